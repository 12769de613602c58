using System.Text;

namespace Lanebeat.Engine;

/// <summary>
/// The developers' command console: commands registered with a name, a description and an operation taking the
/// words after the name. Lines are run by <see cref="Execute"/>; "help" lists the commands. Only debug builds
/// open it (<see cref="Available"/>); the registry itself always exists so game code registers without checks.
/// </summary>
public static class DebugConsole
{
    public sealed record Command(string Name, string Description, Func<string[], string?> Operation);

    private static readonly Dictionary<string, Command> Commands = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<string> History = new();

#if DEBUG
    public static bool Available { get; set; } = true;
#else
    public static bool Available { get; set; }
#endif

    /// <summary>Lines run and their answers, oldest first (at most 200).</summary>
    public static IReadOnlyList<string> Output => History;

    /// <summary>Adds or replaces a command. The operation returns the answer to print, or null.</summary>
    public static void Register(string name, string description, Func<string[], string?> operation)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains(' ')) throw new ArgumentException("a command name is one word", nameof(name));
        Commands[name] = new Command(name, description, operation);
    }

    public static void Register(string name, string description, Action<string[]> operation) =>
        Register(name, description, args => { operation(args); return null; });

    public static bool Unregister(string name) => Commands.Remove(name);

    public static IEnumerable<Command> All
    {
        get
        {
            var list = new List<Command>(Commands.Values);
            list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
            return list;
        }
    }

    /// <summary>Runs one line ("uac", "speed 1.5"); returns the answer (an error text for unknown commands).</summary>
    public static string Execute(string line)
    {
        var words = (line ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0) return "";
        string answer;
        if (words[0].Equals("help", StringComparison.OrdinalIgnoreCase))
        {
            var sb = new StringBuilder();
            foreach (var c in All) sb.Append(c.Name).Append(" - ").AppendLine(c.Description);
            answer = sb.Length == 0 ? "no commands" : sb.ToString().TrimEnd();
        }
        else if (Commands.TryGetValue(words[0], out var cmd))
        {
            try { answer = cmd.Operation(words[1..]) ?? "ok"; }
            catch (Exception e) { answer = $"'{cmd.Name}' failed: {e.Message}"; Log.Error(answer); }
        }
        else answer = $"unknown command '{words[0]}' (try help)";
        Remember("> " + line);
        Remember(answer);
        Log.Info($"console: {line} -> {answer}");
        return answer;
    }

    private static void Remember(string s)
    {
        History.Add(s);
        if (History.Count > 200) History.RemoveAt(0);
    }

    /// <summary>Forgets every command (tests).</summary>
    public static void Clear() { Commands.Clear(); History.Clear(); }
}
