/*
 * Plays one file at a time by taking decoded frames from a reader as a clock makes them due. Load
 * has Probe learn the size, rate and length; Play and Seek then open the reader, and do nothing
 * until a Load has succeeded. UpdateAll passes the frame time to the players in Live, where Update
 * moves the clock, hands due frames to Show and raises the events. ReachEnd loops or stops when
 * the reader runs out, and after Fail only a new Load makes the player usable again.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Lanebeat.Engine.Video;

/// <summary>
/// Plays a local video file with the <c>ffmpeg</c> program decoding outside the main thread. The clock
/// starts at the first frame shown and waits for the decoder rather than run ahead of the picture.
/// Without ffmpeg, or with a file it cannot read, the load fails at once and the game goes on without it.
/// </summary>
public sealed class VideoPlayer : IVideoPlayer
{
    private enum PlayState { Stopped, Playing, Paused }

    /// <summary>
    /// Holds each player from its constructor until Dispose, so one that is not disposed stays
    /// reachable and keeps being updated.
    /// </summary>
    private static readonly List<VideoPlayer> Live = new();

    private FfmpegFrameReader? reader;
    /// <summary>
    /// The reader that FrameData came from, or null once that reader is closed.
    /// </summary>
    private FfmpegFrameReader? frameOwner;
    private PlayState state;
    private bool waitingFirstFrame;
    private bool raiseStarted;
    private bool seekPending;
    /// <summary>
    /// Counts from the reader's start, not from the start of the file; -1 means no frame shown yet.
    /// </summary>
    private int shownIndex = -1;
    private double time;
    private float speed = 1f;

    public VideoPlayer()
    {
        lock (Live) Live.Add(this);
    }

    /// <summary>The ffmpeg program (a name on PATH or a full path).</summary>
    public static string FfmpegPath { get; set; } = "ffmpeg";

    /// <summary>The ffprobe program (a name on PATH or a full path).</summary>
    public static string FfprobePath { get; set; } = "ffprobe";

    public string? Url { get; private set; }
    public bool IsPrepared { get; private set; }
    public bool HasLoadError { get; private set; }
    public string? LoadError { get; private set; }
    public bool IsPlaying => state == PlayState.Playing;
    public bool IsPaused => state == PlayState.Paused;
    public bool IsLooping { get; set; }

    public float PlaybackSpeed
    {
        get => speed;
        // NaN passes through Math.Clamp and would turn the clock into NaN, so it becomes 1. A
        // speed of 0 freezes the clock while IsPlaying stays true.
        set => speed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 16f);
    }

    public double Time => time;
    public double Length { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public double FrameRate { get; private set; }
    public byte[]? FrameData { get; private set; }
    public int FrameVersion { get; private set; }

    public event Action? Started;
    public event Action? LoopPointReached;
    public event Action? SeekCompleted;
    public event Action<string>? ErrorReceived;

    /// <summary>Advances every live player; the frame loop calls this once per frame.</summary>
    public static void UpdateAll(double unscaledDeltaSeconds)
    {
        lock (Live)
        {
            // An index loop, because an event handler may create or dispose a player on this
            // thread, and a foreach would then throw.
            for (int i = 0; i < Live.Count; i++) Live[i].Update(unscaledDeltaSeconds);
        }
    }

    public bool Load(string url)
    {
        CloseReader();
        state = PlayState.Stopped;
        Url = url;
        IsPrepared = false;
        HasLoadError = false;
        LoadError = null;
        time = 0;
        shownIndex = -1;
        FrameData = null;
        // The cheap checks come first, so ffprobe is started only for a file that exists. No
        // decoder runs yet: Play or Seek opens it.
        if (!File.Exists(url)) return Fail("no such file");
        if (!IsOnPath(FfmpegPath)) return Fail("the ffmpeg program was not found");
        if (!Probe(url, out string error)) return Fail(error);
        IsPrepared = true;
        return true;
    }

    public void Play()
    {
        if (!IsPrepared) return;
        // A paused player keeps its reader, also one that Seek opened from a stop, so play goes on
        // from that place.
        if (state == PlayState.Paused && reader != null)
        {
            state = PlayState.Playing;
            return;
        }
        if (state == PlayState.Playing) return;
        if (!OpenReader(0)) return;
        time = 0;
        raiseStarted = true;
        state = PlayState.Playing;
    }

    public void Pause()
    {
        if (state == PlayState.Playing) state = PlayState.Paused;
    }

    public void Stop()
    {
        CloseReader();
        state = PlayState.Stopped;
        time = 0;
        shownIndex = -1;
        waitingFirstFrame = false;
        seekPending = false;
    }

    public void Seek(double seconds)
    {
        if (!IsPrepared || double.IsNaN(seconds)) return;
        // The latest target is one frame before the end, so there is a picture to show: 10 s at 25
        // fps gives 9.96. Math.Max keeps the upper bound from falling below 0, on which Math.Clamp
        // would throw.
        seconds = Math.Clamp(seconds, 0, Math.Max(0, Length - (FrameRate > 0 ? 1 / FrameRate : 0)));
        if (!OpenReader(seconds)) return;
        time = seconds;
        seekPending = true;
        // Update skips a stopped player, so Paused is what lets the frame at the target be shown.
        if (state == PlayState.Stopped) state = PlayState.Paused;
    }

    public void Update(double unscaledDeltaSeconds)
    {
        FfmpegFrameReader? r = reader;
        if (r == null || state == PlayState.Stopped) return;
        // This comes before the check for Playing, so a seek shows its picture in a paused player
        // too.
        if (waitingFirstFrame)
        {
            if (!r.TryTake(out byte[] first))
            {
                if (r.Ended) ReachEnd(r);
                return;
            }
            Show(first, r);
            shownIndex = 0;
            time = r.StartTime;
            waitingFirstFrame = false;
            if (raiseStarted && state == PlayState.Playing)
            {
                raiseStarted = false;
                Started?.Invoke();
            }
            if (seekPending)
            {
                seekPending = false;
                SeekCompleted?.Invoke();
            }
            return;
        }
        // The negated comparison turns NaN away along with zero and negative times.
        if (state != PlayState.Playing || !(unscaledDeltaSeconds > 0)) return;
        time += unscaledDeltaSeconds * speed;
        double frameTime = FrameRate > 0 ? 1 / FrameRate : 1.0 / 30;
        while (true)
        {
            // At 25 fps from 0 with frame 0 shown, the next frame is due at 0.04: updates of 1/60
            // s reach 0.0167, 0.0333 and 0.05, and the third shows it. The 1e-9 absorbs rounding
            // in the clock. After a long update the loop takes several frames, and the last one
            // stays in FrameData.
            double next = r.StartTime + (shownIndex + 1) * frameTime;
            if (next > time + 1e-9) break;
            if (!r.TryTake(out byte[] frame))
            {
                if (r.Ended) ReachEnd(r);
                else time = next; // the decoder is behind: the clock waits for the picture
                break;
            }
            Show(frame, r);
            shownIndex++;
        }
    }

    /// <summary>For tests: waits until the decoder has <paramref name="frames"/> frames ready (or has finished).</summary>
    internal bool WaitForDecoder(int frames, TimeSpan timeout) => reader?.WaitForFrames(frames, timeout) ?? false;

    public void Dispose()
    {
        CloseReader();
        state = PlayState.Stopped;
        lock (Live) Live.Remove(this);
    }

    private void ReachEnd(FfmpegFrameReader r)
    {
        if (shownIndex < 0 && waitingFirstFrame)
        {
            // not one frame came out: the file is unreadable past its header
            string why = r.ErrorText.Trim();
            Fail("ffmpeg decoded no frames" + (why.Length > 0 ? ": " + why : ""));
            return;
        }
        // The end of the last frame, not its start: 250 frames at 25 fps from 0 give 10. Worked
        // out before the event, as a handler may reset shownIndex.
        double end = r.StartTime + (shownIndex + 1) / (FrameRate > 0 ? FrameRate : 30);
        LoopPointReached?.Invoke();
        // The state is read after the event, so a handler that calls Stop also prevents the
        // restart.
        if (IsLooping && state != PlayState.Stopped && OpenReader(0))
        {
            time = 0;
            return;
        }
        CloseReader();
        state = PlayState.Stopped;
        time = end;
    }

    private void Show(byte[] frame, FfmpegFrameReader from)
    {
        // The replaced buffer goes back to the reader it came from, so callers should read
        // FrameData afresh rather than keep the array.
        if (FrameData != null && frameOwner != null) frameOwner.Return(FrameData);
        FrameData = frame;
        frameOwner = from;
        FrameVersion++;
    }

    private bool OpenReader(double start)
    {
        CloseReader();
        try
        {
            reader = new FfmpegFrameReader(FfmpegPath, Url!, start, Width, Height, FrameRate);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Fail("cannot start ffmpeg: " + e.Message);
            return false;
        }
        waitingFirstFrame = true;
        shownIndex = -1;
        return true;
    }

    private void CloseReader()
    {
        if (reader == null) return;
        // Clearing the owner keeps Show from returning the buffer to a disposed reader, while
        // FrameData itself stays readable.
        if (ReferenceEquals(frameOwner, reader)) frameOwner = null;
        reader.Dispose();
        reader = null;
    }

    private bool Fail(string reason)
    {
        CloseReader();
        IsPrepared = false;
        HasLoadError = true;
        state = PlayState.Stopped;
        LoadError = reason;
        Log.Error("video: cannot play '" + Url + "': " + reason);
        ErrorReceived?.Invoke(reason);
        return false;
    }

    private bool Probe(string file, out string error)
    {
        var psi = new ProcessStartInfo(FfprobePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string a in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries",
                     "stream=width,height,avg_frame_rate,r_frame_rate:format=duration", "-of", "default=noprint_wrappers=1" })
            psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(file);
        string output, err;
        try
        {
            using var p = Process.Start(psi)!;
            // Reading the error stream alongside the output keeps ffprobe from blocking on a full
            // error pipe while this thread waits for the output to end.
            Task<string> errTask = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(10000))
            {
                p.Kill(true);
                error = "ffprobe did not answer";
                return false;
            }
            // the process has ended, so its error stream is closed: this reads what it wrote, it does not wait on it
#pragma warning disable RS0030
            err = errTask.Result;
#pragma warning restore RS0030
            if (p.ExitCode != 0)
            {
                error = "ffprobe: " + (err.Trim().Length > 0 ? err.Trim() : "exit code " + p.ExitCode);
                return false;
            }
        }
        catch (Win32Exception e)
        {
            error = "the ffprobe program was not found (" + e.Message + ")";
            return false;
        }
        int w = 0, h = 0;
        double fps = 0, avg = 0, duration = 0;
        foreach (string line in output.Split('\n'))
        {
            // Lines look like width=1920. A value that does not parse, such as N/A for the
            // duration, leaves 0.
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            string key = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
            switch (key)
            {
                case "width": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out w); break;
                case "height": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out h); break;
                case "r_frame_rate": fps = ParseRate(value); break;
                case "avg_frame_rate": avg = ParseRate(value); break;
                case "duration": double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out duration); break;
            }
        }
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192)
        {
            error = "no video stream";
            return false;
        }
        Width = w;
        Height = h;
        // The average rate is preferred, then r_frame_rate, then 30, so FrameRate is above 0 after
        // a good probe. A Length of 0 means that the duration is unknown.
        FrameRate = avg > 0 && avg < 1000 ? avg : fps > 0 && fps < 1000 ? fps : 30;
        Length = duration > 0 ? duration : 0;
        error = "";
        return true;
    }

    private static double ParseRate(string s)
    {
        // A fraction such as 30000/1001 gives about 29.97; 0/0 gives 0, which Probe takes as
        // unknown.
        int slash = s.IndexOf('/');
        if (slash < 0)
            return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;
        if (double.TryParse(s[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out double num) &&
            double.TryParse(s[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double den) && den > 0)
            return num / den;
        return 0;
    }

    private static bool IsOnPath(string program)
    {
        // A name with a separator is taken as a path and not looked up in PATH. Finding the file
        // does not prove that it can be started; OpenReader handles that failure.
        if (program.Contains(Path.DirectorySeparatorChar)) return File.Exists(program);
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null) return false;
        foreach (string dir in path.Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }
}
