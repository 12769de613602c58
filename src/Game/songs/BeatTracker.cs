namespace Lanebeat.Game;

/// <summary>
/// Finds beats in a stream of band values, one update per spectrum read. A beat starts as a rise of the
/// log-compressed band energies (spectral flux) above an adaptive threshold; it is then placed where the total
/// energy peaks, since a short sound is heard most strongly when it sits at the centre of the analysis window,
/// half the window after it began. The tempo is followed from the gaps between beats, pulled towards 120 beats
/// per minute when a gap is ambiguous. No allocation per update.
/// </summary>
public sealed class BeatTracker
{
    /// <summary>Log compression of band values: log(1 + k·v).</summary>
    public const float Compression = 100f;
    /// <summary>Per-update decay of the running mean of the flux the threshold rides on.</summary>
    public const float MeanDecay = 0.997f;
    /// <summary>Tempo assumed until beats tell otherwise, and the one a doubled or halved gap is folded towards.</summary>
    public const float PriorBpm = 120f;
    /// <summary>Gaps between beats kept for the tempo.</summary>
    public const int GapHistory = 16;
    /// <summary>Longest wait for the energy peak after a rise (a sustained sound has none).</summary>
    public const double MaxPeakWait = 0.1;
    /// <summary>Shortest gap between two beats (300 beats per minute).</summary>
    public const double MinBeatGap = 0.2;

    private readonly float[] previous = new float[AudioProcessor.BandCount];
    private readonly double[] gaps = new double[GapHistory];
    private readonly double[] sortScratch = new double[GapHistory];
    private int gapCount, gapNext;
    private bool hasPrevious;
    private float meanFlux;
    private bool armed;
    private double armedAt;
    private float e0, e1, e2;      // total log energy of the last three updates, oldest first
    private double t1, t2;         // times of e1 and e2

    /// <summary>Flux above the running mean (in log-energy units) that starts a beat.</summary>
    public float threshold = 0.1f;
    /// <summary>Seconds from the start of a sound to the centre of the analysis window.</summary>
    public double windowCentreDelay = 1024.0 / AudioProcessor.SampleRate;

    /// <summary>Estimated start time of the last beat (in the times passed to <see cref="Update"/>).</summary>
    public double lastBeatTime { get; private set; } = double.NegativeInfinity;
    /// <summary>The followed tempo.</summary>
    public float bpm { get; private set; } = PriorBpm;
    public int beatCount { get; private set; }

    public void Reset()
    {
        Array.Clear(previous);
        gapCount = gapNext = 0;
        hasPrevious = armed = false;
        meanFlux = 0;
        e0 = e1 = e2 = 0;
        t1 = t2 = 0;
        lastBeatTime = double.NegativeInfinity;
        bpm = PriorBpm;
        beatCount = 0;
    }

    /// <summary>Takes the band values read at <paramref name="time"/> seconds; true when a beat was found.</summary>
    public bool Update(ReadOnlySpan<float> bands, double time)
    {
        float flux = 0, energy = 0;
        int n = Math.Min(bands.Length, previous.Length);
        for (int i = 0; i < n; i++)
        {
            float v = bands[i];
            if (!float.IsFinite(v) || v < 0) v = 0;
            float l = MathF.Log(1f + Compression * v);
            if (hasPrevious && l > previous[i]) flux += l - previous[i];
            previous[i] = l;
            energy += l;
        }
        hasPrevious = true;
        e0 = e1; e1 = e2; e2 = energy;
        double tPrev = t2;
        t1 = t2; t2 = time;

        bool beat = false;
        if (armed)
        {
            if (e2 < e1)
            {
                // the energy peaked at the previous update: refine the peak between its neighbours
                double hop = time - tPrev;
                double denom = e0 - 2 * e1 + e2;
                double shift = denom < 0 ? Math.Clamp(0.5 * (e0 - e2) / denom, -0.5, 0.5) : 0;
                beat = Fire(t1 + shift * hop - windowCentreDelay);
            }
            else if (time - armedAt > MaxPeakWait)
            {
                beat = Fire(armedAt - windowCentreDelay);
            }
        }
        else if (flux > meanFlux + threshold && time - (lastBeatTime + windowCentreDelay) >= MinBeatGap)
        {
            armed = true;
            armedAt = time;
        }
        meanFlux = meanFlux * MeanDecay + flux * (1f - MeanDecay);
        return beat;
    }

    private bool Fire(double at)
    {
        armed = false;
        if (!double.IsNegativeInfinity(lastBeatTime)) AddGap(at - lastBeatTime);
        lastBeatTime = at;
        beatCount++;
        return true;
    }

    private void AddGap(double gap)
    {
        if (gap <= 0) return;
        // fold a gap of half or double the expected beat towards the prior tempo
        double expected = 60.0 / PriorBpm;
        while (gap < expected / 1.5) gap *= 2;
        while (gap > expected * 1.5) gap /= 2;
        gaps[gapNext] = gap;
        gapNext = (gapNext + 1) % GapHistory;
        if (gapCount < GapHistory) gapCount++;
        Array.Copy(gaps, sortScratch, gapCount);
        Array.Sort(sortScratch, 0, gapCount);
        double median = sortScratch[gapCount / 2];
        bpm = (float)(60.0 / median);
    }
}
