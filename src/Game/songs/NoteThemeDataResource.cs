using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A note skin as the skin picker lists it.</summary>
public sealed class NoteThemeDataResource
{
    public string id = "";
    public Sprite? iconSprite;
    public bool canUnlockByAds = true;
    /// <summary>Shown in the picker.</summary>
    public string displayName = "";
    public string description = "";
    /// <summary>Not empty: the skin is received through the event scene of that name.</summary>
    public string eventId = "";
}
