using System.Globalization;
using System.Text;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Animator-name and duration helpers shared by the HUD and the menus.</summary>
public static class AnimationParamUtil
{
    /// <summary>
    /// True when the animator is there and its controller has a parameter of exactly that name. Every trigger,
    /// bool and float the game sets goes through this, since characters and widgets are authored with only the
    /// parameters they use.
    /// </summary>
    public static bool HasParameter(string? name, Animator? animator) =>
        animator.Alive() && !string.IsNullOrEmpty(name) && animator!.HasParameter(name);

    /// <summary>True when some entry equals <paramref name="text"/> ignoring case.</summary>
    public static bool ContainsIgnoreCase(IEnumerable<string>? texts, string? text)
    {
        if (texts == null || text == null) return false;
        foreach (var t in texts)
            if (t != null && string.Equals(t, text, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static string FormatThousands(double number) => TextUtil.FormatThousands(number);

    /// <summary>
    /// Colon form of a duration: "05", "01:05", "1:02:05", "1:00:01", "1:00:00:00". The leading part has no
    /// padding except minutes (always two digits); every part after the leading one has two digits, so a zero
    /// minute between hours and seconds is shown rather than dropped.
    /// </summary>
    public static string FormatDuration(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long d = seconds / 86400, h = seconds / 3600 % 24, m = seconds / 60 % 60, s = seconds % 60;
        var sb = new StringBuilder(12);
        var inv = CultureInfo.InvariantCulture;
        if (d > 0) sb.Append(d.ToString(inv)).Append(':');
        if (d > 0 || h > 0) sb.Append(d > 0 ? h.ToString("00", inv) : h.ToString(inv)).Append(':');
        if (d > 0 || h > 0 || m > 0) sb.Append(m.ToString("00", inv)).Append(':');
        sb.Append(s.ToString("00", inv));
        return sb.ToString();
    }

    /// <summary>Word form of a duration: "1d 2h 3m 4sec", zero day, hour and minute parts left out ("59sec").</summary>
    public static string FormatDurationB(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long d = seconds / 86400, h = seconds / 3600 % 24, m = seconds / 60 % 60, s = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(16);
        if (d > 0) sb.Append(d.ToString(inv)).Append("d ");
        if (h > 0) sb.Append(h.ToString(inv)).Append("h ");
        if (m > 0) sb.Append(m.ToString(inv)).Append("m ");
        sb.Append(s.ToString(inv)).Append("sec");
        return sb.ToString();
    }
}
