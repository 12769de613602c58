using System.Runtime.CompilerServices;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The panel of the two-player song list on which the two players choose who plays which character: each
/// character's picture with its notes and score weight for the chosen difficulty, a mark on the one Player 1
/// plays (the other turned to face Player 2 across the screen), a roulette that chooses for them, and play.
/// </summary>
public class TwoDromerSongUIDetail : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public TwoDromerSongUIDetail? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static TwoDromerSongUIDetail? ins { get => S.ins; set => S.ins = value; }

    public SceneObject? container;
    public Image? character1, character2;
    public SceneObject? selectCharacter1, selectCharacter2;
    public Label? numNotesText11, numNotesText12, numNotesText21, numNotesText22;
    public Label? scoreRatioText11, scoreRatioText12, scoreRatioText21, scoreRatioText22;

    public TwoDromerSongUI? currentSongUI;
    public bool isRolling;

    /// <summary>The chart split last shown (for the panel's texts and tests).</summary>
    public DuelChartSplit? split;

    /// <summary>The roulette's random source (tests give their own).</summary>
    public Random random = Random.Shared;

    /// <summary>Seconds between two turns of the roulette, and its rest before play is free again.</summary>
    public const float RouletteStep = 0.1f, RouletteRest = 0.5f;

    protected override void OnStart() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void Show(TwoDromerSongUI cell)
    {
        ins = this;
        currentSongUI = cell;
        var song = cell.song;
        SetPicture(character1, song?.myCharacterIcon);
        SetPicture(character2, song?.opCharacterIcon);
        ApplyChoice();
        ShowNoteSplit();
        container?.SetActive(true);
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image == null || sprite == null) return;
        image.sprite = sprite;
        image.color = Color.White;
        UiImageUtil.FitHeightToSprite(image);
    }

    public void Hide() => container?.SetActive(false);

    public void SelectCharacter1()
    {
        if (!isRolling) GivePlayer1PlayerCharacter();
    }

    public void SelectCharacter2()
    {
        if (!isRolling) GivePlayer1OpponentCharacter();
    }

    public void SelectRandomCharacter()
    {
        if (isRolling) return;
        isRolling = true;
        StartRoutine(CharacterRouletteRoutine());
    }

    public void PlaySong()
    {
        if (isRolling || currentSongUI == null) return;
        currentSongUI.StartPlaySong();
    }

    public void GivePlayer1PlayerCharacter()
    {
        LevelController.isSelectPlayer1 = true;
        ApplyChoice();
    }

    public void GivePlayer1OpponentCharacter()
    {
        LevelController.isSelectPlayer1 = false;
        ApplyChoice();
    }

    /// <summary>Player 1's character is marked and upright, Player 2's turned to face across the screen.</summary>
    private void ApplyChoice()
    {
        bool first = LevelController.isSelectPlayer1;
        selectCharacter1?.SetActive(first);
        selectCharacter2?.SetActive(!first);
        Turn(character1, !first);
        Turn(character2, first);
    }

    private static void Turn(Image? image, bool turned)
    {
        if (image == null) return;
        image.Transform.LocalScale = turned ? new Vector3(-1f, -1f, 1f) : Vector3.One;
    }

    /// <summary>Whether a picture is turned half a circle (Player 2's).</summary>
    public static bool IsTurned(Image? image) => image != null && image.Transform.LocalScale.Y < 0f;

    /// <summary>
    /// Turns the choice from 15 to 30 times, a tenth of a second apart, starting by giving Player 1 the player
    /// character: an odd number of turns leaves Player 1 with the player character, an even one with the
    /// opponent. Half a second after the last turn play is free again.
    /// </summary>
    public IEnumerator CharacterRouletteRoutine()
    {
        int n = random.Next(15, 31);
        for (int i = 0; i < n; i++)
        {
            if (i % 2 == 0) GivePlayer1PlayerCharacter();
            else GivePlayer1OpponentCharacter();
            AudioManager2.Instance.PlaySFX("clickText");
            yield return new WaitSeconds(RouletteStep);
        }
        yield return new WaitSeconds(RouletteRest);
        isRolling = false;
    }

    /// <summary>Each character's notes and weight for the difficulty chosen on the row, at the default speed.</summary>
    public void ShowNoteSplit()
    {
        var song = currentSongUI?.song;
        if (song == null) return;
        var level = SceneObject.GetOrAddComponent<LevelData>();
        var difficulty = currentSongUI!.currentDifficultMode;
        level.Init(song.id ?? "", song.GetFileId() + LevelController.DifficultyText(difficulty), null);
        split = new DuelChartSplit(level);
        string playerNotes = NotesText(split.playerUnits), opponentNotes = NotesText(split.opponentUnits);
        string playerRatio = TwoDromerHealthBar.RatioText(split.playerMultiplier);
        string opponentRatio = TwoDromerHealthBar.RatioText(split.opponentMultiplier);
        Set(numNotesText11, playerNotes); Set(numNotesText12, playerNotes);
        Set(numNotesText21, opponentNotes); Set(numNotesText22, opponentNotes);
        Set(scoreRatioText11, playerRatio); Set(scoreRatioText12, playerRatio);
        Set(scoreRatioText21, opponentRatio); Set(scoreRatioText22, opponentRatio);
    }

    private static string NotesText(int units) => units.ToString(CultureInfo.InvariantCulture) + " Notes";

    private static void Set(Label? label, string text)
    {
        if (label != null) label.text = text;
    }
}

/// <summary>Debug aid for looking at the panel: with LANEBEAT_SHOW=duel-detail the two-player song list opens the
/// detail panel of its first song a moment after it starts (for screenshots).</summary>
public class DuelDetailPreview : Component
{
    private int frames;

    public static void AddIfAsked()
    {
        if (Environment.GetEnvironmentVariable("LANEBEAT_SHOW") == "duel-detail")
            new SceneObject("DuelDetailPreview").AddComponent<DuelDetailPreview>();
    }

    protected override void OnUpdate()
    {
        if (++frames != 20) return;
        var row = SceneObject.FindAllOfType<TwoDromerSongUI>().Find(r => r.SceneObject.ActiveInHierarchy && r.song != null);
        if (row != null) TwoDromerSongUIDetail.ins?.Show(row);
    }
}
