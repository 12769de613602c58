using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A note skin as the skin picker lists it.</summary>
public sealed class NoteThemeDataResource
{
    public string id = "";
    public Sprite? iconSprite;
    public bool canUnlockByAds = true;
}
