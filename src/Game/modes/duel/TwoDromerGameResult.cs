using System.Collections;
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The result panel of a two-player song: who won (or a draw), then each player's picture, tag and counts one
/// after the other (the loser's picture greyed), then the buttons: replay, or unlock and replay by an
/// advertisement when the song is locked in this mode, and home. Replay and the unlock are the free-play
/// panel's own.
/// </summary>
public class TwoDromerGameResult : TavorGameResult
{
    public SceneObject? firstPlayerContainer, secondPlayerContainer, buttonContainer;
    public Label? gameResult;
    public Image? firstPlayerIcon, secondPlayerIcon;
    public Label? txtFirstPlayerTag, txtSecondPlayerTag;
    public Label? firstPlayerGameInformation, secondPlayerGameInformation;
    public Label? title;

    /// <summary>Seconds between the reveal's steps.</summary>
    public float animTime = 0.5f;

    /// <summary>The tint of the losing player's picture.</summary>
    public static readonly Color LoserTint = new(0.45f, 0.45f, 0.45f, 1f);

    /// <summary>The reveal has shown everything (the buttons are up).</summary>
    public bool revealed;

    public override bool IsSettled => revealed;

    public void Show(DuelScore? match)
    {
        SetupResultButtons();
        SceneObject.SetActive(true);
        if (match == null)
        {
            // nothing to show (the scene opened on its own): the way out only
            Log.Warning("two-player result without a match; showing the buttons only");
            buttonContainer?.SetActive(true);
            revealed = true;
            return;
        }
        if (match.Outcome != TwoDromerMatchOutcome.Draw) Sfx("cheeringppl");
        StartRoutine(TwoDromerResultRevealRoutine(match));
    }

    /// <summary>Replay when the song is open in this mode, else unlock and replay.</summary>
    public override void SetupResultButtons()
    {
        var song = MenuPlayContext.GetCurrentSong();
        bool open = song == null || PlayerProgressPrefs.IsSongUnlocked(GameMode.TwoDromer, song.id ?? "");
        btnReplay?.SetActive(open);
        btnUnlockAndReplay?.SetActive(!open);
        btnHome?.SetActive(true);
        btnNext?.SetActive(false);
        btnUnlockAndNext?.SetActive(false);
    }

    /// <summary>The headline of an outcome: "Win: " and the winner's name, or "Draw".</summary>
    public static string Headline(DuelScore match) => match.Winner is { } w ? "Win: " + w.Name : "Draw";

    public static string Information(DuelPlayerScore p) => string.Format(CultureInfo.InvariantCulture,
        "Score: {0}\nPerfect: {1}\nGood: {2}\nCool: {3}\nBad: {4}\nMiss: {5}",
        p.Score, p.PerfectCount, p.GoodCount, p.CoolCount, p.BadCount, p.MissCount);

    public IEnumerator TwoDromerResultRevealRoutine(DuelScore match)
    {
        if (gameResult != null)
        {
            gameResult.text = Headline(match);
            gameResult.SceneObject.SetActive(true);
        }
        Sfx("clickText");
        yield return new WaitSeconds(animTime);
        ShowPlayer(match.FirstPlayer, firstPlayerIcon, txtFirstPlayerTag, firstPlayerGameInformation, firstPlayerContainer,
            match.Outcome == TwoDromerMatchOutcome.SecondPlayerWin);
        yield return new WaitSeconds(animTime);
        ShowPlayer(match.SecondPlayer, secondPlayerIcon, txtSecondPlayerTag, secondPlayerGameInformation, secondPlayerContainer,
            match.Outcome == TwoDromerMatchOutcome.FirstPlayerWin);
        yield return new WaitSeconds(animTime);
        buttonContainer?.SetActive(true);
        Sfx("clickText");
        revealed = true;
    }

    private static void ShowPlayer(DuelPlayerScore p, Image? icon, Label? tag, Label? info, SceneObject? container, bool lost)
    {
        if (icon != null)
        {
            if (p.Icon != null) icon.sprite = p.Icon;
            icon.color = lost ? LoserTint : Color.White;
            UiImageUtil.FitHeightToSprite(icon);
        }
        if (tag != null) tag.text = p.ShortName;
        if (info != null) info.text = Information(p);
        container?.SetActive(true);
        Sfx("clickText");
    }

    private static void Sfx(string name) => AudioManager2.Instance.PlaySFX(name);
}
