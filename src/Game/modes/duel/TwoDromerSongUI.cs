using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A row of the two-player song list: the free-play row with the two-player mode's own favourites, unlocks and
/// advertisement counts, no best score, and a play button that opens the detail panel, where the two players
/// choose who plays which character before the song starts.
/// </summary>
public class TwoDromerSongUI : SongUI
{
    protected override GameMode PlayMode => GameMode.TwoDromer;
    protected override GameMode UnlockMode => GameMode.TwoDromer;
    protected override string EventPrefix => "TwoDromerFreePlay";

    public override bool HideLoadingAfterAssets() => true;

    public override void toggleLikeSong() => ToggleFavorite(GameMode.TwoDromer);

    /// <summary>The lock values of the two-player mode take the place of those passed in.</summary>
    public override void SetInfo(string number, Song s, int stars, int adsLeft, bool isFavourite, bool isUnlocked, int totalAds)
    {
        var (unlocked, needed, remaining) = LockValues(s);
        base.SetInfo(number, s, stars, remaining, isFavourite, unlocked, needed);
        SceneObject.FindChild("UnlockGroup/Highscore")?.SetActive(false);
    }

    /// <summary>Whether the song plays in this mode, how many advertisements unlock it and how many are still to
    /// watch, under the two-player mode's keys (<see cref="SongUI.LockValues(GameMode, Song)"/>).</summary>
    public static (bool unlocked, int needed, int remaining) LockValues(Song s) => LockValues(GameMode.TwoDromer, s);

    /// <summary>Play opens the detail panel; the panel starts the song (<see cref="StartPlaySong"/>).</summary>
    public override void StartSong()
    {
        var detail = TwoDromerSongUIDetail.ins;
        if (detail.Alive()) detail!.Show(this);
        else StartPlaySong();
    }

    /// <summary>Starts the song with the difficulty and swap chosen on the row and the sides chosen on the panel.</summary>
    public void StartPlaySong() => BeginSong();
}
