using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Fires a set of stage triggers once, when the song passes <see cref="timeTrigger"/>: all of them in order, or
/// <see cref="numTriggerRandom"/> of them picked at random. The song's time skip drives it too.
/// </summary>
public class TimeMusicTrigger : Component
{
    public float timeTrigger;
    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();
    public int numTriggerRandom;
    public bool isTriggered;

    public float TimeTrigger => timeTrigger;

    protected override void OnUpdate()
    {
        if (isTriggered) return;
        var clock = SongHub.Controller?.musicController;
        if (clock == null) return;
        CheckAndTrigger(clock.GetCurrentTimePlay());
    }

    /// <summary>Fires once when <paramref name="time"/> is past the trigger time.</summary>
    public void CheckAndTrigger(float time)
    {
        if (isTriggered || !(time > timeTrigger)) return;
        isTriggered = true;
        Fire();
    }

    /// <summary>Marks the trigger done without firing when <paramref name="time"/> is past its time.</summary>
    public void SkipAll(float time)
    {
        if (time > timeTrigger) isTriggered = true;
    }

    private void Fire()
    {
        var all = listTrigger ?? Array.Empty<DoTrigger?>();
        if (numTriggerRandom < 1)
        {
            foreach (var t in all) if (t.Alive()) t!.Trigger();
            return;
        }
        var picked = new List<DoTrigger?>(all);
        RandomUtil.Shuffle(picked);
        numTriggerRandom = Math.Min(numTriggerRandom, picked.Count);
        for (int i = 0; i < numTriggerRandom; i++) if (picked[i].Alive()) picked[i]!.Trigger();
    }
}
