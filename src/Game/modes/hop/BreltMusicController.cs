using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The song clock of the hop mode: the song clock with the chart replaced by a hop level and the note feed by a
/// tile feed that hands each tile out once. The player feed walks the player's tiles in order (with a look-ahead
/// that takes nothing); the opponent feed hands out the opponent's tiles as their times pass.
/// </summary>
public class BreltMusicController : MusicController
{
    /// <summary>Where the opponent feed searches from.</summary>
    public int currentOpNoteIndex;
    public int maxNoteBonus;

    public BreltLevelData? BreltLevel => levelData as BreltLevelData;

    private List<BreltTileRecord> Tiles => BreltLevel?.listNotesData ?? Empty;
    private static readonly List<BreltTileRecord> Empty = new();

    /// <summary>Every tile before <paramref name="time"/> is taken by both feeds; the player feed stands on the last of them.</summary>
    public override void SkipNoteToTime(float time)
    {
        var tiles = Tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.time >= time || t.taken) continue;
            t.taken = true;
            currentNoteIndex = i;
        }
    }

    public override void LoadLevelData(Song song)
    {
        var level = SceneObject.GetComponent<BreltLevelData>() ?? SceneObject.AddComponent<BreltLevelData>();
        levelData = level;
        level.Load(song.id ?? "", song.GetFileId() + LevelController.gameDifficultyText, gameController?.mapData);
        maxNoteBonus = level.numNote * GameController.NUMBER_NOTE_BONUS / GameController.TOTAL_NOTE_ABS_PER_SONG;
    }

    public override void resetData()
    {
        currentOpNoteIndex = 0;
        canGenerateNextNote = true;
        currentNoteIndex = -1;
        var tiles = Tiles;
        float start = levelData?.startTime ?? 0f;
        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            tiles[i].taken = false;
            if (currentNoteIndex == -1 && tiles[i].time < start) currentNoteIndex = i;
        }
        canStartGame = true;
    }

    /// <summary>The next untaken tile of the side after the player feed's position, taken.</summary>
    public BreltTileRecord? GetNextNote(bool side)
    {
        int i = FindNext(side);
        if (i < 0) return null;
        var t = Tiles[i];
        t.taken = true;
        currentNoteIndex = i;
        return t;
    }

    /// <summary>The tile <see cref="GetNextNote(bool)"/> would give, left untaken.</summary>
    public BreltTileRecord? GetNextNoteTemp(bool side)
    {
        int i = FindNext(side);
        return i < 0 ? null : Tiles[i];
    }

    private int FindNext(bool side)
    {
        var tiles = Tiles;
        if (currentNoteIndex >= tiles.Count - 1) return -1;
        for (int i = currentNoteIndex + 1; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.mustHit != side || t.taken) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The first untaken opponent tile (its side differs from <paramref name="side"/>) whose time is
    /// before <paramref name="time"/>, taken; at most one per call.</summary>
    public BreltTileRecord? GetOpNoteByTime(float time, bool side)
    {
        var tiles = Tiles;
        if (currentOpNoteIndex > tiles.Count - 1) return null;
        for (int i = currentOpNoteIndex; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.mustHit == side || t.taken || !(t.time < time)) continue;
            t.taken = true;
            currentOpNoteIndex = i;
            return t;
        }
        return null;
    }
}
