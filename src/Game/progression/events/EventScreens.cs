/*
 * Runs an event's screen, from listing its weeks to starting a play or collecting a reward.
 * OnStart reads the event from LevelController, fills the holder with one row per week plus a
 * reward row where the week has any, and wires the two buttons. OnNext and a collectable reward
 * row both end in ReceiveReward, which stores the grant, shows the panel for a while and loads the
 * screen again so that the rows are rebuilt. The rows take their state from
 * LevelController.currentWeek and the stored received marks, and the leaving flag keeps a second
 * action from starting meanwhile.
 */
using System.Runtime.CompilerServices;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

public enum WeekEventItemKind { week = 0, reward = 1 }

/// <summary>
/// An event's screen (the scene named by the event's id): its weeks in order, each followed by its rewards;
/// "next" plays the current week, or collects the rewards of the week just cleared first; "quit" leaves.
/// </summary>
public class EventController : SceneController
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public EventController? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>
    /// Hides the inherited ins, so code that goes through the base class reads a different member
    /// from this one.
    /// </summary>
    public new static EventController? ins { get => S.ins; private set => S.ins = value; }

    public Transform? tListHolder;
    public SceneObject? gWeekItem, gRewardItem;
    public Label? txtName;
    public Button? btnNext, btnQuit;
    public WeekEventItem? gRewardReceive;
    public ScrollView? scrollbar;
    public float rewardPanelSeconds = 3f;
    /// <summary>
    /// True from the moment a play or a reward has begun; OnNext, OnQuit and ReceiveReward then do
    /// nothing. It has to be cleared again wherever the screen stays usable.
    /// </summary>
    private bool leaving;

    /// <summary>
    /// Null when any link of the chain is missing, so each caller tests it before use.
    /// </summary>
    private EventData? Data => LevelController.ins?.eventSongData?.eventData;

    protected override void OnCreate()
    {
        base.OnCreate();
        ins = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Only the controller still registered clears the entry; otherwise a late destroy of an
        // old screen would wipe the one that replaced it.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        var data = Data;
        if (data == null)
        {
            Log.Error("Event data null error");
            GoToStoryWeeks();
            return;
        }
        SceneLoading.EndLoading();
        LevelController.Ensure().EnterEventMode();
        if (txtName != null) txtName.text = data.eventName.ToUpperInvariant();
        BuildList(data);
        // Old listeners go first, so that one press runs the handler once.
        if (btnNext != null) { CommonExtensions.ClearButtonListeners(btnNext); btnNext.onClick.AddListener(OnNext); }
        if (btnQuit != null) { CommonExtensions.ClearButtonListeners(btnQuit); btnQuit.onClick.AddListener(OnQuit); }
    }

    /// <summary>No event to show: the story's week screen of mode select instead (there is no separate week scene).</summary>
    private void GoToStoryWeeks()
    {
        Prefs.SetString(SCENE_MODE_SELECT + "subScene", ModeSelectController.SUBSCENE_STORY_MODE);
        LoadScene(SCENE_MODE_SELECT);
    }

    private void BuildList(EventData data)
    {
        if (!tListHolder.Alive()) return;
        var lc = LevelController.Ensure();
        int max = lc.GetMaxWeekLocal();
        // The bound is inclusive because max is the index of the last week: a max of 2 gives weeks
        // 0, 1 and 2.
        for (int w = 0; w <= max; w++)
        {
            var setting = data.GetWeekSetting(w);
            if (setting == null)
            {
                Log.Error("event " + data.eventId + " has no setting for week " + w + "; its row is left out");
                continue;
            }
            var row = SceneObject.Instantiate(gWeekItem!, tListHolder);
            row.SetActive(true);
            row.GetComponent<WeekEventItem>()!.SetData(setting);
            var rewards = data.GetWeekReward(w);
            if (rewards.Count == 0) continue;
            var rewardRow = SceneObject.Instantiate(gRewardItem!, tListHolder);
            rewardRow.SetActive(true);
            rewardRow.GetComponent<WeekEventItem>()!.SetData(rewards);
        }
        // Week 0 maps to 1 and the last week to 0; week 1 with a max of 4 gives 0.75. The clamp
        // matters once everything is played, when currentWeek is past max.
        if (scrollbar.Alive())
        {
            // the list opens on the current week (an event of one week has nowhere to scroll)
            float to = max > 0 ? 1f - Math.Clamp((float)LevelController.currentWeek / max, 0f, 1f) : 1f;
            var sv = scrollbar!;
            Tweens.Float(sv, () => sv.VerticalNormalizedPosition, v => sv.VerticalNormalizedPosition = v, to, 2f);
        }
    }

    public void OnNext()
    {
        var data = Data;
        if (data == null || leaving || isChangingScene) return;
        var lc = LevelController.Ensure();
        int w = LevelController.currentWeek;
        // Rewards belong to the week just cleared, hence w - 1. At week 0 this asks for week -1,
        // which normally has none, and the play goes ahead.
        var before = data.GetWeekReward(w - 1);
        // The first reward speaks for the whole list, since the received mark is keyed by event
        // and week and not by reward. This test comes before the restart below, so the last week's
        // rewards are offered before currentWeek returns to 0.
        if (before.Count > 0 && !before[0].IsReceived(data.eventId))
        {
            ReceiveReward(before, w - 1);
            return;
        }
        if (lc.GetMaxWeekLocal() < w)
        {
            // every week played: the event starts over (its rewards stay received)
            LevelController.currentWeek = 0;
            lc.SetCurrentWeekUnlock(0);
            w = 0;
        }
        var setting = data.GetWeekSetting(w);
        var songs = lc.GetWeekSong(LevelController.currentWeek);
        // Checked before leaving is set, so a week that cannot start leaves the buttons working.
        if (setting == null || songs.Count == 0)
        {
            Log.Error("event " + data.eventId + " week " + w + " has " + (setting == null ? "no setting" : "no songs") + "; it cannot start");
            ToastManager.Instance?.showToast("Load asset fail, please try again!");
            return;
        }
        leaving = true;
        LevelController.gameDifficultMode = setting.hardMode;
        AudioManager2.Instance.StopBGM();
        StartRoutine(EnterGameRoutine(songs[0], GameMode.EventMode, setting.hardMode, false, true, null));
        AnalyticsHub.ReportDesignEvent("Event:" + data.eventId + ":play_week_" + w.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The play's scene could not be opened, so the player is still here and the buttons must
    /// respond again.
    /// </summary>
    protected override void OnSceneMissing(string scene) => leaving = false;

    /// <summary>
    /// Reached from OnNext and from a reward row's button. The list only fills the panel; what is
    /// granted is looked up again from the week number, so the two must agree.
    /// </summary>
    public void ReceiveReward(List<EventReward> rewards, int week)
    {
        var data = Data;
        if (data == null || leaving) return;
        leaving = true;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        if (gRewardReceive.Alive())
        {
            // Filled before the grant, so the panel shows the rewards as not yet received. SetData
            // also sets gNext, which is why that is switched off afterwards.
            gRewardReceive!.SetData(rewards);
            gRewardReceive.gNext?.SetActive(false);
            gRewardReceive.SceneObject.SetActive(true);
        }
        // Granted and saved before the wait, so closing the game while the panel is up does not
        // lose the rewards.
        data.GrantWeekRewards(week);
        AnalyticsHub.ReportDesignEvent("Event:" + data.eventId + ":receive_reward_week_" + week.ToString(CultureInfo.InvariantCulture));
        StartRoutine(ReloadAfterReward(data.eventId));
    }

    private IEnumerator ReloadAfterReward(string eventId)
    {
        yield return new WaitSeconds(rewardPanelSeconds);
        gRewardReceive?.SceneObject.SetActive(false);
        leaving = false;
        // the event's screen again, built with the reward received; an event without its own scene goes home
        LoadScene(SceneRegistry.Contains(eventId) ? eventId : SCENE_MODE_SELECT);
    }

    /// <summary>The back key, as QUIT.</summary>
    protected override void OnLateUpdate()
    {
        // The back key is not taken while a scene change is under way. During the reward panel it
        // is taken, but OnQuit ignores it.
        if (!isChangingScene && Input.TakeBack()) OnQuit();
    }

    public void OnQuit()
    {
        if (leaving) return;
        LevelController.Ensure().QuitEventMode();
        LoadScene(SCENE_MODE_SELECT);
    }
}

/// <summary>A row of the event list: a week (name, difficulty, songs) or its rewards.</summary>
public class WeekEventItem : Component
{
    /// <summary>
    /// Affects only when gNext is shown; the overload of SetData that is called decides what the
    /// row displays.
    /// </summary>
    public WeekEventItemKind type;
    public Label? txtName, txtHardMode;
    public SceneObject? gGlow, gFinished, gNext;
    public Label?[] listTxtTrackName = Array.Empty<Label?>();
    public Transform? tRewardHolder;
    public SceneObject? gPrefabRewardItem;
    public EventWeekSetting? weekSetting;
    public List<EventReward>? rewards;

    public void SetData(EventWeekSetting setting)
    {
        weekSetting = setting;
        int current = LevelController.currentWeek;
        if (txtName != null) txtName.text = setting.weekName.ToUpperInvariant();
        if (txtHardMode != null) txtHardMode.text = setting.hardMode.ToString().ToUpperInvariant();
        // With a current week of 2, weeks 0 and 1 are finished, week 2 glows and week 3 shows
        // neither.
        gGlow?.SetActive(setting.index == current);
        gFinished?.SetActive(setting.index < current);
        int max = LevelController.Ensure().GetMaxWeekLocal();
        gNext?.SetActive(type == WeekEventItemKind.week || max == setting.index + 1);
        var songs = LevelController.Ensure().GetWeekSong(setting.index);
        // Runs over the labels, not the songs: with two songs and three labels the third label is
        // hidden, and songs beyond the last label are not listed.
        for (int i = 0; i < listTxtTrackName.Length; i++)
        {
            var t = listTxtTrackName[i];
            if (t == null) continue;
            bool used = songs.Count > i;
            t.SceneObject.SetActive(used);
            if (used) t.text = songs[i].songName ?? "";
        }
    }

    public void SetData(List<EventReward> list)
    {
        rewards = list;
        // An empty list leaves the row's look and button as they were.
        if (list.Count == 0) return;
        var first = list[0];
        string eventId = LevelController.ins?.eventSongData?.eventData?.eventId ?? LevelController.eventId;
        bool received = first.IsReceived(eventId);
        // Any week before the current one qualifies, while OnNext looks back just one week; an
        // older reward left behind is collected through its row.
        bool collectable = first.weekIndex < LevelController.currentWeek && !received;
        var button = GetComponent<Button>();
        if (collectable)
        {
            button ??= SceneObject.AddComponent<Button>();
            CommonExtensions.ClearButtonListeners(button);
            int week = first.weekIndex;
            button.onClick.AddListener(() => EventController.ins?.ReceiveReward(list, week));
        }
        else if (button != null) CommonExtensions.ClearButtonListeners(button);
        gGlow?.SetActive(collectable);
        gFinished?.SetActive(received);
        int max = LevelController.Ensure().GetMaxWeekLocal();
        gNext?.SetActive(type == WeekEventItemKind.week || first.weekIndex != max);
        if (!tRewardHolder.Alive() || !gPrefabRewardItem.Alive()) return;
        // Counts down so that the remaining indexes stay valid if destroying a child shortens the
        // list. Each old icon is hidden first, so it cannot show beside the new ones.
        for (int i = tRewardHolder!.ChildCount - 1; i >= 0; i--)
        {
            var c = tRewardHolder.GetChild(i).SceneObject;
            c.SetActive(false);
            SceneObject.Destroy(c);
        }
        foreach (var r in list)
        {
            var icon = SceneObject.Instantiate(gPrefabRewardItem!, tRewardHolder);
            icon.SetActive(true);
            if (icon.GetComponentInChildren<Image>(includeInactive: true) is { } img) img.sprite = r.rewardIcon;
            if (icon.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.text = r.KindText;
        }
    }
}
