/*
 * Holds the chosen difficulty, read from MenuPlayContext at start, and shows the one marker whose
 * index equals it. Steps change only this component's field and then redraw.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The difficulty picker of mode select; its value goes with every mode chosen there.</summary>
public class SelectMode : Component
{
    public Difficulty currentDifficultMode = Difficulty.normal;
    public SceneObject?[] listDifficultMode = new SceneObject?[3];

    protected override void OnStart()
    {
        currentDifficultMode = MenuPlayContext.gameDifficultMode;
        ShowCurrentMode();
    }

    public void NextMode() => Step(+1);
    public void PreviousMode() => Step(-1);
    public void OnClickCurrentMode() => NextMode();

    private void Step(int by)
    {
        // The added 3 keeps the remainder from going negative: back from 0 gives (0 - 1 + 3) % 3 =
        // 2, so the choice wraps.
        currentDifficultMode = (Difficulty)(((int)currentDifficultMode + by + 3) % 3);
        ShowCurrentMode();
        AdsManager.ShowAdsAndLoadingOrNot(false, null, null);
    }

    public void ShowCurrentMode()
    {
        for (int i = 0; i < listDifficultMode.Length; i++) listDifficultMode[i]?.SetActive(i == (int)currentDifficultMode);
    }
}
