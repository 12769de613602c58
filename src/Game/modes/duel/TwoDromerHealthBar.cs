using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The two-player bar: a tug of war of the two scores in place of health. The player-character side's share
/// of the points moves the balance and the singers' faces; the two scores and the two score weights are written
/// beside it. No health ever changes in this mode: every health step of the bar does nothing.
/// </summary>
public class TwoDromerHealthBar : HealthBar
{
    public Label? txtPlayerHealth;
    public Label? txtOpponentHealth;
    public Label? txtPlayerScoreRatio;
    public Label? txtOpponentScoreRatio;

    private readonly TextLabelBuffer playerScoreText = new(12), opponentScoreText = new(12);
    private int shownPlayer = int.MinValue, shownOpponent = int.MinValue;

    /// <summary>The player-character side's share of the points: the middle until a point is scored.</summary>
    public static float Share(int playerScore, int opponentScore) =>
        playerScore + opponentScore >= 1 ? (float)playerScore / (playerScore + opponentScore) : 0.5f;

    protected override void OnStart()
    {
        UpdateHealthText(0, 0);
        // the player-character side writes on the bar's upper side, turned to face across; when the lower half
        // plays that side the two sides' texts trade places and turns, so each reads the right way round for the
        // player it belongs to
        if (LevelController.isSelectPlayer1)
        {
            Mirror(txtPlayerHealth); Mirror(txtOpponentHealth);
            Mirror(txtPlayerScoreRatio); Mirror(txtOpponentScoreRatio);
        }
    }

    /// <summary>To the other side of the bar, turned the other way.</summary>
    private static void Mirror(Label? label)
    {
        if (label == null) return;
        var rt = label.RectTransform;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -rt.AnchoredPosition.Y);
        var s = label.Transform.LocalScale;
        label.Transform.LocalScale = new Vector3(-s.X, -s.Y, s.Z);
    }

    /// <summary>Moves the balance to the two scores and writes them.</summary>
    public void UpdateBar(DuelScore duel)
    {
        int s1 = duel.FirstPlayer.Score, s2 = duel.SecondPlayer.Score;
        DrawBalance(Share(s1, s2), 1f);
        UpdateHealthText(s1, s2);
    }

    /// <summary>The two scores, each rewritten (from reused characters) only when it changed.</summary>
    public void UpdateHealthText(int playerScore, int opponentScore)
    {
        if (txtPlayerHealth != null && playerScore != shownPlayer)
        {
            shownPlayer = playerScore;
            txtPlayerHealth.ReserveText(playerScoreText.Capacity);
            txtPlayerHealth.SetText(playerScoreText.Clear().Append((long)playerScore).Span);
        }
        if (txtOpponentHealth != null && opponentScore != shownOpponent)
        {
            shownOpponent = opponentScore;
            txtOpponentHealth.ReserveText(opponentScoreText.Capacity);
            txtOpponentHealth.SetText(opponentScoreText.Clear().Append((long)opponentScore).Span);
        }
    }

    public void UpdateScoreRatioText(float playerWeight, float opponentWeight)
    {
        if (txtPlayerScoreRatio != null) txtPlayerScoreRatio.text = RatioText(playerWeight);
        if (txtOpponentScoreRatio != null) txtOpponentScoreRatio.text = RatioText(opponentWeight);
    }

    public static string RatioText(float weight) => "Score x" + weight.ToString(CultureInfo.InvariantCulture);

    public override void Increase(int hits) { }

    public override void Decrease(float amount) { }

    public override void Decrease(float amount, int floor) { }

    public override void UpdateBar() { }
}
