using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Animated frames per lane that replace a note template's own sprites (one entry per lane).</summary>
public class NoteSpriteList : Component
{
    public List<SpriteListData> iconSpriteList = new();
    public List<SpriteListData> iconSpriteListOpponent = new();
    public List<SpriteListData> lineSpriteList = new();
    public List<SpriteListData> lineSpriteListOpponent = new();
    public List<SpriteListData> lineEndSpriteList = new();
    public List<SpriteListData> lineEndSpriteListOpponent = new();
}
