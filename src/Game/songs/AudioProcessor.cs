using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// The beat detector of a playing song: each frame it reads the spectrum of its audio, reduces it to twelve
/// octave bands, publishes them (<see cref="onSpectrum"/>) and raises <see cref="onBeat"/> on each beat found.
/// </summary>
public class AudioProcessor : Component
{
    public const int SampleRate = 44100;
    public const int BandCount = 12;
    public const int DefaultBufferSize = 1024;

    public AudioSource? audioSource;
    public int bufferSize = DefaultBufferSize;
    public float gThresh = 0.1f;
    public event Action? onBeat;
    /// <summary>The twelve band values; the array is reused every frame, so copy what must be kept.</summary>
    public event Action<float[]>? onSpectrum;

    public readonly BeatTracker tracker = new();
    private float[] spectrum = Array.Empty<float>();
    private readonly float[] bands = new float[BandCount];
    private readonly List<double> taps = new();

    /// <summary>The followed tempo in beats per minute.</summary>
    public float bpm => tracker.bpm;

    protected override void OnUpdate()
    {
        var source = audioSource;
        if (source == null || !source.IsPlaying) return;
        if (spectrum.Length != bufferSize) PrepareBuffer();
        source.Source.GetSpectrumData(spectrum, 0, FftWindow.BlackmanHarris);
        Process(spectrum, source.TimeExact);
    }

    /// <summary>Reduces one spectrum read at <paramref name="time"/> seconds of the audio, publishes the bands
    /// and raises a beat when one is found.</summary>
    public void Process(ReadOnlySpan<float> bins, double time)
    {
        Bands(bins, bands);
        onSpectrum?.Invoke(bands);
        tracker.threshold = gThresh;
        tracker.windowCentreDelay = (double)bins.Length / SampleRate;
        if (tracker.Update(bands, time)) onBeat?.Invoke();
    }

    private void PrepareBuffer()
    {
        if (bufferSize < 64 || bufferSize > 8192 || (bufferSize & (bufferSize - 1)) != 0)
        {
            Log.Warning("beat detector buffer size " + bufferSize + " is not a power of two in 64..8192; using " + DefaultBufferSize);
            bufferSize = DefaultBufferSize;
        }
        spectrum = new float[bufferSize];
        tracker.Reset();
    }

    /// <summary>A tap of the player's: the tempo follows the mean gap of the recent taps.</summary>
    public void tapTempo()
    {
        double now = GameTime.UnscaledTime;
        if (taps.Count > 0 && now - taps[^1] > 2.0) taps.Clear();
        taps.Add(now);
        if (taps.Count > 8) taps.RemoveAt(0);
        if (taps.Count >= 2)
            Log.Info("tapped tempo " + (60.0 * (taps.Count - 1) / (taps[^1] - taps[0])).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The bin of a frequency: frequency ÷ rate × bins, rounded; 0 below half a bin, bins ÷ 2 near the top.</summary>
    public static int FrequencyToBin(float frequency, int bufferSize, int sampleRate = SampleRate)
    {
        float binWidth = (float)sampleRate / bufferSize;
        if (frequency < binWidth * 0.5f) return 0;
        if (frequency > sampleRate * 0.5f - binWidth * 0.5f) return bufferSize / 2;
        return (int)MathF.Round(frequency / sampleRate * bufferSize);
    }

    /// <summary>Band i is the mean of the bins from (rate/2)/2^(12−i) (0 for band 0) to (rate/2)/2^(11−i).
    /// A band that holds no bins reads 0.</summary>
    public static void Bands(ReadOnlySpan<float> spectrum, Span<float> bands, int sampleRate = SampleRate)
    {
        int bufferSize = spectrum.Length;
        float nyquist = sampleRate * 0.5f;
        for (int i = 0; i < BandCount && i < bands.Length; i++)
        {
            int lo = i == 0 ? 0 : FrequencyToBin(nyquist / MathF.Pow(2, BandCount - i), bufferSize, sampleRate);
            int hi = FrequencyToBin(nyquist / MathF.Pow(2, BandCount - 1 - i), bufferSize, sampleRate);
            hi = Math.Min(hi, bufferSize - 1);
            float sum = 0;
            int n = 0;
            for (int k = lo; k <= hi; k++) { sum += spectrum[k]; n++; }
            bands[i] = n > 0 ? sum / n : 0f;
        }
    }
}
