using BenchmarkDotNet.Running;

namespace Lanebeat.Bench;

/// <summary>
/// Benchmarks. `dotnet run -c Release --project bench -- --filter '*'` runs the BenchmarkDotNet suites;
/// `dotnet run -c Release --project bench -- harness NAME` runs one of the frame harnesses
/// (plain loops that print median, p99 and allocated bytes per frame).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "harness")
        {
            string name = args.Length >= 2 ? args[1] : "";
            if (Harnesses.TryRun(name, args.Skip(2).ToArray())) return 0;
            Console.Error.WriteLine("unknown harness '" + name + "'; known: " + string.Join(", ", Harnesses.Names));
            return 2;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
