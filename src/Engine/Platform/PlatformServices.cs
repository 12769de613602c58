using System.Diagnostics;

namespace Lanebeat.Engine;

public enum HapticPattern { Selection, LightImpact, MediumImpact, HeavyImpact, Success, Warning, Failure }

/// <summary>Vibration of the device.</summary>
public interface IHaptics
{
    /// <summary>Off when the player turned vibration off in the settings.</summary>
    bool Enabled { get; set; }
    void Play(HapticPattern pattern);
    /// <summary>A buzz that lasts until <see cref="StopContinuous"/> (held notes).</summary>
    void PlayContinuous(float intensity, float sharpness, float seconds);
    void StopContinuous();
}

/// <summary>The platform's "rate this game" prompt; the platform decides whether it shows.</summary>
public interface IStoreReview
{
    void RequestReview();
}

/// <summary>Opens web pages in the player's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens an http or https address; anything else is refused. Returns whether it was handed on.</summary>
    bool Open(string url);
}

/// <summary>The desktop has no vibration motor: say what would have buzzed.</summary>
public sealed class LoggingHaptics : IHaptics
{
    public bool Enabled { get; set; } = true;
    public HapticPattern? LastPattern { get; private set; }
    public bool ContinuousRunning { get; private set; }

    private readonly bool[] told = new bool[(int)HapticPattern.Failure + 1];
    // the lines are made with the service, so the first buzz of a pattern in a song makes no string
    private readonly string[] lines = Array.ConvertAll(Enum.GetNames<HapticPattern>(), n => "haptic: " + n);

    /// <summary>Notes the pattern; each is logged the first time only, since a song may buzz on every press.</summary>
    public void Play(HapticPattern pattern)
    {
        if (!Enabled) return;
        LastPattern = pattern;
        int i = (int)pattern;
        if (i >= 0 && i < told.Length && told[i]) return;
        if (i >= 0 && i < told.Length) told[i] = true;
        Log.Info(i >= 0 && i < lines.Length ? lines[i] : "haptic: " + pattern);
    }

    private bool toldContinuous;

    /// <summary>Notes the buzz; logged the first time only, as every held note of a song starts one.</summary>
    public void PlayContinuous(float intensity, float sharpness, float seconds)
    {
        if (!Enabled) return;
        ContinuousRunning = true;
        if (toldContinuous) return;
        toldContinuous = true;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"haptic: continuous {intensity:0.##}/{sharpness:0.##} for {seconds:0.##} s (logged once)"));
    }

    public void StopContinuous() => ContinuousRunning = false;
}

/// <summary>No store on the desktop: the request is logged.</summary>
public sealed class LoggingStoreReview : IStoreReview
{
    public int Requests { get; private set; }

    public void RequestReview()
    {
        Requests++;
        Log.Info("store review: the review prompt would be offered now");
    }
}

/// <summary>
/// Opens links with the desktop's opener (xdg-open on Linux, open on macOS), the address passed as one argument
/// and never through a shell, so a crafted address cannot run anything. Only http and https addresses open; a
/// headless run only logs them.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public bool Headless { get; set; }
    public string? LastOpened { get; private set; }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"link refused (only http and https open): '{url}'");
            return false;
        }
        LastOpened = url;
        if (Headless)
        {
            Log.Info($"link (headless, not opened): {url}");
            return true;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            Log.Info($"link opened: {url}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"link could not be opened ({e.Message}): {url}");
            return false;
        }
    }
}

/// <summary>The platform's services; the program replaces them (a headless run keeps links from opening).</summary>
public static class PlatformServices
{
    public static IHaptics Haptics { get; set; } = new LoggingHaptics();
    public static IStoreReview StoreReview { get; set; } = new LoggingStoreReview();
    public static ILinkOpener Links { get; set; } = new DesktopLinkOpener { Headless = Environment.GetEnvironmentVariable("DISPLAY") is null && OperatingSystem.IsLinux() };

    /// <summary>Opens a web address (see <see cref="ILinkOpener.Open"/>).</summary>
    public static bool OpenUrl(string url) => Links.Open(url);
}
