using System.Runtime.CompilerServices;
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The short lose sequence between an emptied health bar and the stage's lose animations: the cause of the
/// loss (the missed note, the wrong lane or the harmful note) flashes in slow motion, the player's singer
/// reacts, then <see cref="onFinishPreGameOver"/> runs.
/// </summary>
public class PreGameOverController : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public PreGameOverController? instance;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static PreGameOverController? instance { get => S.instance; set => S.instance = value; }
    public static PreGameOverController? Instance => instance.Alive() ? instance : null;

    public GameOverReason gameOverReason;
    public Action? onFinishPreGameOver;
    public BoxBase? missNoteTarget;
    public BoxBase? touchNoteTarget;
    public int wrongTouchedLane;
    public Label? damageText;

    /// <summary>Copies drawn above the other notes by this much.</summary>
    public const int SortingRaise = 100;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static GameController? Gc => GameController.THIS;

    /// <summary>The song controller's hand-over after a loss: one frame later the lose sequence of the scene's
    /// controller runs and then <paramref name="loseSequence"/>; without one, <paramref name="loseSequence"/> runs at once.</summary>
    public static void RunOrSkip(Component owner, Action loseSequence)
    {
        var pre = Instance;
        if (pre == null) { loseSequence(); return; }
        owner.StartRoutine(NextFrame(pre, loseSequence));
    }

    private static IEnumerator NextFrame(PreGameOverController pre, Action loseSequence)
    {
        yield return null;
        if (pre.Alive()) pre.PreGameOver(loseSequence);
        else loseSequence();
    }

    public void PreGameOver(Action? callback)
    {
        onFinishPreGameOver = callback;
        // the bar shows the emptied health for the whole sequence, not the last value before the fatal miss
        Gc?.healthBar?.UpdateBar();
        IEnumerator seq = gameOverReason switch
        {
            GameOverReason.MISS_NOTE => PlayAnimGameOverByMissNote(),
            GameOverReason.WRONG_NOTE => PlayAnimGameOverByWrongNote(),
            GameOverReason.HURT_NOTE => PlayAnimGameOverByTouchHurtNote(),
            _ => PlayAnimGameOverDefault(),
        };
        StartRoutine(seq);
    }

    private static Character? Player()
    {
        var stage = Gc?.mapData;
        return LevelController.isSwapCharacter ? stage?.opPlayer : stage?.myPlayer;
    }

    /// <summary>The miss sound and the singer's miss pose for a lane.</summary>
    protected void MissReaction(int lane)
    {
        AudioManager2.Instance?.PlaySFX("missnote1", "", 0.1f);
        Player()?.MissNote(lane);
    }

    /// <summary>Pulses a copy five times, blows it up, then destroys it; sets <paramref name="done"/>.</summary>
    protected void Flash(SceneObject copy, Action done)
    {
        var t = copy.Transform;
        var baseScale = t.LocalScale;
        var seq = Tweens.Sequence().Tagged(copy);
        for (int i = 0; i < 5; i++)
        {
            seq.Append(Tweens.Scale(t, baseScale * 1.3f, 0.15f));
            seq.Append(Tweens.Scale(t, baseScale, 0.15f));
        }
        seq.Append(Tweens.Scale(t, baseScale * 3f, 0.2f));
        seq.WhenDone(() =>
        {
            copy.SetActive(false);
            SceneObject.Destroy(copy);
            done();
        });
    }

    protected static void RaiseSorting(SceneObject o)
    {
        foreach (var r in o.GetComponentsInChildren<SpriteRenderer>(true)) r.SortingOrder += SortingRaise;
    }

    private IEnumerator Finish(int lane, bool reactAgain, float waitAfter)
    {
        if (reactAgain) MissReaction(lane);
        Gc?.healthBar?.UpdateBar();
        Gc?.FinishSlowMotion();
        yield return new WaitSeconds(waitAfter);
        onFinishPreGameOver?.Invoke();
    }

    public virtual IEnumerator PlayAnimGameOverByMissNote()
    {
        Gc?.StartSlowMotion();
        bool done = false;
        var target = missNoteTarget;
        int lane = target?.lane ?? 0;
        if (target.Alive())
        {
            var copy = SceneObject.Instantiate(target!.SceneObject, target.Transform.Parent);
            copy.Transform.Position = target.Transform.Position;
            copy.Transform.LocalScale = target.Transform.LocalScale;
            copy.SetActive(true);
            RaiseSorting(copy);
            // back onto the judging line, where the player should have tapped it: a point past the line lies on
            // the health bar and the info line, where the flash was half hidden
            float y = Gc?.GetPerfectArea(target.isNoteDownToUp)?.Position.Y ?? copy.Transform.Position.Y;
            Tweens.MoveY(copy.Transform, y, 0.2f).WhenDone(() =>
            {
                MissReaction(lane);
                Flash(copy, () => done = true);
            });
        }
        else done = true;
        while (!done) yield return null;
        yield return Finish(lane, true, 1f);
    }

    public virtual IEnumerator PlayAnimGameOverByWrongNote()
    {
        var gc = Gc;
        gc?.StartSlowMotion();
        int lane = wrongTouchedLane;
        bool done = false;
        var note = gc?.boxSquarePrefab != null ? SceneObject.Instantiate(gc.boxSquarePrefab, gc.Transform) : null;
        var box = note?.GetComponent<BoxBase>();
        if (note != null && box != null && gc != null)
        {
            box.setInfo(gc, null);
            box.initBox(0, 0f, 0f, 0f, 0f, lane, 0, false, true, "", 0f, -1, 0);
            box.setScaleBox(1f);
            if (lane >= 0 && lane < gc.listTouchEffect.Length && gc.listTouchEffect[lane] is { } fx &&
                fx.spriteList.Length > 0 && box.icon != null)
                box.icon.sprite = fx.spriteList[0];
            float x = lane >= 0 && lane < gc.defaulBoxPos.Length ? gc.defaulBoxPos[lane].Position.X : 0f;
            float y = gc.GetPerfectArea(gc.isNoteDownToUp)?.Position.Y ?? 0f;
            note.Transform.Position = new Vector3(x, y, 0f);
            note.SetActive(true);
            RaiseSorting(note);
            MissReaction(lane);
            Flash(note, () => done = true);
        }
        else
        {
            if (note != null) SceneObject.Destroy(note);
            MissReaction(lane);
            done = true;
        }
        while (!done) yield return null;
        yield return Finish(lane, true, 1f);
    }

    public virtual IEnumerator PlayAnimGameOverByTouchHurtNote()
    {
        var gc = Gc;
        gc?.StartSlowMotion();
        var target = touchNoteTarget;
        int lane = target?.lane ?? 0;
        bool done = false;
        if (target.Alive() && gc != null)
        {
            var copy = SceneObject.Instantiate(target!.SceneObject, gc.Transform);
            copy.Transform.Position = target.Transform.Position;
            copy.Transform.LocalScale = target.Transform.LocalScale;
            copy.SetActive(true);
            var copyBox = copy.GetComponent<BoxBase>();
            if (copyBox != null && !copyBox.IsLongNote()) copyBox.icon?.SceneObject.SetActive(true);
            RaiseSorting(copy);
            MissReaction(copyBox?.lane ?? lane);
            Flash(copy, () => done = true);
        }
        else done = true;
        while (!done) yield return null;
        yield return Finish(lane, true, 1f);
    }

    public virtual IEnumerator PlayAnimGameOverDefault()
    {
        AudioManager2.Instance?.PlaySFX("missnote1", "", 0.1f);
        Gc?.StartSlowMotion();
        Player()?.MissNote(Random.Shared.Next(0, 4));
        yield return new WaitSeconds(1f);
        Gc?.FinishSlowMotion();
        Gc?.healthBar?.UpdateBar();
        yield return new WaitSeconds(0.5f);
        onFinishPreGameOver?.Invoke();
    }
}
