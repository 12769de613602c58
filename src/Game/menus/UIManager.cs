using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The in-song menu panel: closing it plays its close animation and brings the song's HUD back.</summary>
public class UIManager : Singleton<UIManager>
{
    public SceneObject? HUDPanel;
    public Animator? menuAnim;
    public SceneObject? gameUI;
    public Label? bestScoreText;

    public void CloseMenu()
    {
        menuAnim?.SetTrigger("Close");
        if (gameUI.Alive()) gameUI!.SetActive(true);
    }

    public void ShowHUD(bool on) { }
}
