using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The weapon shop: a row of weapon cells, each locked, previewed (selected) or in use, and a character in the
/// preview area holding the weapon previewed. The weapons of <see cref="listDefault"/> are free from the first
/// opening on; the others unlock by a rewarded advertisement. A price in coins is shown as such, but this game
/// has no coins to spend: a cell that costs coins says so, and its unlock button stays disabled.
/// </summary>
public class WeaponSelect : Component
{
    public const string NoAdsText = "No ads or internet avaiable now! Please try later!";
    public const string NoCoinsText = "The game has no coins: this weapon cannot be bought.";
    public const string InUseKey = "InUseWeapon";
    public const string UnlockKeyPrefix = "UnlockWeapon";

    public List<string> listDefault = new();
    public Transform? tParentIcon;
    public Transform? tWeaponShow;
    public SceneObject? gButtonUse;
    public SceneObject? gButtonUnlockAds;
    public SceneObject? gButtonUnlockCoin;
    /// <summary>Says that the weapon on show is the one in use.</summary>
    public SceneObject? gInUseMark;
    /// <summary>Said beside the disabled coin button: the game has no coins.</summary>
    public Label? noCoinsNotice;
    public Label? tCoinNumber;
    public Label? tName;
    public Label? tDescription;
    public ScrollView? scrollRect;
    /// <summary>The world behind the panel that shows the character (shown and hidden with the panel).</summary>
    public SceneObject? previewRoot;

    public WeaponSelectCell? selectedCell;
    public bool shopInitialised;

    public static string UnlockKey(string id) => UnlockKeyPrefix + id;

    public static bool IsUnlocked(string id) => Prefs.GetInt(UnlockKey(id), 0) != 0;

    public void Open()
    {
        SceneObject.SetActive(true);
        previewRoot?.SetActive(true);
        if (!shopInitialised) InitShop();
        if (selectedCell != null)
        {
            OnCellClick(selectedCell);
            OnWeaponUse(selectedCell);
        }
        if (scrollRect != null) Tweens.Float(this, () => scrollRect.HorizontalNormalizedPosition, v => scrollRect.HorizontalNormalizedPosition = v, 0f, 1f);
    }

    public void Close()
    {
        Hide();
        AdsManager.Ensure().ShowAdsAndLoading(false, null, null);
    }

    /// <summary>Hides the panel without the interstitial of <see cref="Close"/> (another panel takes its place).</summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        previewRoot?.SetActive(false);
    }

    public void InitShop()
    {
        shopInitialised = true;
        foreach (var id in listDefault) Prefs.SetInt(UnlockKey(id), 1);
        UpdateState();
    }

    /// <summary>The cells under the icon row that are on show, in order.</summary>
    public List<WeaponSelectCell> ActiveCells()
    {
        var list = new List<WeaponSelectCell>();
        if (tParentIcon == null) return list;
        foreach (var cell in tParentIcon.SceneObject.GetComponentsInChildren<WeaponSelectCell>(false)) list.Add(cell);
        return list;
    }

    /// <summary>The weapon in use: the stored one while it is unlocked, else the first unlocked cell (a default
    /// weapon). A locked cell is never in use, even when it comes first.</summary>
    public string? InUseId()
    {
        var cells = ActiveCells();
        string stored = Prefs.GetString(InUseKey, "");
        foreach (var c in cells) if (c.GetId() == stored && IsUnlocked(stored)) return stored;
        foreach (var c in cells) if (IsUnlocked(c.GetId())) return c.GetId();
        return null;
    }

    public void UpdateState()
    {
        string? inUse = InUseId();
        WeaponSelectCell? firstInUse = null;
        foreach (var cell in ActiveCells())
        {
            string id = cell.GetId();
            bool unlocked = IsUnlocked(id);
            bool use = unlocked && id == inUse;
            bool selected = selectedCell != null && selectedCell.GetId() == id;
            cell.UpdateStatus(!unlocked, selected, use);
            if (use && firstInUse == null) firstInUse = cell;
        }
        if (selectedCell == null && firstInUse != null)
        {
            selectedCell = firstInUse;
            UpdateState();
        }
    }

    /// <summary>Puts the cell in use when it is unlocked; a locked cell is only previewed, with its unlock button.</summary>
    public void OnWeaponUse(WeaponSelectCell? cell)
    {
        if (cell == null) return;
        selectedCell = cell;
        if (IsUnlocked(cell.GetId())) Prefs.SetString(InUseKey, cell.GetId());
        UpdateState();
        ShowButtons(cell);
    }

    private void ShowButtons(WeaponSelectCell cell)
    {
        bool locked = !IsUnlocked(cell.GetId());
        gButtonUnlockAds?.SetActive(locked && cell.coin < 1);
        bool coin = locked && cell.coin > 0;
        gButtonUnlockCoin?.SetActive(coin);
        if (gButtonUnlockCoin?.GetComponent<Button>() is { } b) b.Interactable = false;
        noCoinsNotice?.SceneObject.SetActive(coin);
        if (noCoinsNotice != null) noCoinsNotice.text = NoCoinsText;
        gButtonUse?.SetActive(!locked && !cell.isInUse);
        gInUseMark?.SetActive(!locked && cell.isInUse);
    }

    public void OnCellUnlock(WeaponSelectCell? cell, bool use)
    {
        cell ??= selectedCell;
        if (cell == null) return;
        Prefs.SetInt(UnlockKey(cell.GetId()), 1);
        if (use) OnWeaponUse(cell);
        else UpdateState();
        // paid for with an advertisement: on disk at once, not at the next scene change
        Prefs.Save();
        AnalyticsHub.ReportDesignEvent("Game:WeaponUnlock:" + cell.GetId(), 1);
    }

    public void OnPreviewUse()
    {
        if (selectedCell == null) return;
        OnWeaponUse(selectedCell);
        AnalyticsHub.ReportDesignEvent("Game:WeaponSelect:" + selectedCell.GetId(), 1);
    }

    public void OnPreviewUnlockWithAds()
    {
        var cell = selectedCell;
        AdsManager.Ensure().ShowRewardedAd(() => OnCellUnlock(cell, true), () => ToastManager.Instance?.showToast(NoAdsText), null, true);
    }

    /// <summary>The coin button: there are no coins to spend, so it only says so.</summary>
    public void OnUnlockWithCoin() => ToastManager.Instance?.showToast(NoCoinsText);

    /// <summary>The weapon in use, when it is unlocked (never a locked cell only previewed); none without one.</summary>
    public SceneObject? GetWeapon()
    {
        string? id = InUseId();
        if (id == null) return null;
        foreach (var c in ActiveCells()) if (c.GetId() == id) return c.weaponModel;
        return null;
    }

    /// <summary>Previews the cell's weapon in the hand of the character on show.</summary>
    public void OnCellClick(WeaponSelectCell cell)
    {
        var character = tWeaponShow?.SceneObject.GetComponentInChildren<PlayerProperty>(true);
        if (character == null)
        {
            Log.Error("no PlayerProperty on the weapon preview " + (tWeaponShow?.SceneObject.Name ?? "(none)"));
            return;
        }
        var holder = character.FindWeaponHolder();
        if (holder == null)
        {
            Log.Warning("Load weapon fail. Please check LightSaber holder name : " + character.SceneObject.Name);
            return;
        }
        for (int i = holder.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(holder.GetChild(i).SceneObject);
        if (cell.weaponModel != null)
        {
            var model = SceneObject.Instantiate(cell.weaponModel, holder);
            model.Name = cell.GetId();
            model.SetActive(true);
            var prop = cell.weaponModel.GetComponent<WeaponProperty>();
            var t = model.Transform;
            t.LocalPosition = prop?.offsetPosition ?? Vector3.Zero;
            t.LocalEulerAngles = prop?.offsetRotation ?? Vector3.Zero;
            t.LocalScale = (prop?.offsetScale ?? Vector3.One) * (prop?.scale ?? 1f);
            if (tDescription != null) tDescription.text = prop?.description ?? "";
        }
        selectedCell = cell;
        UpdateState();
        ShowButtons(cell);
        if (tCoinNumber != null) tCoinNumber.text = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName != null) tName.text = cell.GetDisplayName().ToUpperInvariant();
    }
}

/// <summary>One weapon of the shop: its model (named by the weapon's id), its price, and its marks.</summary>
public class WeaponSelectCell : Component
{
    public WeaponSelect? BGSelect;
    public SceneObject? weaponModel;
    public SceneObject? gLock;
    public SceneObject? gSelect;
    public SceneObject? gInUse;
    /// <summary>Price in coins; 0 for an advertisement unlock.</summary>
    public int coin;
    public bool isLock, isSelect, isInUse;

    public void Init(WeaponSelect shop, SceneObject model)
    {
        BGSelect = shop;
        weaponModel = model;
    }

    public string GetId() => weaponModel?.Name ?? "";

    public string GetDisplayName() => GetId().Replace("-", " ", StringComparison.Ordinal);

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
        gLock?.SetActive(locked);
        gSelect?.SetActive(selected);
        gInUse?.SetActive(inUse);
    }

    public void OnClick() => BGSelect?.OnCellClick(this);
}

/// <summary>How a weapon sits in a character's hand: its offsets and size, and a line about it.</summary>
public class WeaponProperty : Component
{
    public float scale = 1f;
    public Vector3 offsetPosition;
    public Vector3 offsetRotation;
    public Vector3 offsetScale = Vector3.One;
    public string description = "";

    public string weaponName => SceneObject.Name.Replace("-", " ", StringComparison.Ordinal);
}
