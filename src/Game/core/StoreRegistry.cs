/*
 * Creates each store lazily: a getter fills its field on the first call through ??= and returns
 * that same object from then on, so all callers share one store's state. The getters do not depend
 * on each other and can be called in any order.
 */
namespace Lanebeat.Game;

/// <summary>Hands out the typed stores: each is made on first request and the same object is returned after.</summary>
public sealed class StoreRegistry
{
    /// <summary>
    /// The stores belong to the registry object, so sharing them depends on going through this one.
    /// </summary>
    public static readonly StoreRegistry instance = new();

    private IChallengeStorage? challengeStore;
    private IAchievementStorage? achievementStore;
    private AdsBannerCacheStore? adsBannerCacheStore;
    private ICharacterSelectionStorage? characterSelectionStore;
    private IFileStore? fileStore;
    private GameIntroStore? gameIntroStore;

    public static StoreRegistry Instance => instance;

    public GameIntroStore GetGameIntroStore() => gameIntroStore ??= new GameIntroStore();
    public IAchievementStorage GetAchievementStore() => achievementStore ??= new AchievementStore();
    public ICharacterSelectionStorage GetCharacterSelectionStore() => characterSelectionStore ??= new CharacterSelectionStore();
    public IChallengeStorage GetChallengeStore() => challengeStore ??= new ChallengeStore();
    public AdsBannerCacheStore GetAdsBannerCacheStore() => adsBannerCacheStore ??= new AdsBannerCacheStore();
    public IFileStore GetFileStore() => fileStore ??= new LoggingFileStore();
}
