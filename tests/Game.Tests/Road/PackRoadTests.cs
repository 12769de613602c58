using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// The week-2 song ships only in its asset pack: free play lists it as a download, playing it fetches the pack
/// with the percentage on the loading screen, and the second play comes from the pack already on the device.
/// </summary>
public class PackRoadTests : RoadTest
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "lanebeat-pack-road-" + Guid.NewGuid().ToString("N"));
    private readonly FolderAssetPackService packs;

    public PackRoadTests(ITestOutputHelper output) : base(output)
    {
        Directory.CreateDirectory(data);
        GamePaths.persistentDataPath = data;
        packs = new FolderAssetPackService(Path.Combine(ContentStore.Root, "packs"), Path.Combine(data, "packs"),
            new AssetPackScript { ChunkBytes = 96 * 1024 });
        GameServices.Current.AssetPacks = packs;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private ListSongController List => FreePlayController.ins!.listSongController!;

    private SongUI Row(string id) => List.scroller!.ActiveCells.OfType<SongUI>().First(r => r.songID == id);

    /// <summary>The week-2 tab lies past the right edge: the finger drags the tab bar left, then taps it.</summary>
    private void OpenWeekTwo()
    {
        var tab = FreePlayController.ins!.tabBar!.tabs.OfType<FreePlayTabHeader>().First(t => t.week == 2 && t.SceneObject.ActiveInHierarchy);
        var bar = FreePlayController.ins.tabBar.SceneObject.Transform.Parent!.Parent!.SceneObject;
        var from = ScreenPoint(bar) + new System.Numerics.Vector2(150, 0);
        Finger.FingerDown(1, from);
        Host.RunFrame();
        for (float moved = 0; moved < 420; moved += 14)
        {
            Finger.FingerMove(1, from - new System.Numerics.Vector2(moved, 0));
            Host.RunFrame();
        }
        for (int i = 0; i < 10; i++) Host.RunFrame();
        Finger.FingerUp(1);
        Host.RunFrames(30);
        Tap(tab.SceneObject);
        Assert.Contains(List.scroller!.ActiveCells.OfType<SongUI>(), r => r.songID == "sunset-pier");
    }

    /// <summary>Plays the row's song to its result, noting the loading screen's texts and the stage played.</summary>
    private (List<string> Texts, string Stage) PlayToResult(string id)
    {
        var texts = new List<string>();
        string stage = "";
        Tap(Row(id).SceneObject.FindChild("UnlockGroup/PlayButton")!);
        RunUntil(() =>
        {
            if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown && (texts.Count == 0 || texts[^1] != SceneLoading.Instance.ShownText))
                texts.Add(SceneLoading.Instance.ShownText);
            if (GameController.THIS.Alive() && GameController.THIS!.mapData.Alive()) stage = GameController.THIS.mapData!.SceneObject.Name;
            return Active == SceneController.SCENE_GAME_RESULT && SceneController.ins.Alive();
        }, 200, "the song " + id + " to its result");
        return (texts, stage);
    }

    [Fact]
    public void The_pack_song_downloads_on_its_first_play_and_plays_from_the_device_after()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        CutToSecondsBeforeEnd = 8f;
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("FreePlay");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        OpenWeekTwo();
        var row = Row("sunset-pier");
        Assert.True(row.downloadBadge!.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("DOWNLOAD ", row.downloadBadge.text, StringComparison.Ordinal);
        Assert.False(packs.IsDownloaded("week2"));

        var (texts, stage) = PlayToResult("sunset-pier");
        Output.WriteLine(string.Join(" | ", texts));
        Assert.Contains(texts, t => t.StartsWith("Downloading data...", StringComparison.Ordinal) && t != "Downloading data...0%" && t != "Downloading data...100%");
        Assert.Equal("stage-sunset-pier", stage);
        Assert.True(packs.IsDownloaded("week2"));
        Assert.Equal(GameResult.WIN, DataTransaction.Instance.gameResult);
        RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
        CloseRewardPopups(); // a first win earns achievements

        // back to the list: the song is on the device now, and its second play downloads nothing
        Tap("Home");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        OpenWeekTwo();
        Assert.False(Row("sunset-pier").downloadBadge!.SceneObject.ActiveInHierarchy);
        var (again, stageAgain) = PlayToResult("sunset-pier");
        Assert.DoesNotContain(again, t => t.StartsWith("Downloading data...", StringComparison.Ordinal) && t != "Downloading data...100%");
        Assert.Equal("stage-sunset-pier", stageAgain);
        Assert.Equal(1, packs.DownloadsStarted);
    }
}
