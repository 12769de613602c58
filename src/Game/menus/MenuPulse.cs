using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Breathes a label's alpha so a prompt reads as "waiting for you".</summary>
public class MenuPulse : Component
{
    public Label? label;
    public float period = 1.4f;

    protected override void OnUpdate()
    {
        if (label == null) return;
        float k = 0.5f + 0.5f * MathF.Cos((float)GameTime.UnscaledTime * MathF.Tau / period);
        label.color = label.color.WithAlpha(0.45f + 0.55f * k);
    }
}
