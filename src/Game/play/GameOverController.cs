using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The game-over screen: the player's picture slides in, then the next button leads on to the
/// revival offer or the result.</summary>
public class GameOverController : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Func<GameMode, IGameOverLeaderboard?> Leaderboards = mode => LeaderboardRegistry.Instance.GetGameModeLeaderboard(mode) as IGameOverLeaderboard;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public SceneObject[] listGameOverObject = Array.Empty<SceneObject>();
    public Animator? animator;
    public Transform? charSprite;
    /// <summary>The picture on <see cref="charSprite"/>: the lead's fallen face.</summary>
    public Image? charImage;
    public Transform? btnNext;
    /// <summary>Where the picture starts its slide, relative to where it rests.</summary>
    public Vector3 charPosStart = new(-720f, 0f, 0f);
    public float slideSeconds = 0.6f;
    private Vector2 charRest;
    private bool restKnown;
    private bool enabledOnce;

    /// <summary>The leaderboard of a mode, as the game-over screen needs it; set by the services.</summary>
    public static Func<GameMode, IGameOverLeaderboard?> Leaderboards { get => S.Leaderboards; set => S.Leaderboards = value; }

    private static GameController? Gc => GameController.THIS;

    protected override void OnEnable()
    {
        IsSettled = false;
        if (!enabledOnce)
        {
            enabledOnce = true;
            PostLeaderboardScore();
        }
        if (Gc?.mapData?.animCustomGameOver != null)
        {
            for (int i = 0; i < listGameOverObject.Length; i++) listGameOverObject[i]?.SetActive(false);
            IsSettled = true;
            return;
        }
        if (charSprite == null) { IsSettled = true; return; }
        SetPicture(LeadFace(Gc?.mapData?.myPlayer));
        if (btnNext != null) btnNext.LocalScale = Vector3.Zero;
        if (charSprite is RectTransform rect)
        {
            if (!restKnown) { charRest = rect.AnchoredPosition; restKnown = true; }
            rect.AnchoredPosition = charRest + new Vector2(charPosStart.X, charPosStart.Y);
            Tweens.MoveAnchored(rect, charRest, slideSeconds).Eased(Ease.OutBack).WhenDone(ShowNextButton);
        }
        else
        {
            charSprite.LocalPosition = charPosStart;
            Tweens.MoveLocal(charSprite, Vector3.Zero, slideSeconds).WhenDone(ShowNextButton);
        }
    }

    /// <summary>The face the lead shows when losing, or its plain face when it has no such picture.</summary>
    public static Sprite? LeadFace(Character? lead) => lead?.iconDie ?? lead?.icon;

    /// <summary>Shows the face; with none, the picture stays hidden rather than a blank box.</summary>
    public void SetPicture(Sprite? face)
    {
        if (charImage == null) return;
        charImage.sprite = face;
        charImage.Enabled = face != null;
    }

    /// <summary>The screen has slid in and shows its buttons (a stage's own game-over animation shows them from
    /// the start).</summary>
    public bool IsSettled { get; private set; }

    public void ShowNextButton()
    {
        if (btnNext != null) Tweens.Scale(btnNext, 1f, 0.35f).Eased(Ease.OutBack).WhenDone(() => IsSettled = true);
        else IsSettled = true;
    }

    public void OnClickNextBtn()
    {
        SceneObject.SetActive(false);
        Gc?.CheckAndShowRevivalPopup();
        Gc?.mapData?.animCustomGameOver?.SceneObject.SetActive(false);
    }

    /// <summary>Story songs of week 1 and later post the player's best to the story leaderboard when the play
    /// rates in the top 5 % or the board already has players. The figures are those of the play that just
    /// ended, taken from the controller, not the previous result left in the hand-over record.</summary>
    private void PostLeaderboardScore()
    {
        if (LevelController.gameMode != GameMode.StoryMode) return;
        var gc = Gc;
        var song = LevelController.ins?.GetCurrentSong();
        if (gc == null || song == null || song.week < 1) return;
        var board = Leaderboards(LevelController.gameMode);
        if (board == null) return;
        int topPercent = gc.GetTopPercent();
        if (!ShouldPost(topPercent, board.PlayerCount)) return;
        // a lost song's score is not yet in the run's total: the play's own score counts, and the stored best
        // when it is higher (the board takes only a score above the stored best anyway)
        int play = LevelController.currentScore + gc.score;
        board.PostScore(LevelController.ins?.GetHighScore(play, song.id ?? "") ?? play);
    }

    public static bool ShouldPost(int topPercent, int listedPlayers) => topPercent <= 5 || listedPlayers > 0;
}

/// <summary>What the game-over screen needs of a leaderboard.</summary>
public interface IGameOverLeaderboard
{
    int PlayerCount { get; }
    void PostScore(int score);
}
