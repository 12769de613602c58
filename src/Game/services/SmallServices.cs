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
