/*
 * Lets the player edit the leaderboard name and keeps a button's label in step with it. The popup
 * cleans the text while typing and again on saving, stores it, then raises ChangePlayerNameEvent,
 * which the button controller listens to.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Edits the name shown on the leaderboards; only letters, digits and blanks are kept.</summary>
public class PlayerNamePopup : Component
{
    private static readonly Regex NotAllowed = new("[^0-9a-zA-Z ]+", RegexOptions.CultureInvariant);

    public InputField? nameField;
    public Action<string>? onPlayerNameChanged;
    public Action? onClose;
    public event Action<string>? ChangePlayerNameEvent;

    /// <summary>
    /// Drops the characters outside the allowed set and turns null into an empty string: "Ann_7!"
    /// becomes "Ann7".
    /// </summary>
    public static string CleanName(string? text) => NotAllowed.Replace(text ?? "", "");

    protected override void OnStart()
    {
        if (nameField == null) return;
        nameField.SetTextWithoutNotify(StoreRegistry.Instance.GetCharacterSelectionStore().GetPlayerName());
        nameField.onValueChanged.AddListener(v =>
        {
            string clean = CleanName(v);
            // Written back without notifying, otherwise the correction would call this listener
            // again.
            if (clean != v) nameField.SetTextWithoutNotify(clean);
        });
    }

    public void Show() => SceneObject.SetActive(true);

    public void SaveName()
    {
        string name = CleanName(nameField?.Text);
        // Stored before the callbacks run, so a listener that reads the store gets the new name.
        StoreRegistry.Instance.GetCharacterSelectionStore().SetPlayerName(name);
        SceneObject.SetActive(false);
        ChangePlayerNameEvent?.Invoke(name);
        onPlayerNameChanged?.Invoke(name);
    }

    /// <summary>
    /// Tied to disabling rather than to a button, so onClose does not tell a save from a cancel.
    /// </summary>
    protected override void OnDisable() => onClose?.Invoke();
}

/// <summary>Shows the stored player name and opens the name editor.</summary>
public class PlayerNameButtonController : Component
{
    public PlayerNamePopup? playerNamePopup;
    public Label? playerName;

    protected override void OnStart()
    {
        if (playerName != null) playerName.text = StoreRegistry.Instance.GetCharacterSelectionStore().GetPlayerName();
        if (playerNamePopup != null) playerNamePopup.ChangePlayerNameEvent += n => { if (playerName != null) playerName.text = n; };
    }

    public void OnPlayerNameEdittingButtonClicked() => playerNamePopup?.Show();
}
