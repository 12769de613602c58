using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Fills the stage picker's cells: the "Default Map" first, then every song on the device (packaged, or its
/// week pack downloaded) whose stage may be chosen, in catalogue order; then the picker shows and uses its
/// selected stage.
/// </summary>
public class MapSelectListLoad : Component
{
    public MapSelect? BGSelect;
    public Template? cellTemplate;
    /// <summary>Makes a cell when no template is set (screens built in code).</summary>
    public Func<Transform, MapSelectCell>? makeCell;
    public bool isStarted;

    protected override void OnStart()
    {
        if (isStarted) return;
        isStarted = true;
        StartRoutine(BuildMapCellsRoutine());
    }

    public IEnumerator BuildMapCellsRoutine()
    {
        AddMapCell(new Song { id = MapSelect.DefaultMapId, singer = "Default Map", songName = "", isSelectBackground = true });
        var data = LevelController.ins?.songData ?? GameStatic.ins?.songData;
        var songs = data?.listSongOffline ?? new List<Song>();
        foreach (var song in songs)
        {
            if (song.isSelectBackground && PathGuard.IsSafeFileName(song.id)) AddMapCell(song);
            yield return WaitFixedStep.Instance;
        }
        BGSelect?.OnSelectLastCell();
    }

    public MapSelectCell? AddMapCell(Song song)
    {
        var cell = CellMaker.Make(cellTemplate, Transform, makeCell);
        if (cell == null) return null;
        cell.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        cell.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        string text = song.singer + "\n-----------\n" + song.songName;
        if (cell.label != null) cell.label.text = text;
        cell.characterModel = song.id ?? "";
        cell.characterName = song.id == MapSelect.DefaultMapId ? "Default Map" : song.songName ?? "";
        cell.characterDescription = song.id == MapSelect.DefaultMapId ? "Each song on its own stage" : "The stage of " + song.songName;
        cell.BGSelect = BGSelect;
        BGSelect?.UpdateStateCell(cell);
        cell.sprite = song.opCharacterIcon;
        if (cell.image != null)
        {
            cell.image.SceneObject.SetActive(song.opCharacterIcon != null);
            cell.ShowSprite();
        }
        // without an icon the names take the middle of the cell
        if (song.opCharacterIcon == null && cell.label?.RectTransform is { } labelRect) labelRect.AnchoredPosition = System.Numerics.Vector2.Zero;
        return cell;
    }
}
