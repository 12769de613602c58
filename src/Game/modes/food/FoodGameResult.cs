using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>"GameResultFood": the end of a food run. It shows the result and tells the activity bus nothing: food
/// songs count for no achievement or challenge.</summary>
public class FoodGameResultController : GameResultSceneController
{
    public override void PresentResult() => ShowResultScreen();
}

/// <summary>
/// The food run's result panel: the plates eaten against the best (kept the moment the panel opens, so leaving
/// early keeps a new best), then the run's score against its high score; REPLAY and HOME.
/// </summary>
public class TavorGameResultFood : TavorGameResult
{
    /// <summary>The song id the best plate count is kept under (game mode Food).</summary>
    public const string DiskKey = "disk";

    public override IEnumerator MakeRevealRoutine() => FoodResultRevealRoutine();

    /// <summary>Stores a new best plate count and gives the panel's two lines.</summary>
    public static (string Plates, string Score) StoreAndDescribe(int plates, int runScore)
    {
        int best = Math.Max(PlayerProgressPrefs.GetHighScore(GameMode.Food, "mode-story"), runScore);
        int bestPlates = Math.Max(PlayerProgressPrefs.GetHighScore(GameMode.Food, DiskKey), plates);
        PlayerProgressPrefs.SetHighScore(GameMode.Food, DiskKey, bestPlates);
        string a = "\nDisk:" + plates.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                   " - <color=#FBEF73>Best : " + TextUtil.FormatThousands(bestPlates) + "</color>";
        string b = "\nScore:" + TextUtil.FormatThousands(runScore) + " - <color=#FBEF73>High score: " + TextUtil.FormatThousands(best) + "</color>";
        return (a, b);
    }

    private IEnumerator FoodResultRevealRoutine()
    {
        var (plates, score) = StoreAndDescribe(DataTransaction.Instance.totalDisk, MenuPlayContext.currentScore);
        if (gameResultText != null) gameResultText.text = "<color=#FBEF73>FULL UP!</color>";
        if (txtResult == null) { revealDone = true; yield break; }
        txtResult.text = "";
        yield return new WaitSeconds(lineDelay);
        AudioManager2.Instance.PlaySFX("confirmMenu");
        txtResult.text += plates;
        yield return new WaitSeconds(lineDelay);
        AudioManager2.Instance.PlaySFX("confirmMenu");
        txtResult.text += score;
        yield return new WaitSeconds(lineDelay);
        revealDone = true;
    }

    public override void SetupResultButtons()
    {
        base.SetupResultButtons();
        btnReplay?.SetActive(true);
        btnHome?.SetActive(true);
        btnNext?.SetActive(false);
    }
}
