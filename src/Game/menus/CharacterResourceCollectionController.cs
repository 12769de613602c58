using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The picker of one character collection: a cell per resource; a locked character shows as its icon, an
/// unlocked one as the live character. The picker's object name says its role: "ListIconCharacter" (the
/// player), "ListIconCP" (the companion), "ListIconOP" (the opponent); the item put in use becomes that role's
/// loader for the song play, so the song plays the character the picker marks in use.
/// </summary>
public class CharacterResourceCollectionController : CharacterSelect
{
    public const string LeadPicker = "ListIconCharacter";
    public const string CompanionPicker = "ListIconCP";
    public const string OpponentPicker = "ListIconOP";
    public const string EventOnlyText = "This character is received from event only!";

    public string collectionResourcePath = "";
    public Template? characterResourcePrefab;
    public Image? imgCharacterAvatar;
    public Label? guideText;
    public CharacterResourceCollection? collection;

    /// <summary>Made from the cell template when one is set, else by <see cref="makeCell"/> (screens built in code).</summary>
    public Func<Transform, CharacterSelectCell>? makeCell;

    public override void InitPicker()
    {
        isInitialised = true;
        if (SceneObject.ActiveInHierarchy) StartRoutine(BuildCellsRoutine());
        else Build();
    }

    private IEnumerator BuildCellsRoutine()
    {
        Build();
        yield return true;
    }

    private void Build()
    {
        collection = CharacterResourceCollection.Load(collectionResourcePath);
        ClearCells();
        foreach (var resource in collection.Resources)
        {
            var cell = CellMaker.Make(characterResourcePrefab, tParentIcon, makeCell);
            if (cell == null) break;
            cell.canUnlockByAds = resource.CanUnlockByAds;
            cell.Show(resource);
            cell.BGSelect = this;
        }
        base.InitPicker();
    }

    /// <summary>Removes every cell now (out of the active list at once; gone at the end of the frame).</summary>
    protected void ClearCells()
    {
        if (tParentIcon == null) return;
        var kids = tParentIcon.Children.ToArray();
        foreach (var k in kids)
        {
            k.SceneObject.SetActive(false);
            SceneObject.Destroy(k.SceneObject);
        }
    }

    /// <summary>The role key of this picker, by its object's name; empty for a picker of no role.</summary>
    public string RoleKey => Name switch
    {
        LeadPicker => CharacterSelectionStore.DefaultLead,
        CompanionPicker => CharacterSelectionStore.DefaultCompanion,
        OpponentPicker => CharacterSelectionStore.DefaultOpponent,
        _ => "",
    };

    /// <summary>The item in use is the role's character for the next songs (a clicked item is only previewed).</summary>
    protected override void OnCellUsed(CharacterSelectCell cell)
    {
        var resource = cell.HasResource ? cell.CharacterResource : EmptyCharacterResource.Default;
        switch (RoleKey)
        {
            case CharacterSelectionStore.DefaultLead: SelectedCharacterResource.Lead = BoundObjectLoader.ForRoleB(resource); break;
            case CharacterSelectionStore.DefaultCompanion: SelectedCharacterResource.Companion = BoundObjectLoader.ForRoleA(resource); break;
            case CharacterSelectionStore.DefaultOpponent: SelectedCharacterResource.Opponent = BoundObjectLoader.ForRoleC(resource); break;
        }
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        yield return base.SelectCellRoutine(cell);
        // the event line is for a character still to be had; an owned one needs none
        if (guideText != null) guideText.text = !cell.isLock || cell.canUnlockByAds ? "" : EventOnlyText;
    }

    public override IEnumerator LoadPreviewObjectRoutine(CharacterSelectCell cell)
    {
        tCharacterShow?.SceneObject.SetActive(!cell.isLock);
        imgCharacterAvatar?.SceneObject.SetActive(cell.isLock);
        if (cell.isLock)
        {
            ShowLockedAvatar(cell);
            yield break;
        }
        Character? loaded = null;
        var steps = cell.CharacterResource.LoadCharacter(this);
        while (steps.MoveNext())
        {
            var v = steps.Current;
            if (v is LoadFailure) { ShowLockedAvatar(cell); yield break; }
            if (v is LoadResult r && r.As<Character>() is { } c) { loaded = c; break; }
            yield return v;
        }
        if (loaded == null) { ShowLockedAvatar(cell); yield break; }
        yield return PlacePreview(SceneObject.Instantiate(loaded.SceneObject, tCharacterShow));
    }

    /// <summary>The cell's icon in place of a live character (a locked one, or one that failed to load).</summary>
    public void ShowLockedAvatar(CharacterSelectCell cell)
    {
        tCharacterShow?.SceneObject.SetActive(false);
        if (imgCharacterAvatar == null) return;
        imgCharacterAvatar.sprite = cell.sprite;
        imgCharacterAvatar.preserveAspect = true;
        imgCharacterAvatar.SceneObject.SetActive(true);
    }

    public override void UnlockSelectedByAd()
    {
        var cell = selectedCell;
        if (cell == null) return;
        string id = cell.GetName();
        PlayerProgressPrefs.SetCharacterUnlockedFor(selectId, id, 1);
        Prefs.Save();
        UseCell(cell);
        AnalyticsHub.ReportDesignEvent("Game:" + selectId + "CharacterUnlock:" + id);
        if (!SceneObject.ActiveInHierarchy) { AlphaLoading.EndIfShown(0.5f); return; }
        StartRoutine(cell.CharacterResource.LoadCharacter(this,
            _ => { if (ReferenceEquals(selectedCell, cell)) OnCellClick(cell); AlphaLoading.EndIfShown(0.5f); },
            () => AlphaLoading.EndIfShown(0.5f)));
    }

    protected override void OnEnable()
    {
        bool wasInitialised = isInitialised;
        base.OnEnable();
        // a first opening clicks the in-use cell already
        if (wasInitialised && selectedCell != null) OnCellClick(selectedCell);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (imgCharacterAvatar != null && !imgCharacterAvatar.IsDestroyed) imgCharacterAvatar.SceneObject.SetActive(false);
    }

    /// <summary>Loaded assets are released with their scene in this engine; nothing to do here.</summary>
    public void ClearCollection() { }
}
