using System.Collections;
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// "GameCharTestSimulator": a song's tune sung by a chosen singer, with no song audio. The clock
/// (<see cref="CharacterSimulatorMusicController"/>) runs only while the player keeps up: every note of the
/// player stops just above the judging line until it is tapped, a tap anywhere takes the lowest waiting note (a
/// tap ahead of time moves the song on to it), the lane tapped shifts the pitch, and the singer's four voices sing
/// the note through the note-sample player. Misses cost nothing but a pause and the combo; opponent notes do
/// nothing; the camera stays where it is.
/// </summary>
public class CharacterTestSimulatorGameController : GameController
{
    /// <summary>Where the singers of the test come from.</summary>
    public const string TemplateFolder = "chars_test_sim/";

    public CharacterData? currentCharacter;
    /// <summary>The singer put on the stage when the tested one has no template.</summary>
    public Template? defaultCharacterPrefab;
    /// <summary>A note stops once it is at or below the perfect line's height less this (-0.2: just above it).</summary>
    public float lineStopOffset = -0.2f;
    /// <summary>The config the tested character is taken from (the packaged one unless a scene or test sets it).</summary>
    public CharacterConfig? characterConfig;

    protected override void OnStart()
    {
        if (GameConstants.IsAdsTestMode && bottom1Transform != null)
            bottom1Transform.LocalPosition = new Vector3(bottom1Transform.LocalPosition.X, -2.85f, bottom1Transform.LocalPosition.Z);
        currentCharacter = GetTestedCharacter();
        var song = LevelController.Ensure().GetCurrentSong();
        if (song != null) SetupCharacterVoices(song);
        base.OnStart();
    }

    /// <summary>The character of the play context's index in the config; an index the config does not hold (a
    /// stale one from an older list) falls back to the character of that id, then to the first, with a log line.</summary>
    public CharacterData? GetTestedCharacter()
    {
        characterConfig ??= CharacterConfig.Load();
        var list = characterConfig.characterData;
        int i = LevelController.currentCharacterIndex;
        if (i >= 0 && i < list.Count) return list[i];
        var byId = characterConfig.Find(LevelController.currentCharacterId);
        if (list.Count == 0) Log.Error("character test: the character list is empty");
        else Log.Warning("character test: no character at " + i + " of " + list.Count + "; testing " + (byId ?? list[0]).characterID);
        return byId ?? (list.Count > 0 ? list[0] : null);
    }

    /// <summary>Lane i sings with the character's voice i (the note player's own instrument where the character
    /// has none), each pitched from the character's offsets for the song.</summary>
    public void SetupCharacterVoices(Song song)
    {
        var piano = PianoSoundController.Instance;
        var voices = currentCharacter?.voices ?? new List<AudioClip>();
        while (piano.customInstruments.Count < 4) piano.customInstruments.Add(null);
        for (int i = 0; i < 4; i++) piano.customInstruments[i] = i < voices.Count && voices[i] != null ? voices[i] : piano.Instrument1;
        piano.SetInstOffsets(currentCharacter?.GetInstOffsets(song.id));
    }

    public override IEnumerator LoadSongRoutine(Song song) => CharacterTestLoadRoutine(song);

    private IEnumerator CharacterTestLoadRoutine(Song song)
    {
        var stage = mapData;
        if (stage == null)
        {
            OnMapLoadFailed(song);
            yield break;
        }
        ResolveJudgePopup(stage);
        var clock = musicController;
        if (clock != null)
        {
            clock.Init(song, this);
            clock.LoadMusic(song);
            int bpm = clock.bpm > 0 ? clock.bpm : 100;
            StageCamera.SetFocusInterval(bpm);
            GameLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                " time change focus num {0} + bpm {1} ", GameConstants.FOCUS_CHANGE_BEATS, bpm));
        }
        ResetPlayState();
        yield return null;

        PutTestedSingerOnStage(stage);
        yield return LoadTapArea();
        AddTick(stage);
        BindPerfectArea();

        float oldSize = StageCamera.FitToScreen(stage.Transform);
        OnCameraSizeChange(oldSize, baseCameraSize);
        ComputeDistanceMoving();
        resetSpeed();
        yield return BeginLoadedSongRoutine(stage);
    }

    /// <summary>The tested singer ("chars_test_sim/" + id, else the scene's default singer) takes the player's
    /// place; the stage's own player leaves.</summary>
    private void PutTestedSingerOnStage(MapData stage)
    {
        string id = currentCharacter?.characterID ?? "";
        var template = PathGuard.IsSafeFileName(id) ? Templates.Get(TemplateFolder + id) : null;
        if (template == null)
        {
            Log.Warning("character test: no singer '" + TemplateFolder + id + "'; the default singer sings");
            template = defaultCharacterPrefab;
        }
        var old = stage.myPlayer;
        if (template == null || old == null) return;
        var obj = SceneObject.Instantiate(template, old.Transform.Parent);
        var singer = obj.GetComponent<Character>() ?? obj.GetComponentInChildren<Character>(true);
        if (singer == null)
        {
            Log.Warning("character test: '" + template.Path + "' has no singer; the stage's own sings");
            SceneObject.Destroy(obj);
            return;
        }
        stage.SwapCharacter(singer, old, true);
        int at = stage.myPlayers.IndexOf(old);
        if (at >= 0) stage.myPlayers[at] = singer;
        SceneObject.Destroy(old.SceneObject);
        stage.myPlayer = singer;
        singer.SceneObject.SetActive(true);
        LevelController.isSwapCharacter = false;
    }

    /// <summary>The singer, the stage and the stage's own beat objects follow the song's beat.</summary>
    public override void AddTick(MapData stage)
    {
        var mc = musicController;
        if (mc == null) return;
        if (stage.myPlayer != null) mc.Add(stage.myPlayer.SceneObject);
        mc.Add(stage.SceneObject);
        foreach (var o in stage.listTick) mc.Add(o);
    }

    /// <summary>The camera never turns to the other singer here.</summary>
    public override void FocusCharacter(Character? character) { }

    /// <summary>Hits heal nobody, and the opponent's notes hurt nobody.</summary>
    public override void HandleTouchSuccessNote(BoxBase note) { }

    /// <summary>No audio lead-in to allow for: a note is due at the line at its chart time.</summary>
    public override float GetSpawnTimeOffset() => NoteSpawner.ClockGap;

    /// <summary>A tap takes its note wherever the finger is: judged by the note's distance from the line; a
    /// song waiting at a note goes on.</summary>
    public override void TouchBox(BoxBase note, int touchIndex, Vector3 point, Vector2 touchPos)
    {
        TouchPath.PressNote(note);
        if (gameState == GameState.PAUSE_TUTORIAL) ResumeTutorial();
    }

    /// <summary>The note sings with its lane's voice at its (possibly shifted) pitch.</summary>
    public override void OnTouchedBox(BoxBase note)
    {
        base.OnTouchedBox(note);
        if (note.isOpponent) return;
        var piano = PianoSoundController.Instance;
        int lane = note.lane & 3;
        var clip = lane < piano.customInstruments.Count ? piano.customInstruments[lane] : piano.Instrument1;
        piano.PlaySound(note.midi, note.midiLengthNote, 1f, clip, lane);
    }

    /// <summary>A note that passed untouched: the combo starts again and the song waits. Nothing else.</summary>
    public override void MissNote(int lane, int damage)
    {
        combo = 0;
        PauseTutorial();
    }

    public override void PauseGame()
    {
        gameState = GameState.PAUSE;
        musicController?.PauseMusic();
    }

    public override void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        ReportSongComplete();
        GoToHome();
    }

    public override IEnumerator GoToHomeCor()
    {
        LevelController.eventId = "";
        return LeaveSongRoutine(SCENE_LEVEL_SELECT_CHARACTER_TEST);
    }

    /// <summary>The pitch a tap in <paramref name="lane"/> gives a note: its own in its own lane, else shifted by
    /// "OMNIW" semitones for each lane to the right (down to the left).</summary>
    public static int MidiForLane(int lane, BoxBase note) =>
        lane == note.lane ? note.midi : note.midi + (lane - note.lane) * GameConstants.PITCH_STEP_PER_LANE;

    // ---- touches ----

    /// <summary>The waiting notes and the fingers that take them (lowest note first, the lane's pitch).</summary>
    public WaitingNotes Waiting { get; private set; }

    public CharacterTestSimulatorGameController() => Waiting = MakeWaiting();

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Waiting = MakeWaiting();
    }

    private WaitingNotes MakeWaiting() => new(this, WaitingNotes.LowestFirst)
    {
        onTake = (note, lane) => note.midi = MidiForLane(lane, note),
    };

    public override void HandleTouch()
    {
        Waiting.stopOffset = lineStopOffset;
        Waiting.jumpMargin = 0f;
        Waiting.HandleTouch();
    }

    /// <summary>The notes a finger can act on, lowest first (see <see cref="WaitingNotes.Select"/>).</summary>
    public void getBoxTouched(Vector3 position, bool longOnly, bool wantTouched, int finger, List<BoxBase> result) =>
        Waiting.Select(longOnly, wantTouched, finger, result);
}
