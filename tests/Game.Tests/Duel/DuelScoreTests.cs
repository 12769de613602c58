using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Duel;

/// <summary>The duel's arithmetic: the chart split's weights, the points of a hit, the outcome and the bar.</summary>
public class DuelScoreTests : GameTest
{
    [Theory]
    [InlineData(4, 4, 1.00f, 1.00f)]    // equal units
    [InlineData(1, 3, 1.50f, 0.50f)]    // the side with fewer notes earns more per hit
    [InlineData(3, 1, 0.50f, 1.50f)]
    [InlineData(1, 2, 1.33f, 0.67f)]    // two decimals, summing to 2
    [InlineData(0, 0, 1.00f, 1.00f)]    // no notes at all: never NaN
    [InlineData(7, 0, 1.00f, 1.00f)]    // one side alone: it keeps scoring, no sure 0-0 draw
    [InlineData(0, 7, 1.00f, 1.00f)]
    [InlineData(1, 1000, 1.99f, 0.01f)] // a side that has notes never weighs 0
    public void Weights_follow_the_other_sides_share_of_the_units(int player, int opponent, float p, float o)
    {
        var (wp, wo) = DuelChartSplit.Weights(player, opponent);
        Assert.Equal(p, wp, 3);
        Assert.Equal(o, wo, 3);
        Assert.False(float.IsNaN(wp) || float.IsNaN(wo));
    }

    [Fact]
    public void The_split_counts_hold_units_per_side_and_leaves_tagged_notes_and_event_rows_out()
    {
        var rows = new List<BoxBaseData>
        {
            new() { note_id = 0, start_time = 1f, mustHitSection = true },
            new() { note_id = 1, start_time = 2f, mustHitSection = false },
            // a hold of a second at speed 6.25 draws 6.25 units long: four note sizes of 1.6
            new() { note_id = 2, start_time = 3f, length = 1f, mustHitSection = true },
            new() { note_id = 3, start_time = 4f, mustHitSection = true, note_tag = "\"bomb\"" },
            new() { note_id = 1, start_time = 5f, mustHitSection = false, note_tag = "bomb" },
            // a tag of nothing but quotes is no tag
            new() { note_id = 1, start_time = 6f, mustHitSection = false, note_tag = "\"\"" },
            // an event row of the chart is not a note
            new() { note_id = -1, start_time = 7f, mustHitSection = true },
        };
        var split = new DuelChartSplit(rows, null, 6.25f);
        Assert.Equal(5, split.playerUnits);
        Assert.Equal(2, split.opponentUnits);
        Assert.Equal(7, split.totalUnits);
        Assert.Equal(0.57f, split.playerMultiplier, 3);
        Assert.Equal(1.43f, split.opponentMultiplier, 3);
    }

    /// <summary>The points one hit adds, after <paramref name="before"/> BAD hits have built a combo.</summary>
    [Theory]
    [InlineData(JudgeGrade.PERFECT, 0, 1f, 4)]   // combo 1: 3 + 1
    [InlineData(JudgeGrade.PERFECT, 4, 1f, 8)]   // combo 5: 3 + 5
    [InlineData(JudgeGrade.PERFECT, 9, 1f, 8)]   // the combo bonus stops at 5
    [InlineData(JudgeGrade.GOOD, 3, 1f, 2)]
    [InlineData(JudgeGrade.COOL, 0, 1f, 1)]
    [InlineData(JudgeGrade.BAD, 0, 1f, 1)]       // a BAD earns what a COOL does
    [InlineData(JudgeGrade.GOOD, 0, 1.5f, 3)]
    [InlineData(JudgeGrade.GOOD, 0, 1.25f, 2)]   // 2.5 goes to the even 2
    [InlineData(JudgeGrade.COOL, 0, 1.25f, 1)]
    [InlineData(JudgeGrade.PERFECT, 0, 0f, 0)]
    public void A_hit_earns_its_grades_points_times_the_weight(JudgeGrade grade, int before, float weight, int points)
    {
        var p = new DuelPlayerScore("Player 1", "P1", null, weight);
        for (int i = 0; i < before; i++) p.AddHit(JudgeGrade.BAD);
        int score = p.Score;
        p.AddHit(grade);
        Assert.Equal(points, p.Score - score);
        Assert.Equal(before + 1, p.Combo);
    }

    [Fact]
    public void A_miss_breaks_the_combo_and_keeps_the_score()
    {
        var p = new DuelPlayerScore("Player 2", "P2", null, 1f);
        p.AddHit(JudgeGrade.PERFECT);
        p.AddHit(JudgeGrade.BAD);
        p.AddMiss();
        Assert.Equal((0, 5, 1, 1, 1), (p.Combo, p.Score, p.PerfectCount, p.BadCount, p.MissCount));
        p.AddHit(JudgeGrade.PERFECT);
        Assert.Equal(9, p.Score);
    }

    [Theory]
    [InlineData(3, 1, TwoDromerMatchOutcome.FirstPlayerWin)]
    [InlineData(1, 3, TwoDromerMatchOutcome.SecondPlayerWin)]
    [InlineData(2, 2, TwoDromerMatchOutcome.Draw)]
    [InlineData(0, 0, TwoDromerMatchOutcome.Draw)]
    public void The_higher_score_wins(int first, int second, TwoDromerMatchOutcome outcome)
    {
        var duel = Duel(first, second);
        Assert.Equal(TwoDromerMatchOutcome.Draw, duel.Outcome);
        Assert.Equal(outcome, duel.ComputeResultB());
        Assert.Equal(outcome, duel.Outcome);
        Assert.Equal(outcome == TwoDromerMatchOutcome.Draw ? null : first > second ? duel.FirstPlayer : duel.SecondPlayer, duel.Winner);
    }

    /// <summary>A duel whose two scores are made of COOL hits at weight 1.</summary>
    internal static DuelScore Duel(int first, int second)
    {
        var duel = new DuelScore(new DuelPlayerScore("Player 1", "P1", null, 1f), new DuelPlayerScore("Player 2", "P2", null, 1f));
        for (int i = 0; i < first; i++) duel.AddFirstPlayerHit(JudgeGrade.COOL);
        for (int i = 0; i < second; i++) duel.AddSecondPlayerHit(JudgeGrade.COOL);
        return duel;
    }

    [Theory]
    [InlineData(0, 0, 0.5f, false, false)]  // nothing scored: the middle, no fallen face
    [InlineData(3, 1, 0.75f, false, true)]  // three quarters: the opponent side's fallen face
    [InlineData(1, 3, 0.25f, true, false)]
    [InlineData(2, 2, 0.5f, false, false)]
    public void The_bar_follows_the_share_of_the_points(int first, int second, float share, bool playerFallen, bool opponentFallen)
    {
        Assert.Equal(share, TwoDromerHealthBar.Share(first, second), 4);
        var me = Singer("me");
        var op = Singer("op");
        var o = SceneObject.CreateUi("Bar");
        var bar = o.AddComponent<TwoDromerHealthBar>();
        bar.myIcon = SceneObject.CreateUi("My", o.Transform).AddComponent<Image>();
        bar.opIcon = SceneObject.CreateUi("Op", o.Transform).AddComponent<Image>();
        bar.txtPlayerHealth = SceneObject.CreateUi("S1", o.Transform).AddComponent<Label>();
        bar.txtOpponentHealth = SceneObject.CreateUi("S2", o.Transform).AddComponent<Label>();
        bar.singers = () => (me, op);
        bar.UpdateBar(Duel(first, second));
        Assert.Same(playerFallen ? me.iconDie : me.icon, bar.myIcon.sprite);
        Assert.Same(opponentFallen ? op.iconDie : op.icon, bar.opIcon.sprite);
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.txtPlayerHealth.text);
        Assert.Equal(second.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.txtOpponentHealth.text);

        // no health step moves the bar in this mode
        bar.currentHealth = 10f;
        bar.Decrease(5f); bar.Decrease(5f, 0); bar.Increase(3);
        Assert.Equal(10f, bar.currentHealth);
    }

    private static Character Singer(string name)
    {
        var c = new SceneObject(name).AddComponent<Character>();
        c.icon = new Sprite(name + ":icon", Texture.White, new RectF(0, 0, 4, 4), null, 4f);
        c.iconDie = new Sprite(name + ":iconDie", Texture.White, new RectF(0, 0, 4, 4), null, 4f);
        return c;
    }
}
