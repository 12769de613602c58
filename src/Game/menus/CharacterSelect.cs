using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The character picker of a menu scene. (Stand-in: it remembers the confirm action and runs it when the
/// player confirms; the picker's own screen belongs to the menus.)
/// </summary>
public class CharacterSelect : Component
{
    public SceneObject? btnNext;
    public Action? onConfirm;
    public bool isOpen;

    public virtual void Open(Action? confirm)
    {
        if (confirm != null) onConfirm = confirm;
        btnNext?.SetActive(true);
        isOpen = true;
        SceneObject.SetActive(true);
    }

    public virtual void Confirm()
    {
        isOpen = false;
        onConfirm?.Invoke();
    }
}
