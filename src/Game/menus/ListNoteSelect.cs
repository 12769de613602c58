using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The note-skin picker (select id "NOTE-", default "default-note"): one cell per skin of the packaged
/// "ListNoteResourceCollection", a preview of the skin's receptors and arrows, and a colour picker that tints
/// any skin but the default one (the tint is stored per skin and the song plays with it).
/// </summary>
public class ListNoteSelect : CharacterSelect
{
    public const string CollectionPath = "ListNoteResourceCollection";
    public const string EventOnlyText = "This note theme is received from event only!";

    public Template? noteResourcePrefab;
    public ColorPicker? colorPicker;
    public Label? guideText;
    public ListNoteResourceCollection? noteCollection;
    public NoteThemeData? previewTheme;
    public bool isLoaded;

    /// <summary>Made from the cell template when one is set, else by <see cref="makeCell"/> (screens built in code).</summary>
    public Func<Transform, CharacterSelectCell>? makeCell;

    /// <summary>The preview's arrows and receptors, the objects a tint colours.</summary>
    public readonly List<SceneObject> previewNotes = new();
    public SceneObject? previewTapArea;

    protected override void OnStart()
    {
        base.OnStart();
        if (colorPicker != null) colorPicker.OnColorChanged += OnNoteColorChanged;
    }

    protected override void OnDestroy()
    {
        if (colorPicker != null) colorPicker.OnColorChanged -= OnNoteColorChanged;
    }

    public override void InitPicker()
    {
        isInitialised = true;
        if (!isLoaded)
        {
            if (tParentIcon != null)
                foreach (var k in tParentIcon.Children.ToArray()) { k.SceneObject.SetActive(false); SceneObject.Destroy(k.SceneObject); }
            noteCollection = LoadCollection();
            foreach (var entry in noteCollection.listNotesThemeData)
            {
                var cell = CellMaker.Make(noteResourcePrefab, tParentIcon, makeCell);
                if (cell == null) break;
                cell.canUnlockByAds = entry.canUnlockByAds;
                cell.characterModel = entry.id;
                cell.sprite = entry.iconSprite;
                cell.characterName = string.IsNullOrEmpty(entry.displayName) ? entry.id : entry.displayName;
                cell.characterDescription = entry.description ?? "";
                cell.eventId = entry.eventId ?? "";
                cell.BGSelect = this;
                cell.ShowSprite();
            }
            isLoaded = true;
        }
        base.InitPicker();
    }

    /// <summary>The packaged skin list; a missing or unreadable one (or one with no usable entry) offers the
    /// default skin alone.</summary>
    public static ListNoteResourceCollection LoadCollection()
    {
        var c = DataRecord.Load<ListNoteResourceCollection>(CollectionPath, "note skin list", "only the default skin is offered");
        if (c != null)
        {
            c.listNotesThemeData ??= new();
            c.listNotesThemeData.RemoveAll(e => e == null || !PathGuard.IsSafeFileName(e.id));
            if (c.listNotesThemeData.Count > 0) return c;
        }
        var fallback = new ListNoteResourceCollection();
        fallback.listNotesThemeData.Add(new NoteThemeDataResource { id = CharacterSelectionStore.DefaultNote, canUnlockByAds = false, displayName = "Classic" });
        return fallback;
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        previewTheme = null;
        yield return base.SelectCellRoutine(cell);
        // the event line is for an item still to be had; an owned item (the default skin) needs none
        if (guideText != null) guideText.text = !cell.isLock || cell.canUnlockByAds ? "" : EventOnlyText;
        string id = cell.GetName();
        if (colorPicker != null)
        {
            bool tintable = id != CharacterSelectionStore.DefaultNote;
            colorPicker.SceneObject.SetActive(tintable);
            if (tintable) colorPicker.SetDefaultColor(PlayerProgressPrefs.GetNoteColor(id));
        }
    }

    /// <summary>The skin's own object holds only its templates: the preview shows a receptor row with an arrow
    /// over each lane and one hold, made from them.</summary>
    public override IEnumerator LoadPreviewObjectRoutine(CharacterSelectCell cell)
    {
        previewNotes.Clear();
        previewTapArea = null;
        var steps = base.LoadPreviewObjectRoutine(cell);
        while (steps.MoveNext())
        {
            if (steps.Current is SceneObject skin)
            {
                ComposePreview(skin);
                yield return skin;
                continue;
            }
            yield return steps.Current;
        }
    }

    private static readonly float[] PreviewLaneX = { -2.4f, -0.8f, 0.8f, 2.4f };

    private void ComposePreview(SceneObject skin)
    {
        var theme = skin.GetComponent<NoteThemeData>();
        if (theme == null) return;
        if (theme.tapArea != null)
        {
            previewTapArea = SceneObject.Instantiate(theme.tapArea, skin.Transform);
            previewTapArea.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
            previewTapArea.SetActive(true);
        }
        // three arrows rising left to right, and a hold on the last lane
        if (theme.shortNote != null)
            for (int lane = 0; lane < 3; lane++)
                previewNotes.Add(PreviewNote(theme.shortNote, skin.Transform, lane, new Vector3(PreviewLaneX[lane], 0.1f + lane * 0.6f, 0f), 0f));
        if (theme.longNote != null)
            previewNotes.Add(PreviewNote(theme.longNote, skin.Transform, 3, new Vector3(PreviewLaneX[3], 0.1f, 0f), 1.8f));
    }

    /// <summary>A note of the skin standing still on its lane, fitted as the song fits its notes.</summary>
    private static SceneObject PreviewNote(Template template, Transform parent, int lane, Vector3 at, float holdLength)
    {
        var o = SceneObject.Instantiate(template, parent);
        o.Transform.LocalPosition = at;
        var box = o.GetComponent<BoxBase>();
        if (box != null)
        {
            bool isLong = holdLength > 0f;
            NoteSkinParts.Wire(box, isLong);
            box.lane = lane;
            box.UpdateNoteSprite(false);
            if (isLong) box.SetScaleBoxForLongNote(holdLength);
            else box.setScaleBox(1f);
            // a note waiting to appear hides its head; a preview shows it at once
            if (box.icon != null) box.icon.Visible = true;
        }
        o.SetActive(true);
        return o;
    }

    public override void OnPreviewLoaded(SceneObject preview)
    {
        previewTheme = preview.GetComponent<NoteThemeData>();
        if (previewTheme != null && selectedCell != null && selectedCell.GetName() != CharacterSelectionStore.DefaultNote)
            Tint(PlayerProgressPrefs.GetNoteColor(selectedCell.GetName()));
    }

    /// <summary>Only while a preview stands: stores the colour for the selected skin and tints its arrows,
    /// holds and receptors, each keeping its own alpha.</summary>
    public void OnNoteColorChanged(Color colour)
    {
        if (previewTheme == null || previewTheme.IsDestroyed || selectedCell == null) return;
        PlayerProgressPrefs.SetNoteColor(selectedCell.GetName(), colour);
        Tint(colour);
    }

    private void Tint(Color colour)
    {
        foreach (var note in previewNotes)
            if (note.Alive()) TintAll(note, colour);
        if (previewTapArea.Alive())
            foreach (var lane in previewTapArea!.GetComponentsInChildren<TapArea>(true))
                if (lane.GetComponent<SpriteRenderer>() is { } r) r.color = new Color(colour.r, colour.g, colour.b, r.color.a);
    }

    /// <summary>Every sprite under <paramref name="o"/> takes the colour's red, green and blue and keeps its alpha.</summary>
    public static void TintAll(SceneObject o, Color colour)
    {
        foreach (var r in o.GetComponentsInChildren<SpriteRenderer>(true)) r.color = new Color(colour.r, colour.g, colour.b, r.color.a);
    }
}
