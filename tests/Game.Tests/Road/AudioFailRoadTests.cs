using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// A song whose music file cannot be played (a damaged download): the player is told, and is back on the list a
/// few seconds later with the screen free, instead of waiting on a stage that never starts.
/// </summary>
public class AudioFailRoadTests : RoadTest
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "lanebeat-audio-fail-" + Guid.NewGuid().ToString("N"));

    public AudioFailRoadTests(ITestOutputHelper output) : base(output)
    {
        // the week-2 pack as the download service hands it out, with its instrumental track damaged
        string source = Path.Combine(data, "source");
        CopyFolder(Path.Combine(ContentStore.Root, "packs"), source);
        File.WriteAllBytes(Path.Combine(source, "week2", "MusicData", "sunset-pier_Inst.ogg"), new byte[4000]);
        GamePaths.persistentDataPath = Path.Combine(data, "device");
        Directory.CreateDirectory(GamePaths.persistentDataPath);
        GameServices.Current.AssetPacks = new FolderAssetPackService(source, Path.Combine(GamePaths.persistentDataPath, "packs"), new AssetPackScript());
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }

    private ListSongController List => FreePlayController.ins!.listSongController!;

    private void PlayFromList(string search, string id)
    {
        Tap(List.searchInputField!.SceneObject);
        Finger.Type(search);
        Host.RunFrames(3);
        var row = List.scroller!.ActiveCells.OfType<SongUI>().First(r => r.songID == id);
        Tap(row.SceneObject.FindChild("UnlockGroup/PlayButton")!);
    }

    [Fact]
    public void A_song_whose_music_cannot_play_says_so_and_goes_back_to_the_list_with_the_screen_free()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        Host.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        PlayFromList("sunset", "sunset-pier");
        RunUntil(() => Active == SceneController.SCENE_GAME && GameController.THIS.Alive(), 20, "the song scene");

        // the message stands over the song screen, then the list comes back, all within a few seconds
        bool toastSeen = false;
        RunUntil(() =>
        {
            toastSeen |= SceneObject.FindAllOfType<Toast>().Any(t => t.SceneObject.ActiveInHierarchy && t.text?.text == GameStatic.SongMissingMessage);
            return Active == SceneController.SCENE_LEVEL_SELECT && SceneController.ins.Alive();
        }, 6, "back on the list");
        Assert.True(toastSeen, "the player was not told the song could not load");
        Assert.Contains(Logged, l => l.Contains("SongAudioLoadError"));
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        Assert.False(SceneController.ins!.isChangingScene);
        Assert.False(SceneObject.FindFirstOfType<AdPanel>() is { IsShowing: true });

        // and the next song plays
        Tap(List.searchInputField!.SceneObject);
        for (int i = 0; i < 10; i++) Finger.Type("\b");
        PlayFromList("lantern", "lantern-street");
        RunUntil(() => Active == SceneController.SCENE_GAME && GameController.THIS.Alive() && GameController.THIS!.isGameStarted, 20, "the next song starting");
    }
}
