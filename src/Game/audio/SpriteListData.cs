using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>An animation's frames. (Stub: the field note skins read.)</summary>
public sealed class SpriteListData
{
    public Sprite?[] sprites = Array.Empty<Sprite?>();
}
