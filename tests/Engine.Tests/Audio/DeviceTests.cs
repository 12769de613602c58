/*
 * Plays a quiet constant clip through a real output device for 1.5 seconds and checks that the
 * source's reported position advances at wall-clock speed.
 */
using System.Diagnostics;
using Lanebeat.Engine.Audio;
using Lanebeat.Engine.RaylibBackend.Audio;
using Xunit;

namespace Lanebeat.Engine.Tests.Audio;

public class DeviceTests
{
    [PulseAudioFact]
    public void TheRaylibDevicePlaysTheMixerAndItsClockKeepsRealTime()
    {
        RaylibAudioOutput? device = RaylibAudioOutput.TryOpen();
        Assert.NotNull(device); // a PulseAudio server answers, so a device must open
        var mixer = new AudioMixer();
        mixer.SetOutput(device);
        try
        {
            var s = mixer.CreateSource();
            s.Clip = AudioFixtures.Constant("hum", 44100 * 5, 0.1f);
            s.Play();
            var wall = Stopwatch.StartNew();
            double first = -1;
            while (wall.Elapsed.TotalSeconds < 1.5)
            {
                mixer.Update(0.01);
                // Timing starts at the first non-zero position, so the wait until the device pulls
                // its first block does not count as drift.
                if (first < 0 && s.TimeExact > 0) first = wall.Elapsed.TotalSeconds;
                Thread.Sleep(10);
            }
            Assert.True(first >= 0, "the device never pulled a block");
            double played = s.TimeExact;
            double elapsed = wall.Elapsed.TotalSeconds - first;
            // The margin of 100 ms either way has to cover the 10 ms polling step and the device's
            // uneven pulls.
            Assert.InRange(played - elapsed, -0.1, 0.1);
            Assert.True(s.IsPlaying);
        }
        finally
        {
            mixer.SetOutput(null);
        }
    }
}
