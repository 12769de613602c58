using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Pulses registered scene objects on every beat of a tempo; menu scenes pulse by frame time.</summary>
public class BPMTick : Component
{
    public int bpm = 100;
    public float timePerBeat;
    public List<SceneObject> listTick = new();
    public int beatIndex;
    public float elapsedTime;
    private readonly List<BeatTickReceiver> scratch = new(4);

    protected override void OnEnable()
    {
        timePerBeat = bpm > 0 ? 60f / bpm : 0f;
    }

    protected override void OnUpdate() => BeatStep(GameTime.DeltaTime);

    /// <summary>One frame of the plain beat: the first pulse in the first frame, then one per beat.</summary>
    public virtual void BeatStep(float dt)
    {
        if (bpm <= 0) return;
        timePerBeat = 60f / bpm;
        elapsedTime += dt;
        if (elapsedTime > timePerBeat * beatIndex)
        {
            beatIndex = (int)MathF.Floor(elapsedTime / timePerBeat) + 1;
            TickAll(bpm);
        }
    }

    private BeatTickReceiver? ReceiverOf(SceneObject o)
    {
        scratch.Clear();
        o.GetComponents(scratch);
        return scratch.Count > 0 ? scratch[0] : null;
    }

    public void Add(SceneObject? obj)
    {
        if (!obj.Alive() || ReceiverOf(obj!) == null || listTick.Contains(obj!)) return;
        listTick.Add(obj!);
    }

    public void AddRange(IEnumerable<SceneObject?> objects)
    {
        foreach (var o in objects) Add(o);
    }

    public void Remove(SceneObject? obj)
    {
        if (!obj.Alive() || ReceiverOf(obj!) == null) return;
        listTick.Remove(obj!);
    }

    /// <summary>The pulse: every registered, live, active object with a receiver gets <c>Tick(bpm)</c>.</summary>
    public void TickAll(int tempo)
    {
        for (int i = 0; i < listTick.Count; i++)
        {
            var o = listTick[i];
            if (!o.Alive() || !o.ActiveInHierarchy) continue;
            ReceiverOf(o)?.Tick(tempo);
        }
    }
}
