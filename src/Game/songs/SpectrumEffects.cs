/*
 * Scales bars from spectrum data: OnStart finds the scene's AudioProcessor and subscribes, each
 * onSpectrum event then reaches OnSpectrum, and OnDestroy unsubscribes so the processor keeps no
 * handler to a destroyed component.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Bars that follow the band values of the scene's beat detector, each easing a fifth of the way to its
/// band every spectrum.</summary>
public class SpectrumEffects : Component
{
    public const float Follow = 0.2f;

    public List<Transform> cubeList = new();
    public float height = 1f;
    public float width = 1f;

    private AudioProcessor? processor;

    protected override void OnStart()
    {
        processor = SceneObject.FindFirstOfType<AudioProcessor>();
        if (processor == null)
        {
            Log.Warning("spectrum bars '" + SceneObject.Name + "' found no beat detector in the scene; they stay still");
            return;
        }
        processor.onSpectrum += OnSpectrum;
        processor.onBeat += OnBeat;
    }

    protected override void OnDestroy()
    {
        if (processor == null) return;
        processor.onSpectrum -= OnSpectrum;
        processor.onBeat -= OnBeat;
    }

    public void OnSpectrum(float[] values)
    {
        // Bars pair with bands by index; surplus bars or bands are left alone.
        int n = Math.Min(values.Length, cubeList.Count);
        for (int i = 0; i < n; i++)
        {
            var bar = cubeList[i];
            if (bar == null) continue;
            float y = bar.LocalScale.Y;
            // A NaN or infinite band counts as 0, because each new height builds on the old one
            // and a NaN would never leave it.
            float target = float.IsFinite(values[i]) ? values[i] * height : 0f;
            // From height 1 towards 2 the bar goes to 1.2, then 1.36.
            bar.LocalScale = new Vector3(width, y + (target - y) * Follow, width);
        }
    }

    private void OnBeat() => GameLog.Log("Beat!!!");
}
