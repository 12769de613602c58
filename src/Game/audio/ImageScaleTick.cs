using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Pulses its object's scale out to <see cref="scale"/> and back on every beat.</summary>
public class ImageScaleTick : Component, BeatTickReceiver
{
    public Vector2 scale = new(1.2f, 1.2f);
    public float time = 0.5f;
    public Vector2 baseScale = Vector2.One;

    protected override void OnStart() => TakeBase();
    protected override void OnEnable() => TakeBase();
    protected override void OnDestroy() => Tweens.Kill(this);

    private void TakeBase()
    {
        var s = Transform.LocalScale;
        baseScale = new Vector2(s.X, s.Y);
    }

    /// <summary>The beat (its tempo is not used): one pulse out and back.</summary>
    public void Tick(int bpm)
    {
        var t = Transform;
        Tweens.Kill(this);
        // depth scale is kept: flattening it to 0 would make the object's matrix impossible to invert
        float z = t.LocalScale.Z;
        var rest = new Vector3(baseScale, z);
        t.LocalScale = rest;
        Tweens.Sequence()
            .Append(Tweens.Scale(t, new Vector3(scale, z), time))
            .Append(Tweens.Scale(t, rest, time))
            .Tagged(this);
    }
}
