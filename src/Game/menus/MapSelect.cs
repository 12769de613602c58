using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The stage picker (select id "MAP-", default "default-map", the song's own stage): its cells are the songs
/// whose stage may be chosen as a background. A click shows the stage's icon and names; the live stage loads
/// on the preview button (at once for the default). A chosen stage holds for the next song only.
/// </summary>
public class MapSelect : CharacterSelect
{
    public const string DefaultMapId = CharacterSelectionStore.DefaultMap;

    public SceneObject? previewContainer;
    public Image? iconChar;
    public Label? textInfo;
    public SceneObject? buttonPreview;
    public Routine? mapPreviewRoutine;
    /// <summary>The live stage is clipped to the first sprite mask it overlaps (a stage is far larger than a card).</summary>
    public bool maskPreview;

    public override void OnCellClick(CharacterSelectCell cell)
    {
        StopRoutine(mapPreviewRoutine);
        mapPreviewRoutine = null;
        base.OnCellClick(cell);
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        // a stage is always offered for an advertisement when it is locked and has no price
        ShowCellButtons(cell, adsUnlock: true);
        if (cell.GetName() == DefaultMapId)
        {
            previewContainer?.SetActive(false);
            buttonPreview?.SetActive(false);
            PreviewMap();
            yield break;
        }
        previewContainer?.SetActive(true);
        if (iconChar != null)
        {
            iconChar.sprite = cell.sprite;
            iconChar.preserveAspect = true;
            iconChar.Enabled = cell.sprite != null;
        }
        if (textInfo != null) textInfo.text = (cell as MapSelectCell)?.label?.text ?? cell.characterName;
        buttonPreview?.SetActive(true);
    }

    /// <summary>Loads the selected stage live, once per selection.</summary>
    public void PreviewMap()
    {
        if (mapPreviewRoutine != null || selectedCell == null || !SceneObject.ActiveInHierarchy) return;
        mapPreviewRoutine = StartRoutine(LoadMapPreviewRoutine(selectedCell));
    }

    public IEnumerator LoadMapPreviewRoutine(CharacterSelectCell cell)
    {
        Template? template;
        string id = cell.GetName();
        if (isLoadAsync)
        {
            var song = LevelController.ins?.GetSong(id) ?? new Song { id = DefaultMapId, isIncludeInBuild = true, isSelectBackground = true };
            yield return AssetPacks.CheckAndDownloadMap(song);
            template = AssetPacks.GetMap(song);
            if (template == null)
            {
                Log.Error("No stage to preview for '" + id + "'");
                yield break;
            }
        }
        else
        {
            string path = templateFolder + "/" + id;
            template = PathGuard.IsSafeFileName(id) ? Templates.Get(path) : null;
            if (template == null) { Log.Error("No stage to preview at '" + path + "'"); yield break; }
        }
        if (!ReferenceEquals(selectedCell, cell)) yield break;
        var copy = PlacePreview(SceneObject.Instantiate(template, tCharacterShow));
        previewContainer?.SetActive(false);
        buttonPreview?.SetActive(false);
        FitPreview(copy);
        if (maskPreview)
            foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>(true)) r.maskInteraction = MaskInteraction.VisibleInsideMask;
    }
}
