using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The in-song HUD: a score line, the count-in and the last judgement. This is the plain look; the full HUD
/// (skip button, song-length bar, game-over screens) replaces these steps.
/// </summary>
public class GameUI : Component
{
    public Label? textInfo;
    public Label? textJudge;
    public Label? textCount;
    public List<SceneObject> listStartGame = new();
    public GameController? controller;
    private float judgeShownFor;
    private float countIn = -1f;

    public virtual void UpdateScoreInfo()
    {
        var c = controller ?? GameController.THIS;
        if (c == null || textInfo == null) return;
        textInfo.text = string.Format(CultureInfo.InvariantCulture, "Score: {0} | Misses: {1} | Accuracy: {2}% | Combo: {3}",
            c.score, c.missCount, c.GetAccuracy(), c.combo);
    }

    public virtual void StartGameCount()
    {
        countIn = 3f;
        foreach (var o in listStartGame) o.SetActive(true);
    }

    public virtual void StartAnimation() { }

    public virtual void EndAnimation()
    {
        countIn = -1f;
        if (textCount != null) textCount.text = "";
    }

    public virtual void ShowJudgement(JudgeGrade grade, int combo, float offsetMs, int sortingOrder)
    {
        if (textJudge == null) return;
        textJudge.text = float.IsNaN(offsetMs)
            ? grade + "  x" + combo.ToString(CultureInfo.InvariantCulture)
            : grade + "  x" + combo.ToString(CultureInfo.InvariantCulture) + "  " +
              offsetMs.ToString(CultureInfo.InvariantCulture) + "ms";
        judgeShownFor = 0.6f;
    }

    /// <summary>Offers a revival; false when none can be offered here (the play then ends).</summary>
    public virtual bool ShowReplayScreen() => false;

    public virtual void ShowGameOver(GameController c) => c.CheckAndShowRevivalPopup();

    protected override void OnUpdate()
    {
        if (judgeShownFor > 0f)
        {
            judgeShownFor -= GameTime.DeltaTime;
            if (judgeShownFor <= 0f && textJudge != null) textJudge.text = "";
        }
        if (countIn > 0f && textCount != null)
        {
            countIn -= GameTime.DeltaTime;
            int n = (int)MathF.Ceiling(countIn);
            textCount.text = n > 0 ? n.ToString(CultureInfo.InvariantCulture) : "";
        }
    }
}
