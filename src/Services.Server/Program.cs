/*
 * Turns the command line into ServiceOptions, starts the service and waits for shutdown, returning
 * 0 afterwards or 2 when an argument is not understood, in which case nothing is started.
 */
using System.Globalization;

namespace Lanebeat.Services;

/// <summary>
/// <c>dotnet run --project src/Services.Server [-- --port N] [--data DIR] [--game-data DIR]</c>: the game's service on
/// 127.0.0.1. With <c>--game-data</c> it writes the game's "services.json" there (the game then finds it).
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var o = new ServiceOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is not read as an option on the next round;
            // null when the arguments have run out.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                // A failed condition falls to default, so "--port 70000" or a missing number
                // prints the usage.
                case "--port" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is >= 0 and <= 65535:
                    o.Port = p;
                    break;
                case "--data" when Next() is { } d:
                    o.DataFolder = Path.GetFullPath(d);
                    break;
                case "--game-data" when Next() is { } g:
                    o.GameDataFolder = Path.GetFullPath(g);
                    break;
                default:
                    Console.Error.WriteLine("usage: Services.Server [--port N] [--data DIR] [--game-data DIR]");
                    return 2;
            }
        }
        await using var app = await ServiceApp.StartAsync(o);
        Console.WriteLine("Lanebeat services on " + app.Url + " (data in " + o.DataFolder + ")");
        if (o.GameDataFolder != null) Console.WriteLine("wrote " + Path.Combine(o.GameDataFolder, "services.json"));
        await app.WaitForShutdownAsync();
        return 0;
    }
}
