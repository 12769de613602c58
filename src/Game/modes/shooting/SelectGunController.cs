using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The gun picker of the shooting mode: one gun's body on show at a time, paged forward and back with wrapping;
/// a rewarded advertisement makes the gun on show the one the songs are shot with. There is no separate unlock:
/// the choice lasts until another gun is chosen.
/// </summary>
public class SelectGunController : Component
{
    public const string SelectedText = "You are selected this gun!";
    public const string TryText = "Watch an ads to try this gun!";

    public GunsConfig? gunsConfig;
    public Transform? container;
    public SceneObject? btnSelectGun;
    public Label? guideText;
    /// <summary>The gun's name under the model (a blank for each "-" of its id).</summary>
    public Label? nameText;
    /// <summary>The world behind the panel that shows the models (shown and hidden with the panel).</summary>
    public SceneObject? previewRoot;

    public readonly List<SceneObject> listGuns = new();
    private readonly List<string> names = new();
    public bool gunsLoaded;
    public int shownIndex;
    public int gunCount;

    public void Show()
    {
        SceneObject.SetActive(true);
        previewRoot?.SetActive(true);
        if (!gunsLoaded) LoadGuns();
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        previewRoot?.SetActive(false);
    }

    public void LoadGuns()
    {
        gunsLoaded = true;
        gunsConfig ??= GunsConfig.Load();
        gunCount = gunsConfig.listGuns.Count;
        string current = PlayerProgressPrefs.CurrentGunId;
        for (int i = 0; i < gunCount; i++)
        {
            var prototype = gunsConfig.listGuns[i]!.Prototype;
            var gun = prototype.GetComponent<GunController>()!;
            var body = gun.gunTrans?.SceneObject ?? prototype;
            var copy = SceneObject.Instantiate(body, container);
            copy.Name = gun.gunID;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            listGuns.Add(copy);
            names.Add(string.IsNullOrEmpty(gun.displayName) ? gun.gunID.Replace('-', ' ') : gun.displayName);
            bool shown = copy.Name == current;
            copy.SetActive(shown);
            if (!shown) continue;
            shownIndex = i;
            ShowChoice(true);
        }
    }

    public void NextGun() => Page(+1);

    public void PrevGun() => Page(-1);

    private void Page(int step)
    {
        if (gunCount == 0) return;
        if (shownIndex < listGuns.Count) listGuns[shownIndex].SetActive(false);
        shownIndex = ((shownIndex + step) % gunCount + gunCount) % gunCount;
        var shown = listGuns[shownIndex];
        shown.SetActive(true);
        ShowChoice(shown.Name == PlayerProgressPrefs.CurrentGunId);
    }

    private void ShowChoice(bool isCurrent)
    {
        btnSelectGun?.SetActive(!isCurrent);
        if (guideText != null) guideText.text = isCurrent ? SelectedText : TryText;
        if (nameText != null && shownIndex < names.Count) nameText.text = names[shownIndex].ToUpperInvariant();
    }

    /// <summary>The select button: the gun on show becomes current after a rewarded advertisement; without one
    /// nothing changes.</summary>
    public void SelectGun() => AdsManager.Ensure().ShowRewardedAd(SetSelectedGun, null, null, true);

    public void SetSelectedGun()
    {
        if (shownIndex >= listGuns.Count) return;
        PlayerProgressPrefs.SetCurrentGun(listGuns[shownIndex].Name);
        ShowChoice(true);
    }
}
