/*
 * Steps real scenes on the test host and measures where things end up and how they are drawn. The
 * song tests bring a song to the playing state first, then read popups, bars and sprite bounds;
 * the menu tests put up a settings or song list screen and compare boxes. Rectangles are taken
 * through TransformPoint, so parts under different parents can be compared in one space. Where a
 * test changes a value, frames must run before it measures, or it would read the old look.
 */
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>What the player sees: judgements of a fast run that each stay readable, a health number never under
/// a face, lane guides that stop below the singers, tabs and a stepper value with room of their own.</summary>
public class LookTests : SongSceneTest
{
    /// <summary>
    /// Returns only once the state is playing, so the tests do not measure during loading or the
    /// count-in.
    /// </summary>
    private GameController StartSong(string songId)
    {
        var gc = StartSong(songId, Difficulty.normal);
        RunUntilPlaying(gc);
        return gc;
    }

    [Fact]
    public void Judgements_of_a_fast_run_stack_the_newest_whole_and_older_ones_as_dim_words_above_it()
    {
        var gc = StartSong("lantern-street");
        var ui = gc.gameUI!;
        for (int i = 0; i < 4; i++)
        {
            // Three frames apart, the popups are all still young when the fourth comes, so any
            // that is gone was pushed out by newer ones and did not time out.
            ui.ShowJudgement(JudgeGrade.PERFECT, 10 + i, 5f, 200 + i);
            Host.RunFrames(3);
        }
        var shown = ui.judgePool.inUseObjects.Select(o => o.GetComponent<TextScoreBonusEffect>()!).ToList();
        // the oldest of the four has made way completely
        Assert.Equal(TextScoreBonusEffect.MaxStacked + 1, shown.Count);
        // Height stands in for age: a new popup takes the lowest place and pushes the others up,
        // so index 0 is the newest.
        var ordered = shown.OrderBy(p => p.Transform.Position.Y).ToList();
        var newest = ordered[0];
        Assert.True(newest.mainText!.SceneObject.ActiveInHierarchy);
        Assert.True(newest.comboContainer?.ActiveInHierarchy ?? newest.numSprites[0].SceneObject.ActiveInHierarchy);
        foreach (var older in ordered.Skip(1))
        {
            Assert.False(older.mainText!.SceneObject.ActiveInHierarchy, "an older popup still shows its timing");
            Assert.True(older.gTextPerfect!.ActiveInHierarchy);
            Assert.True(older.gTextPerfect.GetComponent<SpriteRenderer>()!.color.a < 0.6f);
        }
        // The gap needed scales with the lower popup: at a scale of 0.5 the next one must stand at
        // least 0.2 higher.
        for (int i = 1; i < ordered.Count; i++)
            Assert.True(ordered[i].Transform.Position.Y - ordered[i - 1].Transform.Position.Y >= 0.4f * ordered[i - 1].Transform.LocalScale.Y);
        // and every popup comes back to its place and look when it is used again
        Host.RunFor(1.5);
        // The pool must be empty here, so that the next popup is a used one whose dimmed colour
        // and hidden timing text have to be restored.
        Assert.Empty(ui.judgePool.inUseObjects);
        ui.ShowJudgement(JudgeGrade.GOOD, 1, 3f, 300);
        var again = ui.judgePool.inUseObjects.Single().GetComponent<TextScoreBonusEffect>()!;
        Assert.Equal(1f, again.gTextGood!.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.True(again.mainText!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    public void The_health_number_stays_clear_of_the_singers_faces(float share)
    {
        // The faces are checked at full, nearly empty and half health, with a second of frames
        // after the change so that what moves with the bar has time to settle.
        var gc = StartSong("lantern-street");
        var bar = gc.healthBar!;
        bar.SetPlayerHealth(bar.MAX_HEALTH * share);
        Host.RunFor(1.0);
        RectF Screen(RectTransform rt)
        {
            // Min and Abs keep the rectangle upright when a mirrored scale swaps the two corners.
            var r = rt.Rect;
            var a = rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
            var b = rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
        var text = Screen(bar.txtHealth!.RectTransform);
        // the number's own glyphs are narrower than its box: test its middle third against the faces
        var core = new RectF(text.x + text.width / 3f, text.y, text.width / 3f, text.height);
        foreach (var icon in new[] { bar.myIcon!, bar.opIcon! })
        {
            var face = Screen(icon.RectTransform);
            // Strict comparisons let the two boxes share an edge without counting as an overlap.
            bool overlap = core.xMin < face.xMax && face.xMin < core.xMax && core.yMin < face.yMax && face.yMin < core.yMax;
            Assert.False(overlap, $"the health number at {core} is under the face at {face}");
        }
    }

    [Fact]
    public void The_lane_guides_stop_below_the_singers()
    {
        var gc = StartSong("midnight-ferry");
        var guides = gc.tTapArea!.SceneObject.FindChild("LaneGuides")!;
        // A face is taken to start one unit below the top of its sprite, and the lowest of the
        // three singers sets the limit: tops at 5, 4.2 and 4.6 give 3.2.
        float lowestFace = float.PositiveInfinity;
        foreach (var s in new[] { gc.mapData!.myPlayer!, gc.mapData.opPlayer!, gc.mapData.companionPlayer! })
            lowestFace = MathF.Min(lowestFace, s.GetComponent<SpriteRenderer>()!.Bounds.yMax - 1f);
        foreach (var r in guides.GetComponentsInChildren<SpriteRenderer>())
            Assert.True(r.Bounds.yMax < lowestFace, r.SceneObject.Name + " reaches " + r.Bounds.yMax + ", the faces start at " + lowestFace);
    }
}

/// <summary>Menu widgets that need room of their own.</summary>
public class MenuRoomTests : SongSceneTest
{
    private static RectF Box(SceneObject o)
    {
        var rt = o.RectTransform!;
        var r = rt.Rect;
        var a = rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var b = rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    [Fact]
    public void The_settings_steppers_value_never_touches_its_buttons()
    {
        var root = MenuUi.Screen("Menu");
        var c = SettingsScreen.Create(root.Transform);
        SettingsScreen.Open(c);
        Host.RunFrames(2);
        var row = c.txtDelayTime!.SceneObject.Transform.Parent!.SceneObject;
        var value = Box(c.txtDelayTime.SceneObject);
        foreach (var button in new[] { row.FindChild("Minus")!, row.FindChild("Plus")! })
        {
            var b = Box(button);
            // Only the horizontal extents matter, as the value and its buttons sit in one row;
            // touching edges pass.
            Assert.True(value.xMax <= b.xMin || b.xMax <= value.xMin, "the value box overlaps " + button.Name);
        }
        // the longest value the range allows still fits its box
        SettingController.timeNoteDelay = -SettingController.MaxNoteDelayMs;
        // The setting is written directly, so the label has to be refreshed before its text is
        // measured. The minus sign makes the negative end the longest text.
        c.Refresh();
        Host.RunFrame();
        Assert.Equal("-2000ms", c.txtDelayTime.text);
        Assert.Equal(1, c.txtDelayTime.LineCount);
        Assert.True(c.txtDelayTime.TextWidth <= c.txtDelayTime.RectTransform.Rect.width + 0.5f, "-2000ms needs " + c.txtDelayTime.TextWidth);
    }

    [Fact]
    public void The_free_play_tab_bar_shows_its_first_three_tabs_whole()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        Host.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        for (int i = 0; i < 10; i++) Host.RunFrame();
        var bar = FreePlayController.ins!.tabBar!;
        var view = Box(bar.SceneObject.Transform.Parent!.SceneObject);
        var tabs = bar.tabs.Where(t => t.SceneObject.ActiveInHierarchy).Take(3).ToList();
        // Take(3) would quietly accept fewer tabs, so the count is checked before their edges.
        Assert.Equal(3, tabs.Count);
        foreach (var t in tabs)
        {
            var b = Box(t.SceneObject);
            Assert.True(b.xMin >= view.xMin - 0.5f && b.xMax <= view.xMax + 0.5f, t.SceneObject.Name + " is cut at " + b.xMax + " of " + view.xMax);
        }
    }
}
