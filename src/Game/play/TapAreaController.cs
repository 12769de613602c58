using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The receptors of a tap area in their two drawing layers; the modes move a layer over or under the
/// notes from their tap-area-changed hook.</summary>
public class TapAreaController : Component
{
    public SpriteRenderer?[] sNotesLayer1 = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] sNotesLayer2 = Array.Empty<SpriteRenderer?>();

    public void ChangeLayer1(int order) => SetOrder(sNotesLayer1, order);
    public void ChangeLayer2(int order) => SetOrder(sNotesLayer2, order);

    private static void SetOrder(SpriteRenderer?[] layer, int order)
    {
        for (int i = 0; i < layer.Length; i++) if (layer[i] != null) layer[i]!.SortingOrder = order;
    }
}
