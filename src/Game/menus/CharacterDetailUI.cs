using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A character-test song cell: told which character sings its song.</summary>
public interface ICharacterSongCell
{
    void SetCharacter(CharacterData data);
}

/// <summary>The character-test detail panel: the character's icon and its songs, each locked per character.</summary>
public class CharacterDetailUI : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public CharacterDetailUI? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static CharacterDetailUI? ins { get => S.ins; set => S.ins = value; }

    public int charId = -1;
    public Image? icon;
    public SceneObject? container;
    public Transform? listSongContainer;
    public Template? songUIPrefab;
    /// <summary>Makes a song cell when no template is set (screens built in code).</summary>
    public Func<Transform, SongUI>? makeSongCell;
    /// <summary>Shown when the character has no song the catalogue knows.</summary>
    public SceneObject? emptyNotice;

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>Shows a character's songs; the same character again keeps its rows. A song id the catalogue
    /// lacks is passed over, as is a character with no songs.</summary>
    public void Show(int index, CharacterData data)
    {
        if (index != charId)
        {
            charId = index;
            if (icon != null)
            {
                icon.sprite = data.characterIcon;
                UiImageUtil.FitHeightToSprite(icon);
            }
            if (listSongContainer != null) CommonExtensions.DestroyChildren(listSongContainer.SceneObject);
            int shown = 0;
            var ids = data.songIds ?? new List<string>();
            for (int k = 0; k < ids.Count; k++)
            {
                var song = string.IsNullOrEmpty(ids[k]) ? null : LevelController.ins?.GetSong(ids[k]);
                if (song == null)
                {
                    GameLog.Log("Character " + data.characterID + ": song " + ids[k] + " is not in the catalogue");
                    continue;
                }
                var cell = CellMaker.Make(songUIPrefab, listSongContainer, makeSongCell);
                if (cell == null) break;
                (cell as ICharacterSongCell)?.SetCharacter(data);
                var (unlocked, totalAds, adsLeft) = CharacterTestSongUI.LockValues(song, data.characterID);
                adsLeft = Math.Max(0, adsLeft);
                cell.SetInfo((k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), song, Stars(song.id ?? ""),
                    adsLeft, false, unlocked, totalAds);
                shown++;
            }
            emptyNotice?.SetActive(shown == 0);
        }
        container?.SetActive(true);
    }

    public void Hide() => container?.SetActive(false);

    private static int Stars(string id) => GameStatic.ins.Alive() ? GameStatic.ins!.getHighScoreStar(id) : Prefs.GetInt("high_score_star_" + id);
}
