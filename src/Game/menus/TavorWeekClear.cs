using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The week-clear panel: reveals the week's line and its score beside the best, then, when the week opens the
/// next one, that week's name and songs. Runs once per panel.
/// </summary>
public class TavorWeekClear : Component
{
    public Label? txtResult;
    public Label? txtResult2;
    /// <summary>Shown when the next week opens.</summary>
    public SceneObject? gUnlockWeek;
    /// <summary>The continue button: "NEXT WEEK" while a week follows, else "CONTINUE" (it then goes home).</summary>
    public Button? btnContinue;
    /// <summary>The way home from the panel (the back key presses it).</summary>
    public SceneObject? btnHome;
    public float stepTime = 0.5f;
    /// <summary>Whether this clear opens the next week; decided before the unlock is stored.</summary>
    public bool opensNextWeek;
    /// <summary>The story strip under the panel (may be absent).</summary>
    public WeekProgressionUI? weekProgressionUI;
    public bool done;
    private bool running;

    protected override void OnEnable()
    {
        if (!done && !running) { running = true; StartRoutine(Reveal()); }
    }

    private static void Sound()
    {
        if (AudioManager2.HasInstance) AudioManager2.Instance.PlaySFX("confirmMenu");
    }

    private IEnumerator Reveal()
    {
        gUnlockWeek?.SetActive(false);
        if (txtResult2 != null) txtResult2.text = "";
        if (btnContinue != null && MenuUi.Caption(btnContinue) is { } caption)
            caption.text = MenuPlayContext.GetNextSong() != null ? "NEXT WEEK" : "CONTINUE";
        yield return new WaitSeconds(0.5f);
        var song = MenuPlayContext.GetCurrentSong();
        int weekScore = MenuPlayContext.weekScore;
        int best = Math.Max(PlayerProgressPrefs.GetHighScore(MenuPlayContext.gameMode,
            MenuPlayContext.eventId + "week-" + MenuPlayContext.currentWeek), weekScore);
        string info = (song?.singer ?? "").ToUpperInvariant() + " - " + MenuPlayContext.gameDifficultMode.ToString().ToUpperInvariant();
        string scoreLine = "\nScore:" + TextUtil.FormatThousands(weekScore) + " - <color=#FBEF73>High score: " + TextUtil.FormatThousands(best) + "</color>";
        var next = MenuPlayContext.GetWeekSong((song?.week ?? MenuPlayContext.currentWeek) + 1);
        if (txtResult != null) txtResult.text = "";
        yield return new WaitSeconds(1f);
        Sound();
        if (txtResult != null) txtResult.text = info;
        yield return new WaitSeconds(stepTime);
        Sound();
        if (txtResult != null) txtResult.text += scoreLine;
        yield return new WaitSeconds(stepTime);
        int week = song?.week ?? MenuPlayContext.currentWeek;
        var strip = weekProgressionUI.Alive() ? weekProgressionUI : null;
        if (next.Count > 0 && opensNextWeek)
        {
            Sound();
            if (txtResult2 != null)
                txtResult2.text = "<color=#FBEF73>" + (next[0].singer ?? "").ToUpperInvariant() + "</color>\n"
                    + string.Join(" - ", next.Select(s => s.songName ?? ""));
            gUnlockWeek?.SetActive(true);
            if (strip != null)
            {
                // the unlock is stored already: the strip starts from before it, then plays it
                ShowStrip(strip, week);
                yield return new WaitSeconds(2 * stepTime);
                strip.ScrollToWeek(week + 1, 2 * stepTime);
                yield return new WaitSeconds(2 * stepTime);
                strip.PlayAnimUnlockNextWeek(week);
            }
            yield return new WaitSeconds(stepTime);
        }
        else if (strip != null)
        {
            ShowStrip(strip, MenuPlayContext.GetCurrentWeekUnlock());
            if (!MenuPlayContext.isTryWeek)
            {
                yield return new WaitSeconds(2 * stepTime);
                if (MenuPlayContext.currentWeek == MenuPlayContext.GetCurrentWeekUnlock())
                {
                    strip.ScrollToCurrent(2 * stepTime);
                    yield return new WaitSeconds(2 * stepTime);
                    strip.PlayAnimUnlockNextWeek();
                }
                else
                {
                    strip.ScrollToWeek(MenuPlayContext.currentWeek, 2 * stepTime);
                    yield return new WaitSeconds(2 * stepTime);
                    strip.PlayAnimClearWeek(MenuPlayContext.currentWeek);
                }
            }
        }
        done = true;
    }

    private static void ShowStrip(WeekProgressionUI strip, int unlocked)
    {
        strip.SceneObject.SetActive(true);
        strip.LoadWeekProgression();
        strip.UpdateState(unlocked);
    }
}
