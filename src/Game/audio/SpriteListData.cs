using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The animation frames of one lane of a note skin.</summary>
[Serializable]
public sealed class SpriteListData
{
    public Sprite[] sprites = Array.Empty<Sprite>();
}
