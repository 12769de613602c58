using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The song-progress bar of the in-song screen: how much of the song is played, the time left, an elapsed-time
/// readout for debug builds and a hidden skip button. Texts are only rebuilt when the shown value changes.
/// </summary>
public class MusicTimeBar : Component
{
    public Slider? sliderTime;
    public Label? txtTimeLeft;
    public Label? txtTime;
    public Button? buttonSkipTime;
    public float timeSkip = 10f;

#if DEBUG
    public static bool ShowElapsedTime = true;
#else
    public static bool ShowElapsedTime = false;
#endif

    private long shownLeft = long.MinValue;
    private long shownTenths = long.MinValue;
    private bool started;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        if (sliderTime != null) sliderTime.Value = 0f;
        if (txtTimeLeft != null) txtTimeLeft.text = "00:00";
        txtTime?.SceneObject.SetActive(ShowElapsedTime);
        buttonSkipTime?.SceneObject.SetActive(false);
        buttonSkipTime?.onClick.AddListener(OnBtnSkipTimeClick);
    }

    protected override void OnStart()
    {
        // the readouts change while the song plays: their room is made before it
        txtTimeLeft?.ReserveText(line.Capacity);
        txtTime?.ReserveText(line.Capacity);
    }

    protected override void OnUpdate()
    {
        var song = SongHub.Controller;
        if (song == null || song.gameState != GameState.PLAYING) return;
        var clock = song.musicController;
        if (clock == null) return;
        var player = clock.musicPlayer;
        if (player != null && player.instSource?.Clip != null)
        {
            var info = clock.currentSong;
            Show(clock.GetCurrentTimePlay(), info?.startTime ?? 0f, info?.endTime ?? 0f, player.GetLength());
        }
        // a clock with no music of its own (the character test) runs from 0 to its own end
        else if (clock.RunsWithoutMusic) Show(clock.GetCurrentTimePlay(), 0f, 0f, clock.GetTotalTimePlay());
    }

    /// <summary>Shows song time <paramref name="t"/> of a song played from <paramref name="start"/> to
    /// <paramref name="end"/> (the music's length when <paramref name="end"/> is not above 0).</summary>
    public void Show(float t, float start, float end, float musicLength)
    {
        Compute(t, start, end, musicLength, out long left, out long tenths, out float fill);
        if (sliderTime != null) sliderTime.Value = fill;
        if (txtTimeLeft != null && left != shownLeft)
        {
            shownLeft = left;
            txtTimeLeft.SetText(WriteDuration(line.Clear(), left).Span);
        }
        if (txtTime != null && tenths != shownTenths)
        {
            shownTenths = tenths;
            txtTime.SetText(line.Clear().Append(tenths / 10.0, default).Span);
        }
    }

    // the readouts are written from reused characters: a second ticking by makes no string
    private readonly TextLabelBuffer line = new(16);

    /// <summary>The time left as <see cref="AnimationParamUtil.FormatDuration"/> writes it ("1:02:03", "02:03",
    /// "03"), into <paramref name="b"/>.</summary>
    public static TextLabelBuffer WriteDuration(TextLabelBuffer b, long seconds)
    {
        if (seconds < 0) seconds = 0;
        long d = seconds / 86400, h = seconds / 3600 % 24, m = seconds / 60 % 60, s = seconds % 60;
        if (d > 0) b.Append(d).Append(':');
        if (d > 0 || h > 0) b.Append(h, d > 0 ? "00" : default).Append(':');
        if (d > 0 || h > 0 || m > 0) b.Append(m, "00").Append(':');
        return b.Append(s, "00");
    }

    /// <summary>Whole seconds left (rounded up), elapsed tenths (truncated) and the bar's fill 0..1. A song of
    /// no length shows an empty bar.</summary>
    public static void Compute(float t, float start, float end, float musicLength, out long secondsLeft, out long elapsedTenths, out float fill)
    {
        if (!(end > 0f)) end = musicLength;
        double length = (double)end - start;
        double played = (double)t - start;
        if (!double.IsFinite(length) || !double.IsFinite(played)) { length = 0; played = 0; }
        secondsLeft = Math.Max(0, (long)Math.Ceiling(Math.Round(length - played, 4)));
        elapsedTenths = (long)Math.Truncate(Math.Round(played * 10, 4));
        fill = length > 0 ? (float)Math.Clamp(played / length, 0, 1) : 0f;
    }

    /// <summary>Elapsed tenths as the shortest number text: 450 → "45", 455 → "45.5".</summary>
    public static string ElapsedText(long tenths) => (tenths / 10.0).ToString(CultureInfo.InvariantCulture);

    public void OnBtnSkipTimeClick()
    {
        var clock = SongHub.Controller?.musicController;
        clock?.SetTimePlayMusic(clock.GetCurrentTimePlay() + timeSkip);
    }
}
