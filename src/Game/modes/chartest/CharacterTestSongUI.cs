using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A song of a singer's list in the character test ("CharacterSelect"): the free-play row with its lock, its
/// advertisements and its best score kept for the song and that singer together (a song opened for one singer
/// stays closed for another), and its play button starting the song in the simulator.
/// </summary>
public class CharacterTestSongUI : SongUI, ICharacterSongCell
{
    public CharacterData? rowCharacter;

    private string CharacterId => rowCharacter?.characterID ?? "";

    /// <summary>What a song's best is kept under for a singer in the character test.</summary>
    public static string ScoreKey(string characterId, string songId) => characterId + "_" + songId;

    public void SetCharacter(CharacterData data) => SetCurrentCharacter(data);

    public void SetCurrentCharacter(CharacterData data) => rowCharacter = data;

    protected override GameMode PlayMode => GameMode.CharacterTest;

    protected override GameMode UnlockMode => GameMode.CharacterTest;

    protected override GameMode HighScoreMode => GameMode.CharacterTest;

    protected override string HighScoreKey => ScoreKey(CharacterId, songID);

    protected override string EventPrefix => "CharacterTestFreePlay";

    /// <summary>The row's lock for this song and singer (what the caller worked out is not used); no favourites here.</summary>
    public override void SetInfo(string number, Song s, int stars, int adsLeft, bool isFavourite, bool isUnlocked, int totalAds)
    {
        var (unlocked, total, left) = LockValues(s, CharacterId);
        base.SetInfo(number, s, stars, left, isFavourite, unlocked, total);
        favoriteStar?.SceneObject.SetActive(false);
    }

    /// <summary>Unlocked when the song is online and free, or opened for this singer; its price is its advertisement
    /// cost (an offline song's is "NATUSONG"); nothing is left to watch for a song marked unlocked.</summary>
    public static (bool Unlocked, int Total, int AdsLeft) LockValues(Song s, string characterId) =>
        LockValues(s, id => PlayerProgressPrefs.IsCharacterTestSongUnlocked(id, characterId),
            id => PlayerProgressPrefs.GetCharacterTestSongAdsWatched(id, characterId));

    public override void _viewAdsToUnlock()
    {
        if (GameConstants.IsAdsTestMode)
        {
            // the test build counts an advertisement without showing one
            if (!CountWatchedAd()) TryPlay();
            else GameStatic.ins?.listSongController?.loadListSong(GameStatic.ins.listSongController.currentTab, true);
            return;
        }
        LevelSelectServices.ShowRewardedAd(OnCharacterTestUnlockAdWatched, () =>
        {
            GameLog.Log("No ads avaiable now");
            LevelSelectServices.EndSceneLoading();
            LevelSelectServices.Toast("No ads! Please try again later!");
        }, null);
    }

    public void OnCharacterTestUnlockAdWatched()
    {
        if (CountWatchedAd()) LevelSelectServices.Toast("Unlock song success!");
        TryPlay();
        AnalyticsHub.ReportDesignEvent("CharacterTest:WatchAds:" + CharacterId + ":" + songID);
    }

    /// <summary>Counts one watched advertisement for this song and singer; true when it opened the song.</summary>
    private bool CountWatchedAd()
    {
        int watched = PlayerProgressPrefs.GetCharacterTestSongAdsWatched(songID, CharacterId);
        PlayerProgressPrefs.SetCharacterTestSongAdsWatched(songID, CharacterId, watched + 1);
        int left = totalNumAdsToUnlock - watched - 1;
        if (left > 0)
        {
            ShowLockState(false, left);
            return false;
        }
        PlayerProgressPrefs.SetCharacterTestSongUnlocked(songID, CharacterId, 1);
        GameStatic.ins?.setLastSongsUnlock(songID);
        GameStatic.ins?.countTotalNumberSongUnlock();
        ShowLockState(true, 0);
        return true;
    }

    /// <summary>The row's difficulty and this singer go with the song.</summary>
    public override void StartSong()
    {
        if (rowCharacter != null) LevelController.currentCharacterId = rowCharacter.characterID;
        BeginSong();
    }

    public override void LoadGameScene()
    {
        LevelController.Ensure().SetGameMode(GameMode.CharacterTest);
        Component host = SceneController.ins.Alive() ? SceneController.ins! : this;
        host.StartRoutine(LoadSceneWithProgressRoutine(SceneController.SCENE_GAME_CHARACTER_TEST));
    }
}

/// <summary>
/// A song of the second character test's list ("LevelSelectCharTestSimulatorV2"): the free-play row with its
/// lock, advertisements, favourite and best score kept under that mode's own keys, always starting its song on
/// hard in "GameCharTestSimulatorV2".
/// </summary>
public class CharacterTestSongUIV2 : SongUI
{
    protected override GameMode PlayMode => GameMode.CharacterTestV2;

    protected override GameMode UnlockMode => GameMode.CharacterTestV2;

    protected override GameMode HighScoreMode => GameMode.CharacterTestV2;

    protected override string EventPrefix => "CharacterTestV2";

    public override void toggleLikeSong() => ToggleFavorite(GameMode.CharacterTestV2);

    public override void SetInfo(string number, Song s, int stars, int adsLeft, bool isFavourite, bool isUnlocked, int totalAds)
    {
        var (unlocked, total, left) = LockValues(GameMode.CharacterTestV2, s);
        base.SetInfo(number, s, stars, left, isFavourite, unlocked, total);
    }

    /// <summary>Hard, whatever the row's difficulty shows.</summary>
    public override void StartSong()
    {
        SetDifficulty(Difficulty.hard);
        BeginSong();
    }

    public override void LoadGameScene()
    {
        LevelController.Ensure().SetGameMode(GameMode.CharacterTestV2);
        Component host = SceneController.ins.Alive() ? SceneController.ins! : this;
        host.StartRoutine(LoadSceneWithProgressRoutine(SceneController.SCENE_GAME_CHARACTER_TEST_V2));
    }
}
