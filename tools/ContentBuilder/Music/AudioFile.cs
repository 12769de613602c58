/*
 * Converts float sample buffers, one per channel, into audio files on disk. WriteOgg has WriteWav
 * fill a temporary file, takes a serial from StableHash and hands both to the external oggenc
 * program. The temporary file is deleted once encoding succeeds.
 */
using System.Diagnostics;

namespace Lanebeat.ContentBuilder.Music;

/// <summary>Writes PCM as a WAV and encodes it to OGG with a fixed stream serial, so rebuilds are byte-identical.</summary>
public static class AudioFile
{
    public static void WriteOgg(string path, int rate, double quality, params float[][] channels)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string wav = Path.Combine(Path.GetTempPath(), "lanebeat-" + Environment.ProcessId + "-" + Path.GetFileNameWithoutExtension(path) + ".wav");
        WriteWav(wav, rate, channels);
        // Only the file name is hashed, so building into another directory keeps the serial.
        uint serial = StableHash(Path.GetFileName(path));
        var psi = new ProcessStartInfo("oggenc")
        {
            ArgumentList = { "-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", path, wav },
            RedirectStandardError = true,
        };
        using (var p = Process.Start(psi)!)
        {
            // Drain stderr before waiting: a full pipe would block oggenc and the wait would never
            // end.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("oggenc failed for " + path + ": " + err);
        }
        File.Delete(wav);
    }

    public static void WriteWav(string path, int rate, float[][] ch)
    {
        // The first channel sets the frame count, so the others must be at least as long.
        int n = ch[0].Length, c = ch.Length;
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size omits its own first 8 bytes: 44 header bytes minus 8 gives 36.
        w.Write("RIFF"u8); w.Write(36 + n * c * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)c); w.Write(rate); w.Write(rate * c * 2); w.Write((short)(c * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(n * c * 2);
        for (int i = 0; i < n; i++)
            for (int k = 0; k < c; k++)
            {
                // Levels are set (and limited) by the mix; the writer only guards the 16-bit range.
                w.Write((short)Math.Round(Math.Clamp(ch[k][i], -1f, 1f) * 32767));
            }
    }

    public static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s) { h ^= ch; h *= 16777619; }
        // Clearing the top bit keeps the serial within a signed 32-bit range.
        return h & 0x7FFFFFFF;
    }
}
