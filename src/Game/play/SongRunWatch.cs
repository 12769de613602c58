using System.Diagnostics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Sees a command-line song run through to an end. A loss stops at the game-over or revival screen, which waits
/// for a tap nobody gives in a run without a player: the watch answers it by handing the loss over, as the
/// screen's way on does. A song that never starts (its stage or audio refused, back on a menu) ends the run with
/// an error instead of running forever.
/// </summary>
public sealed class SongRunWatch : Component
{
    private SongRun? run;
    private EngineHost? host;
    private readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private bool sawSongScene, lossHandedOver;

    public void Init(SongRun songRun, EngineHost engineHost)
    {
        run = songRun;
        host = engineHost;
    }

    protected override void OnUpdate()
    {
        if (run == null || host == null || run.Ended || run.Error != null) return;
        if (Scenes.ActiveName != run.SceneName)
        {
            // the first frame runs before the song scene's load lands
            if (sawSongScene) Fail("the song '" + run.SongId + "' could not be played (see the log); the game went to " + Scenes.ActiveName);
            return;
        }
        sawSongScene = true;
        var gc = GameController.THIS;
        if (gc == null || !gc.Alive()) return;
        if (!gc.isGameStarted)
        {
            if (sinceStart.Elapsed.TotalSeconds > SongRun.StartTimeoutSeconds)
                Fail("the song '" + run.SongId + "' did not start within " + SongRun.StartTimeoutSeconds + " s (see the log)");
            return;
        }
        if (!lossHandedOver && gc.gameState == GameState.GAME_OVER && gc.isAnimationDone && WaitsForATap(gc.gameUI))
        {
            lossHandedOver = true;
            gc.gameOver();
        }
    }

    private static bool WaitsForATap(GameUI? ui) =>
        ui == null || Shown(ui.gGameOver) || Shown(ui.gReplayScreen) || Shown(ui.gReplayAutoScreen);

    private static bool Shown(SceneObject? o) => o != null && o.Alive() && o.ActiveInHierarchy;

    private void Fail(string why)
    {
        run!.Error = why;
        Log.Error(why);
        host!.Quit();
    }
}
