using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Opens the game's page in the store (bound to a button).</summary>
public class UiUtil : Component
{
    public void OpenStore() => PlatformServices.OpenUrl(GameConstants.STORE_PAGE_URL);
}
