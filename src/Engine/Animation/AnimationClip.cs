namespace Lanebeat.Engine;

/// <summary>A named call that a clip makes at a point of its timeline, with one argument.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;
    /// <summary>Name of the public one-argument method called on every component of the animated object.</summary>
    public string function = "";
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;
    /// <summary>The object argument (a resource path, or anything set by code).</summary>
    public object? objectParameter;
}

/// <summary>A sprite flip-book: frames shown at a fixed rate, once or looping, with timed events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<Sprite?> frames, float fps = 24f, bool loop = false)
    {
        Name = name;
        Frames = frames;
        FrameRate = fps > 0 ? fps : 24f;
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite?> Frames { get; }
    public float FrameRate { get; }
    public bool Loop { get; }
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Seconds of one pass: frames / fps (a clip without frames still lasts one frame).</summary>
    public float Length => Math.Max(1, Frames.Count) / FrameRate;

    /// <summary>The frame shown <paramref name="seconds"/> into one pass.</summary>
    public Sprite? FrameAt(float seconds)
    {
        if (Frames.Count == 0) return null;
        int i = (int)(seconds * FrameRate);
        return Frames[Math.Clamp(i, 0, Frames.Count - 1)];
    }

    public AnimationClip AddEvent(float time, string function, string text = "", int number = 0, float value = 0f, object? obj = null)
    {
        Events.Add(new AnimationEvent { time = time, function = function, stringParameter = text, intParameter = number, floatParameter = value, objectParameter = obj });
        return this;
    }

    public override string ToString() => Name;
}
