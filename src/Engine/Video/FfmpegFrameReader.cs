using System.Diagnostics;
using System.Globalization;

namespace Lanebeat.Engine.Video;

/// <summary>
/// One run of ffmpeg decoding a file from a start time into raw RGBA frames. A reader thread fills a few
/// pooled frame buffers; the main thread takes them in order and hands them back when shown over.
/// </summary>
internal sealed class FfmpegFrameReader : IDisposable
{
    private const int PoolSize = 4;

    private readonly object gate = new();
    private readonly Queue<byte[]> ready = new(PoolSize);
    private readonly Stack<byte[]> free = new(PoolSize);
    private readonly Process process;
    private readonly Thread thread;
    private readonly int frameBytes;
    private volatile bool stopping;
    private bool ended;
    private string stderrText = "";

    public FfmpegFrameReader(string ffmpeg, string file, double startSeconds, int width, int height, double frameRate)
    {
        StartTime = startSeconds;
        frameBytes = checked(width * height * 4);
        for (int i = 0; i < PoolSize; i++) free.Push(new byte[frameBytes]);

        var psi = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add("-v");
        psi.ArgumentList.Add("error");
        psi.ArgumentList.Add("-nostdin");
        if (startSeconds > 0)
        {
            psi.ArgumentList.Add("-ss");
            psi.ArgumentList.Add(startSeconds.ToString("0.######", CultureInfo.InvariantCulture));
        }
        psi.ArgumentList.Add("-i");
        psi.ArgumentList.Add(file);
        psi.ArgumentList.Add("-an");
        if (frameRate > 0)
        {
            // a steady rate lets frame n stand for time n / rate
            psi.ArgumentList.Add("-r");
            psi.ArgumentList.Add(frameRate.ToString("0.######", CultureInfo.InvariantCulture));
        }
        psi.ArgumentList.Add("-f");
        psi.ArgumentList.Add("rawvideo");
        psi.ArgumentList.Add("-pix_fmt");
        psi.ArgumentList.Add("rgba");
        psi.ArgumentList.Add("pipe:1");

        process = new Process { StartInfo = psi };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && stderrText.Length < 2000) stderrText += e.Data + "\n";
        };
        process.Start(); // throws Win32Exception when ffmpeg is missing
        process.BeginErrorReadLine();
        thread = new Thread(ReadLoop) { IsBackground = true, Name = "video decode" };
        thread.Start();
    }

    /// <summary>Video time of the first frame of this run.</summary>
    public double StartTime { get; }

    /// <summary>What ffmpeg wrote to stderr, for the log.</summary>
    public string ErrorText => stderrText;

    /// <summary>ffmpeg has finished and every decoded frame has been taken.</summary>
    public bool Ended
    {
        get
        {
            lock (gate) return ended && ready.Count == 0;
        }
    }

    public bool TryTake(out byte[] frame)
    {
        lock (gate)
        {
            if (ready.Count > 0)
            {
                frame = ready.Dequeue();
                return true;
            }
        }
        frame = null!;
        return false;
    }

    public void Return(byte[] frame)
    {
        if (frame.Length != frameBytes) return;
        lock (gate)
        {
            if (free.Count < PoolSize) free.Push(frame);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until a frame is ready or the run has ended (tests; never the game loop).</summary>
    public bool WaitForFrames(int count, TimeSpan timeout)
    {
        count = Math.Clamp(count, 1, PoolSize - 1); // one buffer is always on screen
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (ready.Count < count && !ended)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)left);
            }
            return ready.Count > 0;
        }
    }

    private void ReadLoop()
    {
        try
        {
            Stream output = process.StandardOutput.BaseStream;
            while (!stopping)
            {
                byte[] buffer;
                lock (gate)
                {
                    while (free.Count == 0 && !stopping) Monitor.Wait(gate);
                    if (stopping) break;
                    buffer = free.Pop();
                }
                int got = 0;
                while (got < frameBytes)
                {
                    int n = output.Read(buffer, got, frameBytes - got);
                    if (n <= 0) break;
                    got += n;
                }
                lock (gate)
                {
                    if (got < frameBytes)
                    {
                        free.Push(buffer);
                        break;
                    }
                    ready.Enqueue(buffer);
                    Monitor.PulseAll(gate);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // the pipe closes when a seek or stop ends this run
        }
        finally
        {
            lock (gate)
            {
                ended = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        lock (gate) Monitor.PulseAll(gate);
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // already gone
        }
        thread.Join(2000);
        process.Dispose();
    }
}
