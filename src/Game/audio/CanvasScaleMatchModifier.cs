using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Makes a screen canvas match the width on screens narrower than its 9:16 reference and the height on
/// wider ones, so a tall phone keeps the whole width and a tablet the whole height.</summary>
public class CanvasScaleMatchModifier : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    public sealed class RunState
    {
        public List<Canvas> Roots = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public Vector2 referenceResolution = new(640f, 1137.7778f);
    public float lastWidth;
    public Canvas? canvasScaler;

    private static List<Canvas> Roots { get => S.Roots; set => S.Roots = value; }

    protected override void OnCreate()
    {
        canvasScaler ??= GetComponent<Canvas>();
        ApplyMatch();
    }

    public virtual Vector2 GetScreenSize() => new(Screen.Width, Screen.Height);

    public void ApplyMatch()
    {
        var size = GetScreenSize();
        float w = size.X, h = size.Y;
        if (w == lastWidth) return;
        if (!(w > 0f) || !(h > 0f))
        {
            Log.Warning("[CanvasScaleMatchModifier] screen size " + w.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " +
                        h.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no area; the match is left alone");
            return;
        }
        lastWidth = w;
        if (canvasScaler == null)
        {
            Log.Warning("[CanvasScaleMatchModifier] '" + Name + "' has no canvas to match");
            return;
        }
        canvasScaler.matchWidthOrHeight = referenceResolution.Y > referenceResolution.X * h / w ? 1f : 0f;
        Canvas.AllRoots(Roots);
        for (int i = 0; i < Roots.Count; i++) Roots[i].FitToScreen();
        Roots.Clear();
    }
}
