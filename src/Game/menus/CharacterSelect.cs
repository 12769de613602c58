using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// One picker of a cosmetic item: the player's character, the companion, the opponent, the note skin or the
/// stage. A row of cells, a preview of the clicked item with its name and line, and buttons to use it or to
/// unlock it (free after a rewarded advertisement, or through an event). Each picker keeps its in-use item and
/// its unlocked items under its own select id: selectId + "InUseCharacter", selectId + "UnlockCharacter" + id.
/// Subclasses fill the cells and load the preview in their own way.
/// </summary>
public class CharacterSelect : Component
{
    public const string NoAdsMessage = "No ads or internet avaiable now! Please try later!";
    public const string LockedMessage = "Unlock it first!";
    public const string EventClosedMessage = "This event is not open yet!";

    public string selectId = "";
    public string templateFolder = "chars";
    public bool isResetPosition = true;
    public bool isLoadAsync = true;
    public float customScale = 1f;
    /// <summary>Items unlocked from the start; the first is the picker's one default (the in-use item when
    /// nothing is stored), the same the game plays when the player chose nothing.</summary>
    public List<string> listSpriteDefault = new();

    public Transform? tParentIcon;
    public Transform? tCharacterShow;
    public ScrollView? scrollRect;

    public SceneObject? gButtonUse;
    public SceneObject? gButtonUnlockAds;
    public SceneObject? gButtonUnlockCoin;
    public Label? tCoinNumber;
    public Label? tName;
    public Label? tDescription;
    public SceneObject? nextButton;
    /// <summary>Optional mark shown in place of the buttons while the selected item is the one in use.</summary>
    public SceneObject? gInUseMark;

    public TabHeader? tabCharacter;
    public List<SceneObject> listDisable = new();

    public event Action? onCharacterChange;

    public CharacterSelectCell? selectedCell;
    public bool isInitialised;
    public Action? onNext;
    public Routine? selectRoutine;

    public string InUseKey => selectId + "InUseCharacter";

    /// <summary>The picker's default item: the first of <see cref="listSpriteDefault"/>, else the first cell.</summary>
    public string DefaultId => listSpriteDefault.Count > 0 ? listSpriteDefault[0] : FirstCell()?.GetName() ?? "";

    /// <summary>The stored in-use id, or the default when nothing is stored.</summary>
    public string InUseId
    {
        get
        {
            string stored = Prefs.GetString(InUseKey, "");
            return string.IsNullOrEmpty(stored) ? DefaultId : stored;
        }
    }

    public bool IsUnlocked(string id) => PlayerProgressPrefs.IsCharacterUnlockedFor(selectId, id);

    // ---- opening and closing ----

    public void Open()
    {
        tabCharacter?.setActive(true);
        SceneObject.SetActive(true);
        if (!isInitialised) InitPicker();
        foreach (var o in listDisable) if (o.Alive()) o.SetActive(false);
    }

    public void Open(Action? next)
    {
        if (next != null) onNext = next;
        nextButton?.SetActive(true);
        Open();
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        AdsManager.ShowAdsAndLoadingOrNot(false, null, null);
        foreach (var o in listDisable) if (o.Alive()) o.SetActive(true);
    }

    protected override void OnStart()
    {
        var b = nextButton?.GetComponent<Button>();
        b?.onClick.AddListener(OnNextClick);
    }

    /// <summary>The next button goes on with the item selected; a locked one does not go on.</summary>
    public void OnNextClick()
    {
        if (selectedCell != null && selectedCell.isLock)
        {
            ToastManager.Instance?.showToast(LockedMessage);
            return;
        }
        onNext?.Invoke();
    }

    protected override void OnEnable()
    {
        if (!isInitialised) InitPicker();
        tCharacterShow?.SceneObject.SetActive(true);
    }

    // the preview stands in the world, not under the picker's canvas: it goes with the picker
    protected override void OnDisable()
    {
        if (tCharacterShow != null && !tCharacterShow.SceneObject.IsDestroyed) tCharacterShow.SceneObject.SetActive(false);
    }

    // ---- cells ----

    public virtual void InitPicker()
    {
        isInitialised = true;
        foreach (var id in listSpriteDefault) PlayerProgressPrefs.SetCharacterUnlockedFor(selectId, id, 1);
        UpdateState();
        if (selectedCell != null)
        {
            OnCellClick(selectedCell);
            UseCell(selectedCell);
        }
        if (scrollRect != null)
        {
            var view = scrollRect;
            Tweens.Float(this, () => view.HorizontalNormalizedPosition, v => view.HorizontalNormalizedPosition = v, 0f, 1f);
        }
    }

    /// <summary>The active cells under the cell parent, in order.</summary>
    public List<CharacterSelectCell> Cells()
    {
        var list = new List<CharacterSelectCell>();
        if (tParentIcon == null) return list;
        foreach (var child in tParentIcon.Children)
        {
            if (child.SceneObject.IsDestroyed || !child.SceneObject.ActiveSelf) continue;
            var cell = child.SceneObject.GetComponent<CharacterSelectCell>();
            if (cell != null && !cell.IsDestroyed) list.Add(cell);
        }
        return list;
    }

    private CharacterSelectCell? FirstCell()
    {
        var cells = Cells();
        return cells.Count > 0 ? cells[0] : null;
    }

    public CharacterSelectCell? FindCell(string id)
    {
        foreach (var c in Cells()) if (c.GetName() == id) return c;
        return null;
    }

    public void UpdateState()
    {
        foreach (var cell in Cells()) UpdateStateCell(cell);
    }

    public void UpdateStateCell(CharacterSelectCell cell)
    {
        string id = cell.GetName();
        bool locked = !IsUnlocked(id);
        bool inUse = InUseId == id;
        bool selected = selectedCell != null && selectedCell.GetName() == id;
        cell.UpdateStatus(locked, selected, inUse);
        if (inUse && selectedCell == null) selectedCell = cell;
    }

    public virtual void OnCellClick(CharacterSelectCell cell)
    {
        if (tCharacterShow != null) CommonExtensions.DestroyChildren(tCharacterShow.SceneObject);
        StopRoutine(selectRoutine);
        selectRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(SelectCellRoutine(cell)) : null;
    }

    public virtual IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        ShowCellButtons(cell, cell.canUnlockByAds);
        yield return ShowPreviewRoutine(cell);
    }

    /// <summary>Steps 1 to 4 of a selection: the marks, the unlock and use buttons, the name and line.</summary>
    protected void ShowCellButtons(CharacterSelectCell cell, bool adsUnlock)
    {
        selectedCell = cell;
        UpdateState();
        bool hasEvent = !string.IsNullOrEmpty(cell.eventId);
        if (gButtonUnlockAds != null)
        {
            // an event item keeps its button, labelled EVENT, whatever its advertisement flag: it is the way to its event
            gButtonUnlockAds.SetActive(cell.isLock && cell.coin < 1 && (adsUnlock || hasEvent));
            var label = gButtonUnlockAds.GetComponentInChildren<Label>(true);
            if (label != null) label.text = hasEvent ? "EVENT" : "FREE";
            gButtonUnlockAds.FindChild("InUse")?.SetActive(!hasEvent);
        }
        gButtonUnlockCoin?.SetActive(cell.isLock && cell.coin > 0 && !hasEvent);
        if (tCoinNumber != null) tCoinNumber.text = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName != null) tName.text = cell.characterName;
        if (tDescription != null) tDescription.text = cell.characterDescription;
        gButtonUse?.SetActive(!cell.isLock && !cell.isInUse);
        gInUseMark?.SetActive(!cell.isLock && cell.isInUse);
    }

    public IEnumerator ShowPreviewRoutine(CharacterSelectCell cell)
    {
        yield return WaitFixedStep.Instance;
        SceneObject? preview = null;
        var steps = LoadPreviewObjectRoutine(cell);
        while (steps.MoveNext())
        {
            if (steps.Current is SceneObject o) { preview = o; continue; }
            yield return steps.Current;
        }
        if (preview == null || preview.IsDestroyed) yield break;
        FitPreview(preview);
        OnPreviewLoaded(preview);
    }

    /// <summary>Places a preview as the pickers show them: a character ticks to a beat at its picker scale in
    /// front of the frame, a stage hides its singers, a note skin draws over the frame.</summary>
    public void FitPreview(SceneObject preview)
    {
        var character = preview.GetComponent<Character>();
        var stage = preview.GetComponent<MapData>() ?? preview.GetComponentInChildren<MapData>(true);
        if (character != null)
        {
            AddBeatTicker(preview);
            preview.Transform.LocalScale = Vector3.One * character.characterSelectionScale;
            var r = preview.GetComponentInChildren<SpriteRenderer>(true);
            if (r != null) r.SortingOrder = 1000;
        }
        else if (stage != null)
        {
            stage.myPlayer?.SceneObject.SetActive(false);
            stage.companionPlayer?.SceneObject.SetActive(false);
            stage.opPlayer?.SceneObject.SetActive(false);
            RaiseSorting(preview, 150);
        }
        else if (preview.GetComponent<NoteThemeData>() != null) RaiseSorting(preview, 150);
        if (isResetPosition) preview.Transform.LocalPosition = Vector3.Zero;
        preview.Transform.LocalEulerAngles = Vector3.Zero;
        preview.Transform.LocalScale *= customScale;
    }

    private static void RaiseSorting(SceneObject o, int by)
    {
        foreach (var r in o.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder += by;
    }

    private static void AddBeatTicker(SceneObject o)
    {
        var tick = o.GetOrAddComponent<BPMTick>();
        tick.bpm = 100;
        tick.Add(o);
    }

    /// <summary>Loads the template "templateFolder/id" under the preview parent; its last step value is the copy.</summary>
    public virtual IEnumerator LoadPreviewObjectRoutine(CharacterSelectCell cell)
    {
        string path = templateFolder + "/" + cell.GetName();
        if (!PathGuard.IsSafeFileName(cell.GetName()) || (!Templates.IsRegistered(path) && !ContentStore.Exists(path + ".template.json")))
        {
            Log.Error("No preview template in '" + templateFolder + "' for '" + cell.GetName() + "'");
            yield break;
        }
        if (isLoadAsync) yield return null;
        var template = Templates.Get(path);
        if (template == null) yield break;
        yield return PlacePreview(SceneObject.Instantiate(template.Prototype, tCharacterShow));
    }

    /// <summary>A copy under the preview parent, at its origin (or its own place), unrotated.</summary>
    protected SceneObject PlacePreview(SceneObject copy)
    {
        var own = copy.Transform.LocalPosition;
        if (tCharacterShow != null && copy.Transform.Parent != tCharacterShow) copy.Transform.SetParent(tCharacterShow, false);
        copy.Transform.LocalPosition = isResetPosition ? Vector3.Zero : own;
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        copy.SetActive(true);
        return copy;
    }

    public virtual void OnPreviewLoaded(SceneObject preview) { }

    // ---- using and unlocking ----

    /// <summary>Puts the cell's item in use. A locked item is never put in use: false, and nothing changes.</summary>
    public bool UseCell(CharacterSelectCell? cell)
    {
        if (cell == null) return false;
        string id = cell.GetName();
        if (!IsUnlocked(id))
        {
            GameLog.Log("Item " + id + " is locked for picker '" + selectId + "'; not put in use");
            UpdateCellButtons(cell);
            return false;
        }
        bool changed = InUseId != id;
        Prefs.SetString(InUseKey, id);
        UpdateState();
        UpdateCellButtons(cell);
        OnCellUsed(cell);
        if (changed) onCharacterChange?.Invoke();
        return true;
    }

    /// <summary>After an item went in use (the character pickers hand it to the song play here).</summary>
    protected virtual void OnCellUsed(CharacterSelectCell cell) { }

    private void UpdateCellButtons(CharacterSelectCell cell)
    {
        gButtonUnlockAds?.SetActive(cell.isLock && cell.coin < 1 && (cell.canUnlockByAds || !string.IsNullOrEmpty(cell.eventId)));
        gButtonUnlockCoin?.SetActive(cell.isLock && cell.coin > 0);
        gButtonUse?.SetActive(!cell.isLock && !cell.isInUse);
        gInUseMark?.SetActive(!cell.isLock && cell.isInUse);
    }

    public void OnPreviewUse()
    {
        if (selectedCell == null) return;
        if (UseCell(selectedCell)) AnalyticsHub.ReportDesignEvent("Game:" + selectId + "CharacterSelect:" + selectedCell.GetName());
    }

    public void OnSelectLastCell()
    {
        if (selectedCell == null) return;
        OnCellClick(selectedCell);
        UseCell(selectedCell);
    }

    public void Reset()
    {
        Prefs.DeleteKey(InUseKey);
        UpdateState();
    }

    /// <summary>Coins are shown but not spent in this game.</summary>
    public void OnUnlockWithCoin() { }

    public void OnPreviewUnlockWithAds()
    {
        var cell = selectedCell;
        if (cell == null) return;
        if (!string.IsNullOrEmpty(cell.eventId))
        {
            var controller = SceneController.ins;
            if (!controller.Alive()) { Log.Error("NOT FOUND SceneController in scene"); return; }
            // an event that is not running has no scene to open: say so, stay here
            if (!SceneRegistry.Contains(cell.eventId))
            {
                ToastManager.Instance?.showToast(EventClosedMessage);
                return;
            }
            controller!.LoadScene(cell.eventId);
            return;
        }
        AdsManager.Ensure().ShowRewardedAd(UnlockSelectedByAd, () => ToastManager.Instance?.showToast(NoAdsMessage), null, true);
    }

    public virtual void UnlockSelectedByAd()
    {
        if (selectedCell == null) return;
        string id = selectedCell.GetName();
        PlayerProgressPrefs.SetCharacterUnlockedFor(selectId, id, 1);
        // an unlock the player watched an advertisement for is saved at once
        Prefs.Save();
        UseCell(selectedCell);
        AnalyticsHub.ReportDesignEvent("Game:" + selectId + "CharacterUnlock:" + id);
        AlphaLoading.EndIfShown(0.5f);
    }
}
