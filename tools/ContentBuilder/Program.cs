using System.Security.Cryptography;
using Lanebeat.ContentBuilder.Data;

namespace Lanebeat.ContentBuilder;

/// <summary>
/// Rebuilds everything under content/: <c>dotnet run --project tools/ContentBuilder [-- [--out DIR] [group ...]]</c>.
/// Groups: data (catalogue, charts, stages, controllers, templates), art, songs, sfx, piano, progression
/// (achievements, challenges, login and event data with their art), hop (the hop mode's levels, art, templates
/// and themes), modes (the character test's voices and studio, the food mode's art and animations, the home
/// intro's film; their records are in data), shooting (the shooting mode's guns, line, weapons and shot sounds).
/// With no group, all.
/// A full build also writes content/manifest.txt, one "sha256  path" line per file.
/// </summary>
public static class Program
{
    public static readonly string[] AllGroups = { "data", "art", "songs", "sfx", "piano", "progression", "hop", "modes", "shooting" };

    public static int Main(string[] args)
    {
        string? outDir = null;
        string? preview = null;
        var groups = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out") outDir = args[++i];
            else if (args[i] == "--preview") preview = args[++i];
            else groups.Add(args[i]);
        }
        outDir ??= Path.Combine(FindRepoRoot(), "content");
        bool full = groups.Count == 0;
        if (full) groups.AddRange(AllGroups);
        foreach (var g in groups)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            Build(g, outDir);
            Console.WriteLine($"built {g} in {sw.Elapsed.TotalSeconds:0.0} s");
        }
        if (preview != null) Art.Preview.Write(outDir, preview);
        if (full) WriteManifest(outDir);
        return 0;
    }

    public static void Build(string group, string outDir)
    {
        var songs = SongBook.All();
        switch (group)
        {
            case "data": Catalogue.Write(outDir, songs); Stages.Write(outDir, songs); AdsIdentifiers.Write(outDir); Art.CharacterArt.WriteData(outDir); Art.Ui.WriteData(outDir); Art.PickerArt.WriteData(outDir); Modes.ModeContent.WriteData(outDir, songs); break;
            case "art": Art.CharacterArt.WriteArt(outDir); Art.NoteSkin.Write(outDir); Art.StageArt.Write(outDir, songs); Art.Ui.WriteArt(outDir, songs); Art.PickerArt.WriteArt(outDir); Art.LoadingArt.Write(outDir); break;
            case "songs": SongAudio.Write(outDir, songs); break;
            case "sfx": Sfx.Write(outDir); break;
            case "piano": Sfx.WritePiano(outDir); break;
            case "progression": Progression.ProgressionContent.Write(outDir); break;
            case "hop": Hop.HopLevels.Write(outDir, songs); Hop.HopArt.Write(outDir); break;
            case "modes": Modes.ModeContent.WriteMedia(outDir); break;
            case "shooting": Shooting.ShootingContent.Write(outDir); break;
            default: throw new ArgumentException("unknown group " + group);
        }
    }

    public static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Lanebeat.sln"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    public static void WriteManifest(string outDir)
    {
        var lines = new List<string>();
        foreach (var f in Directory.GetFiles(outDir, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(outDir, f).Replace('\\', '/');
            if (rel == "manifest.txt") continue;
            lines.Add(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(f))) + "  " + rel);
        }
        lines.Sort((a, b) => string.CompareOrdinal(a[66..], b[66..]));
        File.WriteAllText(Path.Combine(outDir, "manifest.txt"), string.Join("\n", lines) + "\n");
    }
}
