using System.Runtime.InteropServices;
using Lanebeat.Engine;
using Lanebeat.Engine.RaylibBackend;
using Lanebeat.Game;

namespace Lanebeat.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        return Run(options);
    }

    private static int Run(DesktopOptions options)
    {
        RaylibWindow? window = null;
        if (!options.Headless)
        {
            if (!RaylibWindow.CanOpen(out string why))
            {
                Console.Error.WriteLine($"{GameInfo.Title}: cannot open a window: {why}");
                return 1;
            }
        }
        else if (options.ScreenshotPath != null)
            Console.WriteLine("headless runs draw nothing, so no screenshot can be saved; ignoring --screenshot");

        string dataDir = options.DataDir ?? PreferenceStore.DefaultDataFolder(GameInfo.DataFolderName);
        if (!PreferenceStore.CheckFolderWritable(dataDir, out string folderError))
        {
            // a folder named on purpose that cannot hold saves: say so before anyone plays and loses the progress
            if (options.DataDir != null)
            {
                Console.Error.WriteLine($"{GameInfo.Title}: the data folder '{dataDir}' cannot hold saves: {folderError}");
                return 2;
            }
            Console.Error.WriteLine($"{GameInfo.Title}: the data folder '{dataDir}' cannot hold saves ({folderError}); progress will not be kept. Give --data-dir DIR for another folder");
        }
        var host = new EngineHost(options.Headless ? new FixedStepClock() : new RealClock());
        host.Prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.json"));
        GamePaths.persistentDataPath = dataDir;
        GameServices.ConfigureDesktop(host, dataDir, options.Headless);
        GameAudio.Install(host);

        IRenderBackend backend;
        if (options.Headless) backend = new HeadlessRenderBackend();
        else
        {
            try { window = RaylibWindow.Open(540, 960, GameInfo.Title); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"{GameInfo.Title}: {e.Message}");
                return 1;
            }
            host.Input.AddSource(new RaylibInput(window, host.Input));
            backend = window;
        }
        if (!options.Script.IsEmpty) host.Input.AddSource(options.Script);
        Renderer.Install(host, backend);
        StartSound(options.Headless);
        host.ShutdownHooks.Add(Lanebeat.Engine.Audio.AudioEngine.Shutdown);
        EventSystem.Ensure(host);

        Lanebeat.Samples.EngineSamples.Register(); // "--scene EngineDemo", "--scene EngineGallery"
        GameScenes.RegisterAll();
        string first = options.Scene ?? GameScenes.FirstScene;
        if (!SceneRegistry.Contains(first))
        {
            Console.Error.WriteLine($"no scene named '{first}'; known: {string.Join(", ", SceneRegistry.Names)}");
            window?.Dispose();
            return 2;
        }
        SongRun? run = null;
        if (options.Song != null)
        {
            GameAudio.Install(host);
            run = SongRun.Begin(host, options.Song, options.Difficulty, options.Autoplay, options.ReportPath,
                quitAtEnd: options.ReportPath != null, out string songError, options.Scene);
            if (run == null)
            {
                Console.Error.WriteLine(songError);
                window?.Dispose();
                return 2;
            }
        }
        else host.Scenes.Load(first);
        if (options.RunsForever)
            Console.WriteLine("headless run with no end: give --frames N, or --song ID with --report FILE; running until stopped (Ctrl+C)");

        int frame = 0;
        using var stop = new StopSignals();
        try
        {
            while (!host.QuitRequested)
            {
                if (window != null && window.ShouldClose) { host.Quit(); break; }
                if (stop.Requested)
                {
                    Console.WriteLine($"{GameInfo.Title}: stopped by a signal; progress saved");
                    host.Quit();
                    break;
                }
                // the last frame of a counted run; an endless run has no last frame to wait for, so it saves frame 120
                bool last = options.Frames > 0 ? frame == options.Frames - 1 : frame == 119;
                if (last && window != null && options.ScreenshotPath != null) window.RequestScreenshot(options.ScreenshotPath);
                host.RunFrame();
                frame++;
                if (options.Frames > 0 && frame >= options.Frames) { host.Quit(); break; }
            }
        }
        finally
        {
            if (!host.QuitRequested) host.Quit();
            window?.Dispose();
        }
        if (run?.Error != null)
        {
            Console.Error.WriteLine($"{GameInfo.Title}: {run.Error}");
            return 1;
        }
        if (run != null && options.ReportPath != null && !run.Ended)
        {
            // --frames (or a closed window) ended the run first: there is no result to report
            Console.Error.WriteLine($"{GameInfo.Title}: the run ended before the song did; no report written to '{options.ReportPath}'");
            return 1;
        }
        if (window != null && options.ScreenshotPath != null)
        {
            if (!window.ScreenshotSaved) { Console.Error.WriteLine($"screenshot '{options.ScreenshotPath}' was not saved"); return 1; }
            Console.WriteLine($"screenshot saved to {options.ScreenshotPath}");
        }
        return 0;
    }

    /// <summary>Ctrl+C, a closed terminal and the system asking programs to end (logging out, shutting down) end
    /// the run through the same quit as the window's close button, between two frames, so what is not saved yet is
    /// written. A second signal while that quit is under way ends the program at once.</summary>
    private sealed class StopSignals : IDisposable
    {
        private readonly List<PosixSignalRegistration> registrations = [];
        private int count;

        public StopSignals()
        {
            foreach (var signal in new[] { PosixSignal.SIGINT,
                         PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            {
                try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
                catch (PlatformNotSupportedException) { } // that signal does not exist here
            }
        }

        public bool Requested => Volatile.Read(ref count) > 0;

        private void OnSignal(PosixSignalContext context) =>
            context.Cancel = Interlocked.Increment(ref count) == 1;

        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }

    /// <summary>The window's sound device when one opens; otherwise (headless, no device) the null sink,
    /// which keeps the song clock running at the pace of the frames.</summary>
    private static void StartSound(bool headless)
    {
        var output = headless ? null : Lanebeat.Engine.RaylibBackend.Audio.RaylibAudioOutput.TryOpen();
        if (!headless && output == null) Console.Error.WriteLine($"{GameInfo.Title}: no sound device; playing silently");
        Lanebeat.Engine.Audio.AudioEngine.Start(output);
    }
}
