using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// "GameCharTestSimulatorV2": the real song, played through the song's own loading, with both tracks silenced.
/// The voice track comes back only while the player hits the player's notes, so the player hears the singer sing
/// exactly what they hit. Each player note waits just below the judging line for a tap; a tap anywhere takes the
/// first waiting note (a tap well ahead of time moves the song on to it). The opponent's notes are hidden, the
/// stage's changeable singers are frozen and the camera does not refocus. SOLO shows the singer alone.
/// </summary>
public class CharacterTestSimulatorGameControllerV2 : GameController
{
    /// <summary>The plain stage the singer and the judgement texts stand on when shown alone.</summary>
    public SceneObject? defaultMapObject;
    public bool focusLocked = true;
    public readonly Dictionary<string, int> savedSortingOrders = new(StringComparer.Ordinal);
    public bool charactersSwapped;
    /// <summary>Start plus sung length of the last player note hit (seconds of song time); apart from the
    /// spawner's record of the last player note spawned.</summary>
    public float lastPlayerHitEnd = -10f;
    public GameState stateBeforePause = GameState.PLAYING;

    /// <summary>The waiting notes and the fingers that take them (first spawned first, no change of pitch).</summary>
    public WaitingNotes Waiting { get; private set; }

    public CharacterTestSimulatorGameControllerV2() => Waiting = new WaitingNotes(this, WaitingNotes.FirstSpawnedFirst);

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Waiting = new WaitingNotes(this, WaitingNotes.FirstSpawnedFirst);
    }

    public override void FocusCharacter(Character? character)
    {
        if (!focusLocked) base.FocusCharacter(character);
    }

    /// <summary>The base press (the tap's movement is none, so it is always judged), then a song waiting at the
    /// note goes on.</summary>
    public override void TouchBox(BoxBase note, int touchIndex, Vector3 point, Vector2 touchPos)
    {
        base.TouchBox(note, touchIndex, point, touchPos);
        if (gameState == GameState.PAUSE_TUTORIAL) ResumeTutorial();
    }

    /// <summary>A pause taken while the song waits at a note resumes into the wait, not into play.</summary>
    public override void ResumeGame()
    {
        if (gameState == GameState.PAUSE_TUTORIAL) return;
        if (stateBeforePause == GameState.PAUSE_TUTORIAL)
        {
            gameState = GameState.PAUSE_TUTORIAL;
            AdsManager.ins?.hideBannerView(false);
            return;
        }
        base.ResumeGame();
    }

    /// <summary>A press on an empty lane only lights the lane.</summary>
    public override void MissPressButton(int lane, bool upward) => PlayTouchAnim(lane, upward);

    /// <summary>The buzz and the focus timer; the voice track is this mode's to switch (see
    /// <see cref="HandleTouchSuccessNote"/>).</summary>
    public override void TruePressButton(bool isOpponent)
    {
        if (!isOpponent) PlatformServices.Haptics.Play(HapticPattern.MediumImpact);
        timeSinceFocusChange = 0f;
    }

    public override void PauseGame()
    {
        stateBeforePause = gameState;
        gameState = GameState.PAUSE;
        musicController?.PauseMusic();
    }

    /// <summary>Bound to SOLO: the song moves on, the singer is shown alone and the song's events stop.</summary>
    public override void SkipTime(float seconds)
    {
        base.SkipTime(seconds);
        PresentCharacterAlone();
        GameLog.Log("Disable EventHandler");
        DataEventHandler.ins = null;
        TavorEventHandler.ins = null;
    }

    /// <summary>The stage's start, end and lose animations never play here, and its singers never change.</summary>
    public override void SkipAnimationsOutsideStory()
    {
        ClearStageAnimations();
        if (mapData != null) mapData.isAllowChangeCharacter = false;
    }

    public override void HandleTouch()
    {
        Waiting.stopOffset = GameConstants.TUTORIAL_PAUSE_OFFSET;
        Waiting.jumpMargin = GameConstants.CHARACTER_TEST_JUMP_AHEAD_MIN;
        Waiting.HandleTouch();
    }

    /// <summary>The notes a finger can act on, first spawned first (see <see cref="WaitingNotes.Select"/>).</summary>
    public void getBoxTouched(Vector3 position, bool longOnly, bool wantTouched, int finger, List<BoxBase> result) =>
        Waiting.Select(longOnly, wantTouched, finger, result);

    public override IEnumerator LoadSongRoutine(Song song) => CharacterTestV2LoadRoutine(song);

    private IEnumerator CharacterTestV2LoadRoutine(Song song)
    {
        yield return base.LoadSongRoutine(song);
        if (mapData == null) yield break;
        mapData.noteMappingData?.listNotePrefab.Clear();
        foreach (var tap in SceneObject.FindAllOfType<OnTapSprite>()) tap.SceneObject.SetActive(false);
        var player = musicController?.musicPlayer;
        player?.SetVolume(true, 0f);
        player?.SetVolume(false, 0f);
        mapData.isShowOpNote = false;
    }

    /// <summary>A player hit brings the singer's voice in; an opponent note starting more than "OTTOBFV" seconds
    /// after the last player note ended takes it out. Nobody is hurt.</summary>
    public override void HandleTouchSuccessNote(BoxBase note)
    {
        var player = musicController?.musicPlayer;
        if (!note.isOpponent)
        {
            lastPlayerHitEnd = note.noteStartTime + note.midiLengthNote;
            player?.SetVolume(true, 1f);
        }
        else if (note.noteStartTime - lastPlayerHitEnd > GameConstants.VOICE_MUTE_GAP) player?.SetVolume(true, 0f);
    }

    /// <summary>The first time only, the singers trade places (the tested singer sings the opponent's part),
    /// whether or not the song offers the swap.</summary>
    public override void ApplyCharacterSwap(Song song)
    {
        if (charactersSwapped) return;
        LevelController.isSwapCharacter = true;
        mapData?.SwapCharacter();
        charactersSwapped = true;
    }

    /// <summary>A judgement text from the pool; a new one stands on the plain stage, so it shows when the singer is
    /// shown alone.</summary>
    public override TextScoreBonusEffect? GetTextEffect()
    {
        var effect = base.GetTextEffect();
        if (effect != null && defaultMapObject != null && effect.Transform.Parent != defaultMapObject.Transform)
            effect.Transform.SetParent(defaultMapObject.Transform, true);
        return effect;
    }

    /// <summary>The singer alone on the plain stage: raised over everything, the stage hidden, the camera still.</summary>
    public void PresentCharacterAlone()
    {
        LevelController.isSwapCharacter = true;
        if (!charactersSwapped)
        {
            mapData?.SwapCharacter();
            charactersSwapped = true;
        }
        var singer = mapData?.myPlayer;
        if (singer == null) return;
        Raise(singer);
        foreach (var c in mapData!.myPlayers)
            if (c.Alive() && c.SceneObject.ActiveInHierarchy) Raise(c);
        singer.SceneObject.SetActive(true);
        if (defaultMapObject != null) singer.Transform.SetParent(defaultMapObject.Transform, false);
        singer.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        if (MathF.Abs(singer.Transform.LocalScale.X) < 0.1f)
        {
            float s = 0.5f * singer.characterSelectionScale;
            singer.Transform.LocalScale = new Vector3(s, s, s);
        }
        mapData.SceneObject.SetActive(false);
        LockFocusCharacter();
    }

    private void Raise(Character c)
    {
        if (savedSortingOrders.ContainsKey(c.Name)) return;
        int order = c.GetSortingOrder();
        savedSortingOrders[c.Name] = order;
        c.SetSortingOrder(order + 50);
    }

    public override IEnumerator GoToHomeCor()
    {
        LevelController.eventId = "";
        return LeaveSongRoutine(SCENE_LEVEL_SELECT_CHARACTER_TEST_V2);
    }
}
