namespace Lanebeat.Game;

// Placeholder for the house-banner cache store; its keys and operations come with the services subsystem.
public class AdsBannerCacheStore : PrefsStore
{
}
