/*
 * Turns calls from animation clips, with their single text, number or object argument, into
 * actions on the running song. Song hooks look the controller up through SongHub at each call and
 * pass the work to it or to its map data. Hooks that name a singer by role go through two helpers
 * that honour LevelController.isSwapCharacter. The hit-point counter and the word game are instead
 * reached through static properties, which they must fill before their hooks have any effect.
 */
using System.Runtime.CompilerServices;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// Hooks that animation events of stage and character clips call by name to reach into the running song:
/// camera shakes and zooms, focus, singer swaps, health and score changes, note remapping.
/// The song hooks do nothing without a running song controller; the sound, activity, hit-point, word-game and
/// week-list hooks need only the service they call.
/// </summary>
public class AnimationTool : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        /// <summary>
        /// Both references live in the host's context, so they are shared by all instances of this
        /// component within one run.
        /// </summary>
        public IHitPointCounter? PlayerHealth2;
        public IWordGame? TextGameController;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>
    /// Read anew at each call, so a hook acts on the controller that SongHub holds at that moment.
    /// </summary>
    private static GameController? Song => SongHub.Controller;

    /// <summary>The stage's integer hit-point counter while one lives (it registers itself).</summary>
    public static IHitPointCounter? PlayerHealth2 { get => S.PlayerHealth2; set => S.PlayerHealth2 = value; }
    /// <summary>The in-song word game while one lives (it registers itself).</summary>
    public static IWordGame? TextGameController { get => S.TextGameController; set => S.TextGameController = value; }

    /// <summary>
    /// A registered service may be a Component that has since been destroyed while its reference
    /// remains; such a one is turned into null here so that the "?." at the call skips it. A
    /// service that is not a Component passes through unchanged.
    /// </summary>
    private static T? Live<T>(T? service) where T : class => service is Component c && !c.Alive() ? null : service;

    /// <summary>
    /// While the sides are swapped the player controls the map's opPlayer, so "player" and
    /// "opponent" must be resolved here rather than read straight from the map.
    /// </summary>
    private static Character? PlayerCharacter(MapData map) => LevelController.isSwapCharacter ? map.opPlayer : map.myPlayer;
    private static Character? OpponentCharacter(MapData map) => LevelController.isSwapCharacter ? map.myPlayer : map.opPlayer;

    /// <summary>
    /// The text must parse as a pair before anything is called; one that does not leaves the camera
    /// alone. The same holds for the two shakes below.
    /// </summary>
    public void ScreenShakePosition(string text) { if (Song is { } s && HookText.TryTextPair(text, out var a, out var b)) s.ScreenShakePosition(a, b); }
    public void ScreenShakeRotation(string text) { if (Song is { } s && HookText.TryTextPair(text, out var a, out var b)) s.ScreenShakeRotation(a, b); }
    public void ScreenShakeScale(string text) { if (Song is { } s && HookText.TryTextPair(text, out var a, out var b)) s.ScreenShakeScale(a, b); }

    public void SetCameraZoom(string text)
    {
        if (Song is { } s && HookText.TryPair(text, out float zoom, out float duration)) s.SetCameraZoom(zoom, duration);
    }

    public void SetMapZoom(string text)
    {
        if (Song is { } s && HookText.TryPair(text, out float zoom, out float duration)) s.SetMapZoom(zoom, duration);
    }

    /// <summary>0 the companion, 1 the player's character, anything else the opponent's.</summary>
    public void FocusCharacter(int who)
    {
        var s = Song;
        var map = s?.mapData;
        if (s == null || map == null) return;
        // With the sides swapped, 1 focuses map.opPlayer and any value other than 0 or 1 focuses
        // map.myPlayer.
        s.FocusCharacter(who == 0 ? map.companionPlayer : who == 1 ? PlayerCharacter(map) : OpponentCharacter(map));
    }

    public void FocusSceneObject(SceneObject obj) => Song?.FocusObject(obj);
    public void UnFocusSceneObjectIn(float seconds) { if (Song is { } s) s.focusObjectDuration = seconds; }
    public void LockFocusCharacter() => Song?.LockFocusCharacter();
    public void UnlockFocusCharacter() => Song?.UnlockFocusCharacter();

    public void ChangeMyPlayer(AnimatorController controller)
    {
        GameLog.Log("Change my player");
        // Changes the animator of whoever the player controls, so in a swapped song this is the
        // map's opPlayer. ChangeMyPlayerInMap, by contrast, passes its object to the map without
        // consulting the swap.
        if (Song?.mapData is { } map) PlayerCharacter(map)?.ChangeAnimator(controller);
    }

    public void ChangeOpponentPlayer(AnimatorController controller)
    {
        GameLog.Log("ChangeOpponentPlayer");
        if (Song?.mapData is { } map) OpponentCharacter(map)?.ChangeAnimator(controller);
    }

    public void ChangeCompanionPlayer(AnimatorController controller)
    {
        GameLog.Log("ChangeCompanionPlayer");
        Song?.mapData?.companionPlayer?.ChangeAnimator(controller);
    }

    public void ChangeMyPlayerInMap(SceneObject obj) { if (obj != null) Song?.mapData?.ChangeMyPlayerInMap(obj); }
    public void ChangeOpPlayerInMap(SceneObject obj) { if (obj != null) Song?.mapData?.ChangeOpPlayerInMap(obj); }
    public void ChangeCompanionInMap(SceneObject obj) { if (obj != null) Song?.mapData?.ChangeCompanionInMap(obj); }

    public void ChangeMyPlayerInMap(string path)
    {
        var map = Song?.mapData;
        // The path is searched from the map's own scene object; if nothing is found there, the
        // singer stays as it was.
        if (map != null && map.SceneObject.FindChild(path) is { } o) map.ChangeMyPlayerInMap(o);
    }

    public void ChangeOpPlayerInMap(string path)
    {
        var map = Song?.mapData;
        if (map != null && map.SceneObject.FindChild(path) is { } o) map.ChangeOpPlayerInMap(o);
    }

    public void MappingNote(NoteMappingData data)
    {
        var own = Song?.mapData?.noteMappingData;
        // Merges into the mapping the map already has; a map without one ignores the event.
        if (data != null && own != null) own.MergeRuntime(data);
    }

    public void ChangeTapArea(SceneObject obj) => Song?.ChangeTapArea(obj);

    public void ChangeMainPlayerHealth(int amount)
    {
        var s = Song;
        if (s == null || LevelController.IsIgnoreHealthChangeFromTool()) return;
        // Only losses are scaled by the damage ratio, and the cast drops the fraction: -5 at a
        // ratio of 0.5 gives -2.5, then -2, so DecreaseHP receives 2. A gain of 5 goes through
        // unscaled as -5.
        int a = amount < 0 ? (int)(amount * s.leadDamageReceivedRatio) : amount;
        s.DecreaseHP(-a, s.mapData?.minHPRemainWhenEnemyDamage ?? 0);
    }

    public void ChangeMainPlayerHealth(float amount)
    {
        var s = Song;
        if (s == null || LevelController.IsIgnoreHealthChangeFromTool()) return;
        // Same rule as the int overload but without rounding: -5 at a ratio of 0.5 takes 2.5.
        float a = amount < 0 ? amount * s.leadDamageReceivedRatio : amount;
        s.DecreaseHP(-a, s.mapData?.minHPRemainWhenEnemyDamage ?? 0);
    }

    /// <summary>An amount always speaks of the left-hand singer: while the sides are swapped it hurts the player.</summary>
    public void ChangeLeadHealth(float amount)
    {
        var s = Song;
        if (s == null || LevelController.IsIgnoreHealthChangeFromTool()) return;
        bool swapped = LevelController.isSwapCharacter;
        // Whether the amount hurts must be settled before the sign is flipped below, since the
        // ratio applies to damage alone. Swapped, with a ratio of 0.5, +10 becomes 5, then -5, and
        // DecreaseHP takes 5; -10 is not scaled, becomes +10 and heals 10.
        bool hurts = swapped ? amount > 0 : amount < 0;
        if (hurts) amount *= s.leadDamageReceivedRatio;
        if (swapped) amount = -amount;
        s.DecreaseHP(-amount, s.mapData?.minHPRemainWhenEnemyDamage ?? 0);
        var pre = PreGameOverController.Instance;
        // Set after the health change, so whatever reason stood there by then is replaced with
        // NONE.
        if (pre != null) pre.gameOverReason = GameOverReason.NONE;
    }

    public void ChangeMinHPRemainWhenEnemyDamage(int value) { if (Song?.mapData is { } map) map.minHPRemainWhenEnemyDamage = value; }
    public void ChangeHpBonusByLongNoteRatio(float value) { if (Song is { } s) s.hpBonusByLongNoteRatio = value; }

    /// <summary>
    /// The int overload adds points, while the float one below multiplies the whole score: with
    /// 1000 points, 200 gives 1200 and 1.5f gives 1500. The argument's type alone decides between
    /// them.
    /// </summary>
    public void AddGameScore(int amount) { if (Song is { } s) s.updateScore(s.score + amount); }
    public void AddGameScore(float factor) { if (Song is { } s) s.updateScore((int)(s.score * factor)); }

    public void NextLevel() => Song?.NextLevel();

    public void ChangePlayerHealth2(int amount) => Live(PlayerHealth2)?.Change(amount);
    /// <summary>
    /// Sets the counter to an absolute value, where the hook above passes a difference.
    /// </summary>
    public void SetPlayerHealth2(int value) => Live(PlayerHealth2)?.SetHP(value);
    public void ShowTextGameController(int maxTime) => Live(TextGameController)?.Play(maxTime);

    /// <summary>Rewrites a story week's song list ("weekId:id1,id2"); only in story mode.</summary>
    public void ChangeListSongWeekStoryMode(string text)
    {
        var context = LevelController.ins;
        if (!context.Alive() || !LevelController.IsStoryMode()) return;
        // Only the presence of a colon is checked here; the ids are passed on as they are.
        if (string.IsNullOrEmpty(text) || text.IndexOf(':') < 0)
        {
            Log.Warning("week list '" + text + "' is not \"weekId:id1,id2\"; the week stays as it is");
            return;
        }
        context!.ChangeListSongWeek(text);
        // Raised only after the list has been rewritten, so a rejected text does not ask for an
        // update.
        LevelController.needUpdateListSong = true;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip == null) return;
        // A missing clip is ignored here, unlike in PlayBGMusic, where it means stop.
        AudioManager2.Instance.PlaySFX(clip, "");
    }

    /// <summary>No clip stops the background music.</summary>
    public void PlayBGMusic(AudioClip? clip)
    {
        if (clip == null) AudioManager2.Instance.StopBGM();
        else AudioManager2.Instance.PlayBGMusic(clip, true);
    }

    public void FireActionEvent(ActionEvent? actionEvent)
    {
        if (actionEvent == null)
        {
            Log.Warning("an animation fired an action event without its event; nothing reported");
            return;
        }
        // Wraps the event in an activity and pushes it to the activity centre; no running song is
        // needed.
        GameActivityCenter.Push(new ActionEventActivity(actionEvent));
    }
}
