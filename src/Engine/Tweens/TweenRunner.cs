namespace Lanebeat.Engine;

/// <summary>
/// Advances every running tween once per frame, in <see cref="EngineHost.PostUpdate"/> (after routines, before
/// late updates), in the order they were made. Finished tweens go back to a pool, so running tweens allocate
/// nothing per frame. One runner belongs to each host.
/// </summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> active = new(256);
    private readonly List<Tween> added = new(32);
    private readonly Stack<Tween> pool = new();
    private readonly Stack<TweenSequence> sequencePool = new();
    private readonly Stack<System.Numerics.Vector3[]> shakePointPool = new();
    private bool updating;

    public TweenRunner(EngineHost host)
    {
        Host = host;
        host.PostUpdate.Add(Update);
    }

    public EngineHost Host { get; }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (t.alive) n++;
            foreach (var t in added) if (t.alive) n++;
            return n;
        }
    }

    /// <summary>Fills the pools so that <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences
    /// of up to <paramref name="sequenceItems"/> parts can run at once without making any (a song's popups).</summary>
    public void Reserve(int tweens, int sequences, int sequenceItems, int shakes = 8)
    {
        while (pool.Count < tweens) pool.Push(new Tween());
        while (shakePointPool.Count < shakes) shakePointPool.Push(new System.Numerics.Vector3[Tween.MaxShakeSteps + 1]);
        while (sequencePool.Count < sequences) sequencePool.Push(new TweenSequence());
        foreach (var s in sequencePool) s.ReserveItems(sequenceItems);
        int all = tweens + sequences;
        if (active.Capacity < all) active.Capacity = all;
        if (added.Capacity < all) added.Capacity = all;
    }

    /// <summary>An array for a shake's steps (room for the most a shake has).</summary>
    public System.Numerics.Vector3[] TakeShakePoints() =>
        shakePointPool.Count > 0 ? shakePointPool.Pop() : new System.Numerics.Vector3[Tween.MaxShakeSteps + 1];

    public void ReturnShakePoints(System.Numerics.Vector3[] points)
    {
        if (points.Length == Tween.MaxShakeSteps + 1) shakePointPool.Push(points);
    }

    public Tween Take()
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        Start(t);
        return t;
    }

    public TweenSequence TakeSequence()
    {
        var t = sequencePool.Count > 0 ? sequencePool.Pop() : new TweenSequence();
        Start(t);
        return t;
    }

    private void Start(Tween t)
    {
        t.alive = true;
        if (updating) added.Add(t); else active.Add(t);
    }

    /// <summary>Takes a tween out of the runner's list (it joins a sequence).</summary>
    public void Detach(Tween t)
    {
        int i = active.IndexOf(t);
        if (i >= 0)
        {
            if (updating) active[i] = Placeholder; else active.RemoveAt(i);
            return;
        }
        added.Remove(t);
    }

    private static readonly Tween Placeholder = new();

    public void Recycle(Tween t)
    {
        if (t == Placeholder) return;
        t.Reset();
        if (t is TweenSequence s) sequencePool.Push(s); else pool.Push(t);
    }

    public void Update()
    {
        float dt = GameTime.DeltaTime, udt = GameTime.UnscaledDeltaTime;
        updating = true;
        try
        {
            int n = active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = active[i];
                if (t.alive) t.Advance(t.unscaled ? udt : dt);
            }
        }
        finally { updating = false; }
        Sweep();
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }
    }

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t == Placeholder) continue;
            if (t.alive) active[w++] = t;
            else Recycle(t);
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    /// <summary>Kills (or completes) every tween whose target or id is <paramref name="key"/>; returns how many.</summary>
    public int Kill(object key, bool complete)
    {
        int n = KillIn(active, key, complete) + KillIn(added, key, complete);
        if (!updating) Sweep();
        return n;
    }

    private static int KillIn(List<Tween> list, object key, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.alive || !Matches(t, key)) continue;
            n++;
            if (complete) t.Complete(); else t.alive = false;
        }
        return n;
    }

    public bool IsRunning(object key)
    {
        foreach (var t in active) if (t.alive && Matches(t, key)) return true;
        foreach (var t in added) if (t.alive && Matches(t, key)) return true;
        return false;
    }

    /// <summary>A tween answers to its target, its id, and (for a scene object) to any component of that object
    /// it animates, so killing "the toast object" reaches the tweens of its rect transform.</summary>
    private static bool Matches(Tween t, object key)
    {
        if (ReferenceEquals(t.target, key)) return true;
        if (t.id != null && (ReferenceEquals(t.id, key) || t.id.Equals(key))) return true;
        if (key is SceneObject o && t.target is Component c && !c.IsDestroyed && c.owner == o) return true;
        return false;
    }

    public void KillAll()
    {
        foreach (var t in active) t.alive = false;
        foreach (var t in added) t.alive = false;
        if (!updating) Sweep();
    }
}
