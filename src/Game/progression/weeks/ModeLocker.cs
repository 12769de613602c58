using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Keeps an extra mode's button closed until enough story weeks are cleared: the button turns grey, loses its
/// actions and answers a touch with a warning naming the week to clear. Decided once, when the screen starts.
/// </summary>
public abstract class ModeLocker : Component
{
    public SceneObject? lockIcon;
    public SomethingWentWrong? modeWarning;
    public Button? button;
    public static readonly Color LockedGrey = new(0.45f, 0.45f, 0.50f, 1f);

    /// <summary>The mode's unlock week as the remote settings give it.</summary>
    protected abstract int RemoteUnlockWeek { get; }

    /// <summary>What the warning says the mode is.</summary>
    public abstract string Blurb { get; }

    public virtual int GetUnlockWeek() => Math.Min(RemoteUnlockWeek, LevelController.Ensure().GetMaxWeek());

    /// <summary>The story progress the lockers read (the weeks cleared outside event weeks).</summary>
    public static int StoryUnlockValue() => Prefs.GetInt(LevelController.eventId + "current-week-unlock", 0);

    public bool IsLocked() => GetUnlockWeek() >= StoryUnlockValue();

    protected override void OnStart()
    {
        button ??= GetComponent<Button>();
        bool locked = IsLocked();
        lockIcon?.SetActive(locked);
        if (!locked || button == null) return;
        button.normalColor = LockedGrey;
        if (button.targetGraphic != null) button.targetGraphic.color = LockedGrey;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(ShowLockWarning);
    }

    /// <summary>The singer of the unlock week's first song; "Week 3rd" style when that week has no songs.</summary>
    public string GetRequiredWeekName()
    {
        int week = GetUnlockWeek();
        var songs = LevelController.Ensure().GetWeekSong(week);
        if (songs.Count > 0 && !string.IsNullOrEmpty(songs[0].singer)) return songs[0].singer!;
        return "Week " + BaseAchievementFilter.WeekOrdinal(week);
    }

    public virtual void ShowLockWarning()
    {
        AudioManager2.Instance.PlaySFX("clickText");
        modeWarning?.ShowWarning("Clear " + GetRequiredWeekName() + " in STORY MODE to unlock.\n----------------\n<color=#1AA200>" + Blurb + "</color>");
    }
}

public sealed class NodeUpModeLocker : ModeLocker
{
    protected override int RemoteUnlockWeek => GameConstants.NOTE_UP_MODE_UNLOCK_WEEK;
    public override string Blurb => "Music note will move from bottom to top like original game.";
}

public sealed class ChallengeModeLocker : ModeLocker
{
    protected override int RemoteUnlockWeek => GameConstants.CHALLENGE_MODE_UNLOCK_WEEK;
    public override string Blurb => "Hard mode with multi target, dare you to play.";
}

public sealed class TwoDromerModeLocker : ModeLocker
{
    protected override int RemoteUnlockWeek => GameConstants.DUEL_MODE_UNLOCK_WEEK;
    public override string Blurb => "2 Player vs offline in single screen.";
}

public sealed class BreltModeLocker : ModeLocker
{
    protected override int RemoteUnlockWeek => GameConstants.HOP_MODE_UNLOCK_WEEK;
    public override string Blurb => "Hop the ball follow the music.";
}

public sealed class ShottingGameModeLocker : ModeLocker
{
    protected override int RemoteUnlockWeek => GameConstants.SHOOTING_MODE_UNLOCK_WEEK;
    public override string Blurb => "Hold and drag the Gun follow the rhythm (music)";
}

public sealed class CharacterTestModeLocker : ModeLocker
{
    protected override int RemoteUnlockWeek => GameConstants.CHARACTER_TEST_MODE_UNLOCK_WEEK;
    public override string Blurb => "Play test your character";
}
