using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Tints a material with one of its colours, picked at random on each call.</summary>
public class ChangeMaterialColor : Component
{
    public const string ColorProperty = "_Color";

    public MaterialColors? targetMaterial;
    public Color[] colors = Array.Empty<Color>();

    public void ChangeColor()
    {
        if (!targetMaterial.Alive() || colors == null || colors.Length == 0)
        {
            Log.Warning("[ChangeMaterialColor] '" + Name + "' has no material or no colours; nothing changes");
            return;
        }
        targetMaterial!.SetColor(ColorProperty, colors[RandomUtil.Shared.Next(colors.Length)]);
    }
}
