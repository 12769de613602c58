using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The pause panel's replay button: the boosts bought for this song are dropped, then the song
/// starts over.</summary>
public class PauseGameUI : Component
{
    public void OnBtnReplayClick()
    {
        GameTime.TimeScale = 1f;
        var gc = GameController.THIS;
        gc?.gameUI?.PausePanelClosed();
        // the panel goes away with the press, and a routine of a hidden panel never runs: the song's controller,
        // which stays until the song scene is replaced, waits for the restart instead
        if (gc.Alive()) gc!.StartRoutine(Replay());
        else StartRoutine(Replay());
    }

    private IEnumerator Replay()
    {
        AudioManager2.Instance?.StopBGM();
        BoostFlags.ClearAll();
        GameController.THIS?.StartLoadNextLevel();
        yield return new WaitSeconds(1f);
        GameController.THIS?.ReplayLevel();
    }
}
