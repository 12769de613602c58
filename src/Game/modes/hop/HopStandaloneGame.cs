using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A hop run without a stage, singers or song audio: a clock that counts game time, the tile feed of a hop
/// level, and plain counters for what the song-play controller would do on each landing (score, grades, combo,
/// misses, health, singing). The world's tests, the frame harness and the preview scene play the real world
/// against it.
/// </summary>
public class HopStandaloneGame : Component, IHopGame
{
    public BreltMusicController? feed;
    public GameState state = GameState.PLAYING;
    public float songTime;
    public bool clockRunning;
    public float speedMultiple = 1f;
    public bool playerSide = true;
    public float health = 50f;
    public float missDamage = 2f;

    public int score, combo, misses, passed, focusCalls, truePresses, playerSings, playerLongStarts, playerLongEnds, playerMisses, opponentSings;
    public readonly int[] grades = new int[4];

    /// <summary>Calls in order, when a test wants to read them (null: nothing recorded, nothing allocated).</summary>
    public List<string>? journal;

    private readonly Sprite?[] arrows = new Sprite?[4];

    protected override void OnCreate()
    {
        for (int i = 0; i < 4; i++) arrows[i] = SpriteLibrary.Load("notes/default-note:note" + i);
    }

    /// <summary>Loads a packaged (or downloaded) hop level by name.</summary>
    public BreltLevelData Load(string levelName)
    {
        var level = Level();
        level.Load(levelName, levelName, null);
        feed!.resetData();
        return level;
    }

    /// <summary>Takes a level text (tests and benchmarks write their own).</summary>
    public BreltLevelData LoadText(string text)
    {
        var level = Level();
        level.listNotesData.Clear();
        level.Read(text);
        level.SplitLongNotes();
        level.LinkNeighbours();
        level.SortNotes();
        feed!.resetData();
        return level;
    }

    private BreltLevelData Level()
    {
        if (feed == null)
        {
            var o = new SceneObject("Hop Clock", Transform);
            var level = o.AddComponent<BreltLevelData>();
            feed = o.AddComponent<BreltMusicController>();
            feed.levelData = level;
        }
        return (BreltLevelData)feed.levelData!;
    }

    protected override void OnUpdate()
    {
        if (state != GameState.PLAYING) return;
        if (clockRunning) songTime += GameTime.DeltaTime;
        var tile = feed?.GetOpNoteByTime(songTime, playerSide);
        if (tile == null) return;
        // the opponent sings its tile by the length rule, then once more, as the hop controller does
        HopSinging.Sing(this, tile, tile.direction, false);
        PlayCharacterSing(tile.direction, false);
    }

    private void Note(string what) => journal?.Add(what);

    // the journal's texts are made only when a test reads them: the frames of a run allocate nothing
    private void Note(string a, int n) { if (journal != null) Note(a + n.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
    private void Sung(bool isPlayer, string what, int direction) { if (journal != null) Note((isPlayer ? "player " : "opponent ") + what + " ", direction); }

    // ---- IHopGame ----

    public bool isMustHit => playerSide;
    public GameState CurrentState => state;
    public BreltTileRecord? GetNextNote(bool side) => feed?.GetNextNote(side);
    public BreltTileRecord? GetNextNoteTemp(bool side) => feed?.GetNextNoteTemp(side);
    public float CurrentSongTime => songTime;
    public void SetSongTime(float seconds)
    {
        songTime = seconds;
        if (journal != null) Note("time " + seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    }
    public void PlaySongMusic() => clockRunning = true;
    public float LevelStartTime => 0f;
    public float LevelOffsetSpeed => feed?.levelData?.offsetSpeed ?? 0f;
    public float SongSpeedMultiple => speedMultiple;
    public Sprite? GetArrowIcon(int direction) => arrows[((direction % 4) + 4) % 4];
    public Color ArrowColor => Color.White;

    public void OnBoxTriggerPrefectLine(BreltTileRecord? tile) { focusCalls++; Note("focus"); }

    public void MissPressButton(int lane, bool flag)
    {
        misses++;
        combo = 0;
        health -= missDamage;
        Note("miss ", lane);
    }

    public void PlayCharacterMiss(int direction, bool isPlayer) { if (isPlayer) playerMisses++; Note("miss-anim ", direction); }

    public void PlayCharacterSing(int direction, bool isPlayer)
    {
        if (isPlayer) playerSings++; else opponentSings++;
        Sung(isPlayer, "sing", direction);
    }

    public void PlayCharacterSingLongStart(int direction, bool isPlayer)
    {
        if (isPlayer) playerLongStarts++;
        Sung(isPlayer, "long-start", direction);
    }

    public void PlayCharacterSingLongEnd(int direction, bool isPlayer)
    {
        if (isPlayer) playerLongEnds++;
        Sung(isPlayer, "long-end", direction);
    }

    public void TruePressButton(bool isOpponent) { if (!isOpponent) truePresses++; }
    public void countBoxPass(bool judged) => passed++;
    public void IncreasePlayerHealth(float amount) => health += amount;
    public int CurrentScore => score;
    public int GetScoreTouchedBonus(JudgeGrade grade) => PlayMath.ScoreTouchedBonus(grade, combo);
    public void updateScore(int newScore) => score = newScore;

    public void PlayBoxTouchedEffectTextByState(JudgeGrade grade)
    {
        grades[(int)grade]++;
        combo++;
        if (journal != null) Note("grade " + grade);
    }
}
