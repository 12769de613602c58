using System.Globalization;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// Chart-authoring aid: plays a song, writes down the time of every beat the beat detector hears (counted in
/// frame durations from the start of the recording) and saves the list under the song's id.
/// </summary>
public class VornGenerateDataController : Component
{
    public string songID = "";
    public string songName = "";
    public string singer = "";
    public AudioSource? audioSource;
    public AudioProcessor? audioProcessor;
    public bool isPlaying;
    public float currentTime;
    public List<float> listNotes = new();

    private AudioProcessor? subscribed;

    protected override void OnStart()
    {
        if (audioProcessor == null)
        {
            Log.Warning("beat recorder '" + SceneObject.Name + "' has no beat detector; nothing will be recorded");
            return;
        }
        subscribed = audioProcessor;
        subscribed.onBeat += OnBeat;
        subscribed.onSpectrum += OnSpectrum;
    }

    protected override void OnDestroy()
    {
        if (subscribed == null) return;
        subscribed.onBeat -= OnBeat;
        subscribed.onSpectrum -= OnSpectrum;
    }

    protected override void OnUpdate()
    {
        if (isPlaying) currentTime += GameTime.DeltaTime;
    }

    public void StartGenerateData()
    {
        GameLog.Log("StartGenerateData :: songID :: " + songID + " -- songName :: " + songName + " -- singer :: " + singer);
        audioSource?.Play();
        currentTime = 0f;
        isPlaying = true;
        listNotes.Clear();
    }

    public void OnBeat()
    {
        GameLog.Log("Beat!!! --- currentTime :: " + currentTime.ToString(CultureInfo.InvariantCulture));
        listNotes.Add(currentTime);
    }

    /// <summary>Band values drawn as lines when the debug log is on.</summary>
    public void OnSpectrum(float[] values) { }

    public void FinishGenerateData()
    {
        GameLog.Log("FinishGenerateData");
        audioSource?.Stop();
        GameLog.Log("numNote :: " + listNotes.Count);
        if (!BinarySaveFile.Instance.Save(listNotes, songID))
            Log.Error("could not save the " + listNotes.Count + " recorded beats of '" + songID + "'");
        isPlaying = false;
    }
}
