using System.Collections;
using System.Globalization;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// Plays a song made from an audio file of the player's: downloads it, finds its onsets, installs it as the
/// custom song audio, lets the player pick characters and starts a free-play game after a rewarded advert.
/// Its entry points are idle in this build; the flow runs only when a caller starts its first step.
/// </summary>
public class RhythmDataConverter : Component
{
    public const string InUseMapKey = "MAP-InUseCharacter";
    public const string DefaultMapId = CharacterSelectionStore.DefaultMap;
    public const string NoAdsMessage = "No ads! Please try again later!";

    public OnsetAnalyzer analyzer = new();
    public AudioClip? clip;
    public List<float>? analysis;
    public CharacterSelect? characterSelect;

    private float[] pcm = Array.Empty<float>();
    private int pcmChannels = 1;

    public void StartLoadData() { }

    /// <summary>Downloads audio at <paramref name="url"/>; hands null to <paramref name="onComplete"/> on any
    /// failure. The encoded bytes come along so the caller can hand the decoded samples to the analysis.</summary>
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
        var bytes = task.GetAwaiter().GetResult(); // finished above: reading it waits on nothing
        var decoded = AudioClip.Decode(bytes, url);
        onComplete(decoded, decoded == null ? null : bytes);
    }

    /// <summary>Keeps a downloaded clip with its interleaved samples and starts the analysis. A failed download
    /// (no clip) is not analysed.</summary>
    public bool OnAudioLoaded(AudioClip? loaded, float[]? samples, int channels)
    {
        if (loaded == null)
        {
            Log.Warning("no audio was downloaded; nothing to analyse");
            return false;
        }
        clip = loaded;
        pcm = samples ?? Array.Empty<float>();
        pcmChannels = Math.Max(1, channels);
        StartRoutine(AnalyzeAudioRoutine());
        return true;
    }

    public IEnumerator AnalyzeAudioRoutine()
    {
        if (clip == null) yield break;
        AlphaLoading.Instance.StartLoading(0.5f);
        analysis = analyzer.Analyze(pcm, pcmChannels, clip.Frequency, 5f);
        while (!analyzer.isDone) yield return null;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Onset count {0}", analyzer.onsetCount));
        LevelController.Ensure();
        LevelController.customAudioClip = clip;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        if (characterSelect.Alive()) characterSelect!.Open(EnterGame);
        else Log.Warning("no character picker in the scene; the converted song waits");
        SceneLoading.EndLoading();
        AnalyticsHub.ReportDesignEvent("DataConvert:end-load-data");
    }

    /// <summary>The converted song is played after a rewarded advert; without one the player stays on the picker.</summary>
    public void EnterGame()
    {
        var ads = AdsManager.ins;
        if (!ads.Alive()) { NoAd(); return; }
        ads!.ShowRewardedAd(StartConvertedGame, NoAd, null, true);
    }

    private static void NoAd()
    {
        Log.Info("No ads avaiable now");
        ToastManager.Instance?.showToast(NoAdsMessage);
    }

    public void StartConvertedGame()
    {
        StartRoutine(EnterConvertedGameRoutine(GameMode.FreePlay, false));
        AnalyticsHub.ReportDesignEvent("DataConvert:start-game");
    }

    public IEnumerator EnterConvertedGameRoutine(GameMode mode, bool isTryWeek)
    {
        AudioManager2.Instance.PlaySFX("confirmMenu");
        AlphaLoading.Instance.StartLoading(0.5f);
        yield return new WaitSeconds(1f);
        var context = LevelController.Ensure();
        string id = Prefs.GetString(InUseMapKey, DefaultMapId);
        if (string.IsNullOrEmpty(id) || id == DefaultMapId)
        {
            id = context.SetRandomSong()?.id ?? "";
            if (string.IsNullOrEmpty(id)) Log.Warning("no song to stand in for the converted one; the first song is used");
            else Prefs.SetString(InUseMapKey, id);
        }
        context.StartGame(mode, id, isTryWeek);
        string scene = LevelController.GetSceneGameName();
        if (PlayerProgressPrefs.GetGamesPlayed() < GameConstants.MIN_LAUNCHES_FOR_SCENE_AD)
        {
            StartRoutine(LoadSceneProgressRoutine(scene));
            yield break;
        }
        AdsManager.ShowAdsAndLoadingOrNot(false,
            shown => { if (!shown) StartRoutine(LoadSceneProgressRoutine(scene)); },
            () => StartRoutine(LoadSceneProgressRoutine(scene)));
    }

    public IEnumerator LoadSceneProgressRoutine(string scene)
    {
        var op = Scenes.LoadInBackground(scene);
        var overlay = AlphaLoading.Instance;
        while (!op.IsDone)
        {
            overlay.ShowCustomLoadingText(((int)(op.Progress * 100)).ToString(CultureInfo.InvariantCulture) + "%");
            yield return null;
        }
    }
}
