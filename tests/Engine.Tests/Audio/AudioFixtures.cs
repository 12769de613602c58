using System.Diagnostics;
using Lanebeat.Engine.Audio;
using Xunit;

namespace Lanebeat.Engine.Tests.Audio;

internal static class AudioFixtures
{
    /// <summary>A stereo clip whose left channel (or right) holds a ramp 0, 0.001, ... that repeats every 1000 frames.</summary>
    public static AudioClip Ramp(string name, int frames, int rate = 44100, bool left = true)
    {
        var d = new float[frames * 2];
        for (int i = 0; i < frames; i++) d[2 * i + (left ? 0 : 1)] = (i % 1000) / 1000f;
        return AudioClip.Create(name, d, 2, rate);
    }

    public static AudioClip Constant(string name, int frames, float value = 0.5f, int rate = 44100)
    {
        var d = new float[frames];
        Array.Fill(d, value);
        return AudioClip.Create(name, d, 1, rate);
    }

    /// <summary>A 16-bit PCM WAV file image.</summary>
    public static byte[] Wav16(short[] interleaved, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = interleaved.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in interleaved) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public static bool HasFfmpeg => Run("ffmpeg", "-version") == 0;

    /// <summary>Runs a program with arguments passed one by one (no shell); its exit code, or -1 when it cannot start.</summary>
    public static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(20000)) { p.Kill(true); return -1; }
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    public static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "lanebeat-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}

/// <summary>A fact that needs the ffmpeg program; skipped, saying so, where it is missing.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!AudioFixtures.HasFfmpeg) Skip = "ffmpeg is not installed (apt-get install ffmpeg); skipping a test that needs it to make its media";
    }
}

/// <summary>A fact that needs a PulseAudio server (pactl info answers); skipped otherwise.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (AudioFixtures.Run("pactl", "info") != 0) Skip = "no PulseAudio server answers `pactl info`; start one with null-audio.sh to run the device test";
    }
}
