using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The touch rules both character tests share, owned by their controllers: each player note waits near the
/// judging line until it is tapped; a tap anywhere takes the first waiting note of its finger (lowest on screen,
/// or first spawned); a tap on a note still on its way moves the song on to it; holds and releases follow the
/// finger that took the note. Every step a mode may replace goes back through the controller.
/// </summary>
public sealed class WaitingNotes
{
    private readonly GameController game;
    private readonly Comparison<BoxBase> order;
    private readonly List<BoxBase> candidates = new(8);

    /// <summary>Notes this run's fingers took (cleared when no finger is down).</summary>
    public readonly List<BoxBase> heldBoxes = new(8);

    /// <summary>A note stops once it is at or below the perfect line's height less this.</summary>
    public float stopOffset;
    /// <summary>A tap moves the song on only to a note due more than this many seconds after now.</summary>
    public float jumpMargin;
    /// <summary>Called with the note a finger takes and the lane the finger is in, before the note is pressed.</summary>
    public Action<BoxBase, int>? onTake;

    public WaitingNotes(GameController game, Comparison<BoxBase> order)
    {
        this.game = game;
        this.order = order;
    }

    public static readonly Comparison<BoxBase> LowestFirst = (a, b) => a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y);
    public static readonly Comparison<BoxBase> FirstSpawnedFirst = (a, b) => a.boxID.CompareTo(b.boxID);

    /// <summary>This frame's fingers: a new one takes a note, a held one holds its notes, a lifted one lets them go;
    /// then, while the song runs, the stop check.</summary>
    public void HandleTouch()
    {
        var ui = game.gameUI;
        if (ui != null && ui.IsBlockingPlayTouches) return;
        game.TouchPath.CollectTouches();
        var touches = game.TouchPath.FrameTouches;
        if (touches.Count == 0) heldBoxes.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.phase)
            {
                case TouchPhase.Began:
                    Take(t);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Select(true, false, t.id, candidates);
                    for (int k = 0; k < candidates.Count; k++) game.HoldNote(candidates[k], t.id, t.world);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Select(false, true, t.id, candidates);
                    for (int k = 0; k < candidates.Count; k++) game.ReleaseNote(candidates[k], t.id);
                    break;
            }
        }
        if (game.gameState is not (GameState.PREPARING or GameState.PAUSE or GameState.PAUSE_TUTORIAL)) StopNotesAtLine();
    }

    private void Take(TouchPath.PlayTouch t)
    {
        Select(false, false, t.id, candidates);
        if (candidates.Count == 0) return;
        var note = candidates[0];
        onTake?.Invoke(note, game.GetLanePress(t.world.X));
        game.GetMatchRecord().OnPressedLane(note.lane);
        // no movement goes with the tap: wherever the finger is, the press is on the line
        game.TouchBox(note, 0, t.world, Vector2.Zero);
        heldBoxes.Add(note);
        note.touchIndex = t.id;
        float now = game.musicController?.GetCurrentTimePlay() ?? 0f;
        if (now < note.noteStartTime - jumpMargin) JumpTo(note.noteStartTime);
    }

    /// <summary>The song moves on to <paramref name="start"/>. The notes move with it: the travel clock follows the
    /// song clock's step, this jump included, so the notes still coming stay in step with the song.</summary>
    public void JumpTo(float start) => game.musicController?.SetTimePlayMusic(start);

    /// <summary>The notes a finger can act on, in this part's order: unless <paramref name="longOnly"/>, the
    /// player's short (and special) notes, untouched or (with <paramref name="wantTouched"/>) touched; always the
    /// player's hold notes whose hold has not ended (with <paramref name="wantTouched"/> only touched ones); each
    /// free or already this finger's. Where the finger is does not matter.</summary>
    public void Select(bool longOnly, bool wantTouched, int finger, List<BoxBase> result)
    {
        result.Clear();
        var spawner = game.NoteSpawner;
        if (!longOnly)
        {
            Collect(spawner.boxSquarePool, false, wantTouched, finger, result);
            foreach (var kv in spawner.specialBoxPoolHash) Collect(kv.Value, false, wantTouched, finger, result);
        }
        Collect(spawner.boxSquareLongPool, true, wantTouched, finger, result);
        if (result.Count > 1) result.Sort(order);
    }

    private static void Collect(ObjectPool pool, bool isLong, bool wantTouched, int finger, List<BoxBase> result)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive() || !o.ActiveInHierarchy) continue;
            var note = o.GetComponent<BoxBase>();
            if (note == null || note.isOpponent) continue;
            if (note.touchIndex != -1 && note.touchIndex != finger) continue;
            if (isLong)
            {
                if (note.touchEnded || (wantTouched && !note.isTouched)) continue;
            }
            else if (note.isTouched != wantTouched) continue;
            result.Add(note);
        }
    }

    /// <summary>The first untouched player note at its stop height (short notes first, then holds) makes the song
    /// wait for it.</summary>
    public void StopNotesAtLine()
    {
        float stopY = (game.GetPerfectArea(false)?.Position.Y ?? game.tapAreaY) - stopOffset;
        var spawner = game.NoteSpawner;
        if (FirstWaiting(spawner.boxSquarePool, stopY) || FirstWaiting(spawner.boxSquareLongPool, stopY)) game.PauseTutorial();
    }

    private static bool FirstWaiting(ObjectPool pool, float stopY)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive() || !o.ActiveInHierarchy) continue;
            var note = o.GetComponent<BoxBase>();
            if (note == null || note.isOpponent || note.isTouched) continue;
            if (note.Transform.Position.Y <= stopY) return true;
        }
        return false;
    }
}
