using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// What a challenge song does on top of its mode, written once for every challenge controller (the main
/// four-lane one, and the note-up, hop and shooting ones). Each controller owns one run and hands it to the song
/// controller's steps through <see cref="GameController.ChallengePart"/>; those steps consult it at the points
/// listed below. The controller itself is the activity handler (the bus reads the accepted activities from the
/// controller's own class), so it forwards <c>Id</c>, <c>Handle</c> and <c>Dispose</c> here.
/// <para>What the run does:</para>
/// <list type="bullet">
/// <item><see cref="Register"/> at the end of the start step, <see cref="Unregister"/> first in the destroy step.</item>
/// <item><see cref="PushProgress"/> after every scoring event (miss, wrong press, score change, judgement text):
/// the play's record filled and sent as a live activity, which the challenge handler tests against the goal.</item>
/// <item><see cref="Handle"/>: a broken goal pauses the song and hands over <see cref="GameResult.CHALLENGE_BROKEN"/>;
/// the play's own finished activity, come back through the bus, hands over WIN or LOSE.</item>
/// <item><see cref="PushFinished"/> (the win step) and <see cref="RecordLoss"/> (the game-over step, before the
/// mode's own): the end of a song goes through the bus, never straight to a result.</item>
/// <item><see cref="GoToResult"/> (the result step) and <see cref="StoreResult"/>: the first result decides. Once one
/// is handed over, a later activity changes nothing in the hand-over, and a goal that breaks while a loss is under
/// way (health gone, revival offered) waits: the loss shows if it is taken, the break ends the song if the player
/// revives.</item>
/// <item><see cref="PreloadRestart"/>, <see cref="GoHomeRoutine"/> and <see cref="GoToModeSelect"/>: the restart
/// preloads the mode's own challenge scene (<see cref="RestartScene"/>), home leads to the road map, the second
/// exit to mode select (or the weekly event's scene).</item>
/// </list>
/// <example>
/// <code>
/// [ActivityHandler(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
/// public class MyChallengeController : MyModeController, IGameActivityHandler, IDisposable
/// {
///     public ChallengeRun Challenge { get; private set; }
///     protected override ChallengeRun? ChallengePart => Challenge;
///     public MyChallengeController() { Challenge = new ChallengeRun(this, "GameChallengeMine"); }
///     protected override void OnCopied(Component original) { base.OnCopied(original); Challenge = new ChallengeRun(this, "GameChallengeMine"); }
///     public string Id => Challenge.Id;
///     public void Handle(IGameActivity activity) => Challenge.Handle(activity);
///     public void Dispose() => Challenge.Unregister();
///     // home is a step every mode replaces, so the challenge names its own
///     public override IEnumerator GoToHomeCor() => Challenge.GoHomeRoutine();
/// }
/// </code>
/// </example>
/// A mode whose own override of one of these steps never reaches the base step (the hop miss, say) overrides
/// it again in its challenge controller and calls the run there.
/// The play's match record must carry the goal's start (<see cref="MatchRecord.challengePlay"/>), which it does
/// when the play context's mode is <see cref="GameMode.Challenge"/> at the time the record is made: a mode whose
/// start step sets its own game mode first must set Challenge back before the base start step makes the record.
/// </summary>
public sealed class ChallengeRun
{
    private readonly GameController game;
    private readonly IGameActivityHandler handler;
    private bool leaving;

    /// <param name="game">The challenge controller that owns the run; it must be the activity handler too.</param>
    /// <param name="restartScene">The controller's own challenge scene, the one a restart activates.</param>
    public ChallengeRun(GameController game, string restartScene)
    {
        this.game = game;
        handler = game as IGameActivityHandler
            ?? throw new ArgumentException(game.GetType().Name + " must be an activity handler to own a challenge run", nameof(game));
        RestartScene = restartScene;
    }

    /// <summary>The owning controller's identity on the bus, made with the run and fixed for its life.</summary>
    public string Id { get; } = Guid.NewGuid().ToString();

    public string RestartScene { get; }

    /// <summary>True once a result went to the hand-over; nothing later changes it.</summary>
    public bool ResultHandedOver { get; private set; }

    /// <summary>A goal that broke while a loss was under way, kept until the loss is taken or the play resumes.</summary>
    public ChallengeBrokenActivity? DeferredBreak { get; private set; }

    public void Register() => GameActivityCenter.RegisterHandler(handler);

    public void Unregister() => GameActivityCenter.UnregisterHandler(handler);

    /// <summary>True when the record is this play's own (a stale activity of an earlier play is not).</summary>
    public bool IsThisPlay(MatchRecord? record) => record != null && ReferenceEquals(record, game.GetMatchRecord());

    /// <summary>After a scoring event: the record filled and pushed as a live activity. A break kept during a
    /// loss the player came back from ends the song now.</summary>
    public void PushProgress()
    {
        game.FillMatchRecord();
        GameActivityCenter.Push(new LiveMatchActivity(game.GetMatchRecord()));
        if (DeferredBreak is { } kept && game.gameState == GameState.PLAYING) EndBroken(kept);
    }

    /// <summary>The activities the challenge controllers accept: a broken goal, and the play's finished game.</summary>
    public void Handle(IGameActivity? activity)
    {
        switch (activity)
        {
            case ChallengeBrokenActivity broken:
                if (ResultHandedOver || !IsThisPlay(broken.record)) return;
                // health gone and the loss under way: the loss keeps the screen unless the player revives
                if (game.gameState == GameState.GAME_OVER) { DeferredBreak = broken; return; }
                EndBroken(broken);
                break;
            case FinishedGameActivity finished:
                if (ResultHandedOver || !IsThisPlay(finished.record)) return;
                DataTransaction.Instance.onFinishedSongActivity = finished;
                GoToResult(finished.record.isWin ? GameResult.WIN : GameResult.LOSE);
                break;
        }
    }

    private void EndBroken(ChallengeBrokenActivity broken)
    {
        DeferredBreak = null;
        if (ResultHandedOver) return;
        GameLog.Log("Broke Challenge!!!");
        game.PauseGame();
        DataTransaction.Instance.onBrokeChallengeContext = broken.GetCondition() as ChallengeEventData;
        GoToResult(GameResult.CHALLENGE_BROKEN);
    }

    /// <summary>The win step: the record filled and the finished game pushed; the scene changes when it comes back.</summary>
    public void PushFinished()
    {
        game.FillMatchRecord();
        game.PushFinishedGameActivity();
    }

    /// <summary>The game-over step, before the mode's own: the loss pushed for the bus, and a finished activity of
    /// the lost play kept (not pushed) for the result screen.</summary>
    public void RecordLoss()
    {
        if (ResultHandedOver) return;
        DeferredBreak = null;
        game.PushLostGameActivity();
        var record = game.GetMatchRecord();
        record.isWin = false;
        DataTransaction.Instance.onFinishedSongActivity = new FinishedGameActivity(record);
    }

    /// <summary>Hands the result over once and opens the challenge result scene.</summary>
    public void GoToResult(GameResult result)
    {
        if (ResultHandedOver) return;
        ResultHandedOver = true;
        game.StoreResultForResultScreen(result);
        game.LoadScene(SceneController.SCENE_CHALLENGE_GAME_RESULT);
    }

    /// <summary>A challenge writes only the result: its counts live in the record and the activities.</summary>
    public void StoreResult(GameResult result) => DataTransaction.Instance.gameResult = result;

    public void PreloadRestart() => game.PreloadForRestart(RestartScene);

    /// <summary>Home from a challenge song: the road map, after a second and the interstitial step.</summary>
    public IEnumerator GoHomeRoutine() => LeaveRoutine(SceneController.SCENE_CHALLENGE);

    /// <summary>The song scene's mode-select button: music stopped, the overlay shown, then mode select or the
    /// weekly event's scene after a second and the interstitial step.</summary>
    public void GoToModeSelect()
    {
        if (AudioManager2.HasInstance) AudioManager2.Instance.StopBGM();
        SceneLoading.StartLoading();
        AdsManager.ins?.showBannerView(false);
        game.StartRoutine(LeaveRoutine(null));
    }

    /// <summary>Mode select, or the scene of the weekly event being played. The default event ids (none, and the
    /// note-up story's "note-up") name no scene, so they lead to mode select too.</summary>
    public static string ModeSelectTarget()
    {
        if (LevelController.IsDefaultEventID()) return SceneController.SCENE_MODE_SELECT;
        string target = LevelController.eventId;
        if (SceneRegistry.Contains(target)) return target;
        GameLog.Log("No scene " + target + " for the event; going to " + SceneController.SCENE_MODE_SELECT);
        return SceneController.SCENE_MODE_SELECT;
    }

    // one way out per song: a second press while one is under way does nothing
    private IEnumerator LeaveRoutine(string? target)
    {
        if (leaving) yield break;
        leaving = true;
        yield return new WaitSeconds(1f);
        string scene = target ?? ModeSelectTarget();
        bool gone = false;
        void Go()
        {
            if (gone) return;
            gone = true;
            Scenes.Load(scene);
        }
        var ads = AdsManager.ins;
        if (ads.Alive()) ads!.ShowAdsAndLoading(true, shown => { if (!shown) Go(); }, Go);
        else Go();
    }
}
