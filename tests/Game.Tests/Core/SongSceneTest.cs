using Lanebeat.Engine;

namespace Lanebeat.Game.Tests.Core;

/// <summary>A fresh host with the game's scenes registered and the play context, hand-over, boosts and saves
/// cleared, for tests that load the song scene (or walk the menus into it).</summary>
public abstract class SongSceneTest : GameTest
{
    protected SongSceneTest()
    {
        GameAudio.Install(Host);
        LevelController.ResetStatics();
        DataTransaction.Reset();
        BoostFlags.ClearAll();
        Prefs.DeleteAll();
        GameScenes.RegisterAll();
    }
}
