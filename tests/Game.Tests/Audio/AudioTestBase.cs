using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;

namespace Lanebeat.Game.Tests.Audio;

/// <summary>A fresh mixer on the null sink that advances with the test's fixed frames.</summary>
public abstract class AudioTestBase : GameTest
{
    protected AudioTestBase()
    {
        GameAudio.Install(Host);
    }

    /// <summary>A quiet stereo tone of the given seconds (the samples are not zero, so the clip is real).</summary>
    protected static AudioClip Tone(string name, float seconds, int rate = 44100)
    {
        int frames = (int)(seconds * rate);
        var data = new float[frames * 2];
        for (int i = 0; i < frames; i++) data[2 * i] = data[2 * i + 1] = 0.1f * MathF.Sin(i * 0.05f);
        return AudioClip.Create(name, data, 2, rate);
    }

    /// <summary>A 16-bit mono WAV file's bytes.</summary>
    protected static byte[] Wav(float seconds, int rate = 22050)
    {
        int frames = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + frames * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(3000 * Math.Sin(i * 0.05)));
        w.Flush();
        return ms.ToArray();
    }

    protected void RunUntil(Func<bool> done, double maxSeconds = 5)
    {
        // background decodes run on real time, while headless frames run as fast as they can
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < maxSeconds)
        {
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }
}
