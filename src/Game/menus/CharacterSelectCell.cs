using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One item of a cosmetic picker: its icon, id, price or event, and the locked, selected and in-use marks.</summary>
public class CharacterSelectCell : Component
{
    public CharacterSelect? BGSelect;
    public Image? image;
    public SceneObject? gLock;
    public SceneObject? gSelect;
    public SceneObject? gInUse;
    public string characterModel = "";
    public Sprite? sprite;
    public int coin;
    public string eventId = "";
    public string characterName = "";
    public string characterDescription = "";
    public bool canUnlockByAds = true;
    public bool isLock;
    public bool isSelect;
    public bool isInUse;

    private CharacterResource? resource;

    /// <summary>The character behind the cell; a fresh empty one when none was set.</summary>
    public CharacterResource CharacterResource
    {
        get => resource ?? EmptyCharacterResource.Default;
        set => resource = value;
    }

    public bool HasResource => resource != null;

    public string GetName() => characterModel ?? "";

    protected override void OnStart()
    {
        BGSelect ??= SceneObject.GetComponentInParent<CharacterSelect>(true);
        ShowSprite();
        var button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (BGSelect.Alive()) BGSelect!.OnCellClick(this);
    }

    /// <summary>Shows the cell's icon in its image with the icon's aspect kept.</summary>
    public void ShowSprite()
    {
        if (image == null) return;
        image.sprite = sprite;
        image.preserveAspect = true;
        image.Enabled = sprite != null;
    }

    /// <summary>Fills the cell from a character resource: its icon, the resource itself, its id, name and line.</summary>
    public void Show(CharacterResource r)
    {
        resource = r;
        characterModel = r.Id;
        sprite = r.Icon;
        eventId = r.eventId ?? "";
        characterName = string.IsNullOrEmpty(r.displayName) ? r.Id : r.displayName;
        characterDescription = r.description ?? "";
        ShowSprite();
    }

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
        if (gLock.Alive()) gLock!.SetActive(locked);
        if (gSelect.Alive()) gSelect!.SetActive(selected);
        if (gInUse.Alive()) gInUse!.SetActive(inUse);
    }
}
