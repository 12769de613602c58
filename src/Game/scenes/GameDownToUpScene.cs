using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The note-up song scenes: "GameDownToUp" (free play and story of note-up) and "GameChallengeDownToUp" (a challenge
/// goal). The song scene of the main mode turned around: the receptors stand on the upper line, the lane strips
/// reach down from it, the notes spawn below the bottom edge and leave past the top; the lower line keeps its place
/// for the song's flow but draws nothing.
/// </summary>
public static class GameDownToUpScene
{
    /// <summary>Height of the spawn row: just below the bottom of the portrait screen, so arrows glide in.</summary>
    public const float SpawnY = -7.0f;

    /// <summary>Where a risen note leaves (past the top edge) and where rising notes come in (the bottom edge).</summary>
    public const float ExitY = 6.8f, EnterY = -6.5f;

    public static void Register()
    {
        SceneRegistry.Register(SceneController.SCENE_GAME_NOTE_UP, () => Build<DTUGameController>());
        SceneRegistry.Register(SceneController.SCENE_GAME_CHALLENGE_DOWN_TO_UP, BuildChallenge);
    }

    public static T Build<T>() where T : DTUGameController, new()
    {
        var gc = GameScene.Build<T>();
        gc.isNoteDownToUp = true;
        // the scene's receptors become the upper line; their lane strips hang down from it
        var receptors = gc.tTapArea!;
        receptors.SceneObject.Name = "TapArea2";
        receptors.LocalPosition = new Vector3(0f, GameConstants.UPPER_LINE_Y, 0f);
        if (receptors.Find("LaneGuides") is { } guides) guides.LocalScale = new Vector3(1f, -1f, 1f);
        gc.tTapArea2 = receptors;
        var lower = new SceneObject("TapArea", gc.Transform);
        lower.Transform.LocalPosition = new Vector3(0f, GameConstants.JUDGE_LINE_Y, 0f);
        gc.tTapArea = lower.Transform;
        gc.gDefaultTapArea = lower;
        foreach (var lane in gc.defaulBoxPos)
            lane.LocalPosition = new Vector3(lane.LocalPosition.X, SpawnY, lane.LocalPosition.Z);
        if (gc.bottom1Transform != null) gc.bottom1Transform.LocalPosition = new Vector3(0f, ExitY, 0f);
        if (gc.topTransform != null) gc.topTransform.LocalPosition = new Vector3(0f, EnterY, 0f);
        return gc;
    }

    private static void BuildChallenge()
    {
        ChallengePreview.PrepareIfAsked();
        var gc = Build<DTUChallengeGameController>();
        var live = ChallengeGameScene.Decorate(gc, gc.GoToModeSelect);
        // the top of this screen is the judging line and the floor holds the judgement and combo: the goal's lines
        // take the thin band between the time bar and the receptors, shrinking when a goal has several
        if (live.SceneObject.RectTransform is { } strip)
        {
            strip.AnchoredPosition = new Vector2(-40f, GoalStripY);
            strip.SizeDelta = new Vector2(strip.SizeDelta.X, GoalStripHeight);
        }
        if (live.txtChallengeGameInformation is { } lines)
        {
            lines.RectTransform.SizeDelta = new Vector2(lines.RectTransform.SizeDelta.X, GoalStripHeight - 4f);
            lines.autoSize = true;
            lines.minSize = 12;
        }
    }

    /// <summary>The challenge goal's strip on the HUD canvas: its middle and its height.</summary>
    public const float GoalStripY = 462f, GoalStripHeight = 48f;
}
