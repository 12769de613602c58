/*
 * Steps iterator-based routines, keeping each one's nested iterators on a stack and its current
 * wait in the fields of its Routine. Start runs a routine at once up to its first wait; after that
 * ResumeFrame, FixedStepDone and ResumeEndOfFrame each pick the routines whose kind of wait is
 * over and hand them to Step, which runs on until SetWait records the next wait. Stopping only
 * sets IsFinished, so it can happen while the list is being walked; ResumeFrame sweeps the
 * finished ones out afterwards.
 */
using System.Collections;

namespace Lanebeat.Engine;

/// <summary>Steps every routine of one engine host. Routines resume after the frame's per-frame calls
/// (<c>OnUpdate</c>) and before <c>OnLateUpdate</c>; end-of-frame waits resume after drawing; fixed-step
/// waits right after the fixed step.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = new();
    /// <summary>
    /// Routines here are also in the running list; this second list lets ResumeEndOfFrame find them
    /// without a search.
    /// </summary>
    private readonly List<Routine> endOfFrame = new();
    private long fixedSteps;

    /// <summary>
    /// Finished routines count too until the next ResumeFrame removes them.
    /// </summary>
    public int Count => running.Count;

    /// <summary>
    /// A refused routine comes back already finished, so another routine that yields it goes
    /// straight on instead of waiting for good. The failure callback is set before the first step,
    /// which may itself throw.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body, Action<Exception>? onFailed = null)
    {
        var r = new Routine(owner, body) { OnFailed = onFailed };
        if (owner.IsDestroyed || owner.owner == null || !owner.owner.ActiveInHierarchy)
        {
            Log.Warning($"routine not started: '{owner.Name}' is inactive or destroyed");
            r.IsFinished = true;
            return r;
        }
        // Listed before its first step, so a StopAll called from inside that step finds it.
        running.Add(r);
        Step(r); // the first step runs at once, up to the first wait
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.IsFinished = true;
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in running) if (r.Owner.owner == obj) r.IsFinished = true;
    }

    /// <summary>
    /// A wait set when the count was 7 needs a count above 7, so it ends when the next step makes
    /// it 8. If the routine then waits again it records 8 and is left for the step after.
    /// </summary>
    internal void FixedStepDone()
    {
        fixedSteps++;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsFinished && r.wait is WaitFixedStep && fixedSteps > r.waitFixedCount) Step(r);
        }
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame after OnUpdate.</summary>
    internal void ResumeFrame()
    {
        long frame = GameTime.FrameCount;
        int n = running.Count; // routines started while resuming wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsFinished) continue;
            // An inactive owner ends its routines for good; they do not pick up again when it is
            // reactivated.
            if (!OwnerAlive(r)) { r.IsFinished = true; continue; }
            if (Ready(r, frame)) Step(r);
        }
        running.RemoveAll(static r => r.IsFinished);
    }

    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Works on a copy because a resumed routine may yield another end-of-frame wait, which
        // adds it to the emptied list for the next frame.
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var r in batch)
        {
            if (r.IsFinished || !OwnerAlive(r)) { r.IsFinished = true; continue; }
            r.wait = null;
            Step(r);
        }
    }

    private static bool OwnerAlive(Routine r) =>
        !r.Owner.IsDestroyed && r.Owner.owner != null && r.Owner.owner.ActiveInHierarchy;

    private static bool Ready(Routine r, long frame)
    {
        // a wait set during this frame is looked at from the next frame on
        if (frame <= r.waitFrame) return false;
        switch (r.wait)
        {
            case null:
                return true;
            case WaitSeconds:
                return GameTime.Time >= r.waitUntil;
            case WaitRealSeconds:
                return GameTime.UnscaledTime >= r.waitUntil;
            case WaitUntil wu:
                return wu.Predicate();
            case WaitWhile ww:
                return !ww.Predicate();
            case AsyncOperation op:
                return op.IsDone;
            // Any ending counts: run out, stopped or failed.
            case Routine other:
                return other.IsFinished;
            // These two are resumed by ResumeEndOfFrame and FixedStepDone, so the per-frame pass
            // must leave them alone.
            case WaitEndOfFrame:
            case WaitFixedStep:
                return false;
            // A yielded value that is no known wait, such as a number, costs one frame like null.
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        while (!r.IsFinished)
        {
            if (r.stack.Count == 0) { r.IsFinished = true; return; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine on '{r.Owner.Name}' ({r.Owner.GetType().Name}) failed: {e}");
                r.IsFinished = true;
                var failed = r.OnFailed;
                // Cleared before the call so that it cannot be called twice.
                r.OnFailed = null;
                if (failed != null)
                {
                    try { failed(e); }
                    catch (Exception e2) { Log.Error($"failure step of a routine on '{r.Owner.Name}' failed too: {e2}"); }
                }
                return;
            }
            if (r.IsFinished) return; // stopped itself
            if (!more)
            {
                r.stack.Pop();
                continue; // the parent resumes in the same frame
            }
            object? y = top.Current;
            r.LastYielded = y;
            if (y is IEnumerator nested)
            {
                // The nested iterator takes its first step in this same call; its parent stays
                // below it until it runs out.
                r.stack.Push(nested);
                continue;
            }
            if (y is Routine started && started.IsFinished) continue;
            if (y is AsyncOperation op0 && op0.IsDone)
            {
                // still give the frame back, so a completed load does not spin a loop within one frame
                r.wait = null;
                r.waitFrame = GameTime.FrameCount;
                return;
            }
            SetWait(r, y);
            return;
        }
    }

    /// <summary>
    /// Deadlines are absolute: at time 12.0 a wait of 0.5 seconds gives 12.5, which Ready compares
    /// with the same clock.
    /// </summary>
    private void SetWait(Routine r, object? y)
    {
        r.wait = y;
        r.waitFrame = GameTime.FrameCount;
        switch (y)
        {
            case WaitSeconds ws:
                r.waitUntil = GameTime.Time + ws.Seconds;
                break;
            case WaitRealSeconds wr:
                r.waitUntil = GameTime.UnscaledTime + wr.Seconds;
                break;
            case WaitNextFrame:
                r.wait = null;
                break;
            case WaitEndOfFrame:
                endOfFrame.Add(r);
                break;
            case WaitFixedStep:
                r.waitFixedCount = fixedSteps;
                break;
        }
    }

    internal void Clear()
    {
        // Flagged before the lists are emptied, since callers may still hold these routines and
        // look at IsFinished.
        foreach (var r in running) r.IsFinished = true;
        running.Clear();
        endOfFrame.Clear();
    }
}
