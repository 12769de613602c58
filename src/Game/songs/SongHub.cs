using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The running song controller as the song-side components see it: the one the global hub holds, or, in a
/// scene that was built without a hub, the controller that registered itself. None when no song runs.
/// </summary>
public static class SongHub
{
    public static GameController? Controller
    {
        get
        {
            var hub = GameStatic.ins;
            if (hub.Alive() && hub!.gameController.Alive()) return hub.gameController;
            return GameController.THIS.Alive() ? GameController.THIS : null;
        }
    }
}
