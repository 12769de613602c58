using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The note-up game ("GameDownToUp"): the song play of the main mode upside down. Notes enter from the bottom of
/// the screen and rise to the judging line near the top (the second, upper tap area); the note container moves up
/// and every above-or-below test is turned around. Timing windows, grades, scores, health and the song's flow are
/// the main mode's. It plays the free-play and story modes of note-up, which the menus set before the scene loads.
/// </summary>
public class DTUGameController : GameController
{
    /// <summary>Drawing order of the tap area's two sprite groups in this scene.</summary>
    public const int ReceptorLayer1 = 106, ReceptorLayer2 = 105;

    public DTUGameController() => isNoteDownToUp = true;

    private float LineY => tTapArea2?.Position.Y ?? tapArea2Y;

    /// <summary>The lenient margin: the tolerance times the judge window.</summary>
    private float Margin => GameConstants.TOUCH_TOLERANCE * GetJudgeWindowSize();

    public override Transform? GetPerfectArea(bool upward) => tTapArea2;

    public override void BindPerfectArea() => perfectArea = tTapArea2;

    public override void ApplyTapAreaLayers()
    {
        foreach (var area in new[] { tTapArea, tTapArea2 })
        {
            var layers = area?.SceneObject.GetComponentInChildren<TapAreaController>(true);
            if (layers == null) continue;
            layers.ChangeLayer1(ReceptorLayer1);
            layers.ChangeLayer2(ReceptorLayer2);
        }
    }

    /// <summary>The lower line is no judging line here: whatever receptors stand on it (a stage's own) are not drawn.</summary>
    public override IEnumerator LoadTapArea()
    {
        yield return base.LoadTapArea();
        if (tTapArea == null || tTapArea == tTapArea2) yield break;
        foreach (var r in tTapArea.SceneObject.GetComponentsInChildren<RendererComponent>(true)) r.Enabled = false;
    }

    /// <summary>Height of the judgement popup: the floor under the singers, where the main mode's line stands, clear
    /// of the upper line the notes rise to.</summary>
    public const float JudgePopupY = -2.2f;

    /// <summary>Height of the stage's lyric lines: the band between the time bar and the upper line, so the words
    /// never lie over the receptors.</summary>
    public const float LyricY = 4.85f;

    /// <summary>The stage's judgement popup moves down to the floor before its copies are made, its lyric lines up
    /// above the receptors.</summary>
    public override IEnumerator PrepareForChartRoutine()
    {
        if (mapData?.textScoreBonusEffect is { } popup && popup.Alive())
        {
            var p = popup.Transform.Position;
            popup.Transform.Position = new Vector3(p.X, JudgePopupY, p.Z);
        }
        if (mapData != null)
            foreach (var lyric in mapData.SceneObject.GetComponentsInChildren<TextAnimation>(true))
            {
                var p = lyric.Transform.Position;
                lyric.Transform.Position = new Vector3(p.X, LyricY, p.Z);
            }
        return base.PrepareForChartRoutine();
    }

    // ---- the notes against the upper line ----

    public override bool IsBoxPassTouchArea(BoxBase note) =>
        DuelGeometry.IsPast(note.Transform.Position.Y, note.sizeY, LineY, true, Margin);

    public override bool isTriggerPerfect(BoxBase note)
    {
        if (LineY > note.Transform.Position.Y) return false;
        OnBoxTriggerPrefectLine(note);
        return true;
    }

    public override bool IsBoxOverLine(BoxBase note, float margin) => note.Transform.Position.Y >= LineY + margin;

    public override bool isTriggerEnterBottom1(BoxBase note) =>
        bottom1Transform != null && bottom1Transform.LocalPosition.Y <= note.Transform.Position.Y;

    public override bool isTriggerExitBottom1(BoxBase note) =>
        bottom1Transform != null && bottom1Transform.LocalPosition.Y <= note.Transform.Position.Y - note.sizeY;

    public override bool isTriggerEnterTop(BoxBase note) =>
        topTransform != null && topTransform.LocalPosition.Y <= note.Transform.Position.Y;

    // ---- movement ----

    /// <summary>The container rises by the speed times the travel clock, placed from the clock as the main mode's falls.</summary>
    public override void MoveNotesContainer()
    {
        var container = boxsContainer;
        if (container == null) return;
        var p = container.Transform.LocalPosition;
        container.Transform.LocalPosition = new Vector3(p.X, NoteSpawner.ContainerY(true), p.Z);
    }

    public override void RepositionNotesForSpeed()
    {
        base.RepositionNotesForSpeed();
        if (boxsContainer != null) boxsContainer.Transform.LocalPosition = new Vector3(0f, NoteSpawner.ContainerY(true), 0f);
    }

    // ---- touches ----

    /// <summary>The notes a touch at this x presses, by priority and then the highest (nearest the upper line) first.</summary>
    public override void getBoxTouched(Vector3 point, bool skipShort, bool holdMode, List<BoxBase> result)
    {
        var p = new Vector3(point.X, LineY - TouchPath.PressTravel(true), point.Z);
        TouchPath.CollectNotes(p, skipShort, holdMode, TouchPath.NoteScope.All, result);
        if (result.Count > 1) result.Sort(TouchPath.RisingTouchOrder);
    }

    /// <summary>A touch presses on the upper half of the screen, where the judging line is (the main mode's presses
    /// are on its lower half).</summary>
    public override bool IsPressLine(float y) => y >= 0f;

    /// <summary>The strict test: the line crosses the note, from half a note above its head down its tail.</summary>
    public override bool IsNoteUnderTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode) =>
        !note.isOpponent &&
        DuelGeometry.IsUnder(point.X, point.Y, note.Transform.LocalPosition.X, note.Transform.Position.Y, note.sizeY, true) &&
        ((isLong && holdMode) || !note.isTouched);

    /// <summary>The lenient test: wider, and the margin above the head (and below a plain note's tail).</summary>
    public override bool IsNoteNearTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode) =>
        !note.isOpponent &&
        DuelGeometry.IsNear(point.X, point.Y, note.Transform.LocalPosition.X, note.Transform.Position.Y, note.sizeY, true, Margin) &&
        ((isLong && holdMode) || !note.isTouched);

    /// <summary>As the main mode's splash, facing the main mode's way.</summary>
    public override void addTouchEffect(BoxBase note, Vector3 localPos, int lane, Template? template) =>
        TouchPath.addTouchEffect(note, localPos, template, splashUpward: false);

    // ---- reports and leaving ----

    private static string SongKey => "noteup_song_index_" + LevelController.currentSongId;

    public override void ReportSongStart() => AnalyticsHub.ReportProgression("start", SongKey);

    public override void ReportSongComplete() => AnalyticsHub.ReportProgression("complete", SongKey, score);

    public override void SubmitSongScore() => AnalyticsHub.ReportProgression("fail", SongKey, score);

    /// <summary>Home from a note-up song is mode select, after a second and the interstitial step.</summary>
    public override IEnumerator GoToHomeCor() => LeaveSongRoutine(SCENE_MODE_SELECT);
}
