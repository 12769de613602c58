using System.Globalization;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The version line: "version " and the game's version.</summary>
public class GameVersionInfo : Component
{
    public Label? gameVersionText;

    protected override void OnStart()
    {
        if (gameVersionText != null) gameVersionText.text = "version " + GameConstants.GameVersion;
    }
}

/// <summary>
/// The frames-per-second label, shown when the player switched it on in the settings. It refreshes once every
/// <see cref="_hudRefreshRate"/> seconds from reused characters, so it adds nothing to a song's frame.
/// </summary>
public class FpsCounter : Component
{
    private sealed class RunState
    {
        public FpsCounter? ins;
        public float nextRefreshTime;
        public bool isCounting = true;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static FpsCounter? ins { get => S.ins; set => S.ins = value; }
    public static float nextRefreshTime { get => S.nextRefreshTime; set => S.nextRefreshTime = value; }
    public static bool isCounting { get => S.isCounting; set => S.isCounting = value; }

    public Label? _fpsText;
    public float _hudRefreshRate = 1f;
    private readonly char[] chars = new char[16];

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart() => ShowFPS(SettingController.IsShowFPSStatus);

    public void ShowFPS(bool show)
    {
        if (_fpsText != null) _fpsText.SceneObject.SetActive(show);
        isCounting = show;
    }

    protected override void OnUpdate()
    {
        if (!isCounting || _fpsText == null || GameTime.UnscaledTime <= nextRefreshTime) return;
        float dt = GameTime.UnscaledDeltaTime;
        int fps = dt > 0f ? (int)(1f / dt) : 0;
        "FPS: ".AsSpan().CopyTo(chars);
        fps.TryFormat(chars.AsSpan(5), out int n, default, CultureInfo.InvariantCulture);
        _fpsText.SetText(chars.AsSpan(0, 5 + n));
        nextRefreshTime = (float)GameTime.UnscaledTime + _hudRefreshRate;
    }
}

/// <summary>The developers' console commands of the game (debug builds).</summary>
public class DebugList : Singleton<DebugList>
{
    public List<SceneObject> testObjects = new();

    protected override void OnStart()
    {
        foreach (var o in testObjects) if (o.Alive()) o.SetActive(false);
        Register();
    }

    public static void Register()
    {
        DebugConsole.Register("kc", "Never die", a => NotDie(IntArg(a)));
        DebugConsole.Register("uw", "Unlock Story Mode", a => UnlockStoryModeWeek(IntArg(a)));
        DebugConsole.Register("un", "Unlock Note Up Mode", a => UnlockNoteUpModeWeek(IntArg(a)));
        DebugConsole.Register("sc", "Swap Character", _ => SwapCharacter());
        DebugConsole.Register("uac", "Unlock all Challenge", _ => UnlockAllChallenge());
        DebugConsole.Register("dct", "Debug Change Time", a => DebugChangeTime(string.Join(' ', a)));
        DebugConsole.Register("drt", "Debug Reset Time", _ => DebugResetTime());
    }

    private static int IntArg(string[] a) =>
        a.Length > 0 && int.TryParse(a[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static void NotDie(int value) => GameController.notDie = value >= 0;

    public static void UnlockStoryModeWeek(int week) => StoreRegistry.Instance.GetCharacterSelectionStore().SetCurrentWeekUnlock(week);

    public static void UnlockNoteUpModeWeek(int week) => StoreRegistry.Instance.GetCharacterSelectionStore().SetNoteUpWeekUnlock(week);

    public static void SwapCharacter()
    {
        if (GameController.THIS.Alive()) GameController.THIS!.DebugSwapCharacter();
        else LevelController.isSwapCharacter = !LevelController.isSwapCharacter;
    }

    public static void UnlockAllChallenge() => StoreRegistry.Instance.GetChallengeStore().UnlockAllChallenges();

    /// <summary>Sets the login clock's debug time (the login bonus's "today") from "dd/MM/yyyy HH:mm:ss" (invariant culture); a text of
    /// another shape changes nothing.</summary>
    public static string DebugChangeTime(string text)
    {
        if (!DateTime.TryParseExact(text.Trim(), "dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            return "expected dd/MM/yyyy HH:mm:ss, got '" + text + "'";
        LoginClock.Override = t;
        return "debug time " + t.ToString("O", CultureInfo.InvariantCulture);
    }

    public static void DebugResetTime() => LoginClock.Override = null;
}

/// <summary>An old best-score holder: reads "bestScore" when it is made; nothing else uses it.</summary>
public class SavingHandler : Singleton<SavingHandler>
{
    public int bestScore;

    protected override void OnCreate()
    {
        base.OnCreate();
        bestScore = Prefs.GetInt("bestScore", 0);
    }
}

/// <summary>A date from the time service.</summary>
public sealed class TimeData
{
    public int year;
    public int month;
    public int day;
}

/// <summary>Components of the phone builds that have nothing to do on the desktop.</summary>
public class InGameDebugAddToScreen : Component { }
public class ScreenShotStore2 : Component { }
public class AudioSessionSetter : Component { }
public class AppTrackingController : Component { }
