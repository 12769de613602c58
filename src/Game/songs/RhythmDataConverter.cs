using System.Collections;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// Plays a song made from an audio file of the player's: downloads it, finds its onsets and installs it as the
/// custom song audio. Its entry points are idle in this build; only the download and analysis steps run.
/// </summary>
public class RhythmDataConverter : Component
{
    public OnsetAnalyzer analyzer = new();
    public AudioClip? clip;
    public List<float>? analysis;

    public void StartLoadData() { }

    /// <summary>Downloads audio at <paramref name="url"/>; hands null to <paramref name="onComplete"/> on any failure.</summary>
    public IEnumerator LoadAudioClipRoutine(string url, Action<AudioClip?, byte[]?> onComplete)
    {
        using var http = new HttpClient();
        var task = http.GetByteArrayAsync(url);
        while (!task.IsCompleted) yield return null;
        if (task.IsFaulted || task.IsCanceled)
        {
            Log.Info("File load error.\n" + (task.Exception?.GetBaseException().Message ?? "cancelled"));
            onComplete(null, null);
            yield break;
        }
        var bytes = task.Result;
        var decoded = AudioClip.Decode(bytes, url);
        onComplete(decoded, decoded == null ? null : bytes);
    }

    /// <summary>Keeps a downloaded clip and analyses its samples. A failed download (no clip) is not analysed.</summary>
    public bool OnAudioLoaded(AudioClip? loaded, ReadOnlySpan<float> samples, int channels)
    {
        if (loaded == null)
        {
            Log.Warning("no audio was downloaded; nothing to analyse");
            return false;
        }
        clip = loaded;
        analysis = analyzer.Analyze(samples, channels, loaded.Frequency);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Onset count {0}", analyzer.onsetCount));
        LevelController.Ensure().customAudioClip = loaded;
        return true;
    }
}
