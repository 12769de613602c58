using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Teaches the first story song: holds the song when a note reaches the line until the player touches it,
/// and explains the first opponent note, the first long note and the first wrong tap in a dialogue box.
/// </summary>
public class TutorialController : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Action<string, string, Action> OpenDialog = TutorialDialogBox.Open;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public SceneObject? hintObject;
    public bool isOpponentNoteShown;
    public bool isLongNoteShown;
    public bool isWrongTapShown;

    public const string HandPath = "tutorial-hand";
    public const string WarningPath = "tutorial-warning";
    public const string DialogPath = "tutorial-opponent-note";

    /// <summary>Opens an explanation box (template path, text id or "", on close); replaceable for tests.</summary>
    public static Action<string, string, Action> OpenDialog { get => S.OpenDialog; set => S.OpenDialog = value; }

    private GameController? gc;
    private bool subscribed;
    private int savedOpponentSetting = -1;

    protected override void OnEnable()
    {
        if (subscribed) return;
        gc = GetComponent<GameController>() ?? GameController.THIS;
        if (gc == null) return;
        subscribed = true;
        gc.onTouchBox += OnTouchBox;
        gc.onMissOrWrongTapBox += OnMissOrWrongTap;
        savedOpponentSetting = GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL;
        GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL = 0;
    }

    protected override void OnDestroy() => End();

    /// <summary>The tutorial is over (song left, skipped or finished): the opponent-note setting goes back to
    /// what it was, so later songs show their opponent notes again.</summary>
    public void End()
    {
        if (gc != null && subscribed)
        {
            gc.onTouchBox -= OnTouchBox;
            gc.onMissOrWrongTapBox -= OnMissOrWrongTap;
        }
        subscribed = false;
        if (savedOpponentSetting >= 0) GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL = savedOpponentSetting;
        savedOpponentSetting = -1;
        DestroyHint();
    }

    protected override void OnUpdate()
    {
        var c = gc;
        if (c == null) return;
        var s = c.gameState;
        if (s == GameState.PAUSE_TUTORIAL || s == GameState.PREPARING || s == GameState.PAUSE) return;
        Scan(c);
    }

    /// <summary>One look at the notes in play; stops at the first note that holds the song.</summary>
    public void Scan(GameController c)
    {
        var shorts = c.boxSquarePool.inUseObjects;
        for (int i = 0; i < shorts.Count; i++)
        {
            var note = shorts[i].Alive() ? shorts[i].GetComponent<BoxBase>() : null;
            if (note == null || !note.SceneObject.ActiveInHierarchy) continue;
            if (!note.isTouched && !note.isOpponent && c.IsBoxOverLine(note, GameConstants.TOUCH_TOLERANCE * 0.5f))
            {
                c.PauseTutorial();
                hintObject = Spawn(HandPath, note.Transform.Position.X, c);
                return;
            }
            if (!isOpponentNoteShown && GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL > 0 && note.isOpponent && c.IsBoxTouchLine(note))
            {
                isOpponentNoteShown = true;
                c.PauseTutorial();
                hintObject = Spawn(WarningPath, note.Transform.Position.X, c);
                var icon = note.icon;
                int order = icon?.SortingOrder ?? 0;
                if (icon != null) icon.SortingOrder = 200;
                OpenDialog(DialogPath, "", () =>
                {
                    c.ResumeTutorial();
                    if (icon != null) icon.SortingOrder = order;
                    DestroyHint();
                });
                return;
            }
        }
        var longs = c.boxSquareLongPool.inUseObjects;
        for (int i = 0; i < longs.Count; i++)
        {
            var note = longs[i].Alive() ? longs[i].GetComponent<BoxBase>() : null;
            if (note == null || !note.SceneObject.ActiveInHierarchy) continue;
            if (!note.isTouched && !isLongNoteShown && !note.isOpponent && c.IsBoxTouchLine(note))
            {
                isLongNoteShown = true;
                c.PauseTutorial();
                hintObject = Spawn(HandPath, note.Transform.Position.X, c);
                OpenDialog(DialogPath, "tutorial-long-note", () => { c.ResumeTutorial(); DestroyHint(); });
                return;
            }
        }
    }

    public void OnTouchBox(BoxBase note)
    {
        if (gc == null || gc.gameState != GameState.PAUSE_TUTORIAL) return;
        gc.ResumeTutorial();
        DestroyHint();
        GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL = 1;
    }

    public void OnMissOrWrongTap(BoxBase? note)
    {
        if (gc == null || gc.gameState != GameState.PLAYING || isWrongTapShown) return;
        isWrongTapShown = true;
        gc.PauseTutorial();
        hintObject = Spawn(WarningPath, 0f, gc);
        OpenDialog(DialogPath, "tutorial-wrong-tap", () => { gc.ResumeTutorial(); DestroyHint(); });
    }

    private SceneObject? Spawn(string path, float x, GameController c)
    {
        DestroyHint();
        var o = Templates.Instantiate(path) ?? TutorialMarkers.Make(path);
        o.Transform.Position = new Vector3(x, c.tTapArea?.Position.Y ?? 0f, 0f);
        return o;
    }

    private void DestroyHint()
    {
        if (hintObject.Alive()) SceneObject.Destroy(hintObject);
        hintObject = null;
    }
}
