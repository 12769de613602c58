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
        GameController.THIS?.gameUI?.PausePanelClosed();
        StartRoutine(Replay());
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
