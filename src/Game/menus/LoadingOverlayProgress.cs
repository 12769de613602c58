namespace Lanebeat.Game;

/// <summary>The fake percentage both loading overlays show: it creeps towards 99 while they are up and reads
/// 100 only once the load has ended.</summary>
public sealed class LoadingOverlayProgress
{
    /// <summary>Steps drawn at random each frame: thirteen of eighteen add nothing.</summary>
    public int[] progressSteps = { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5 };

    public int fakeProgress;
    public string progressSuffix = "%";
    public bool isCustomText;
    public string text = "";
    private readonly Random random;

    public LoadingOverlayProgress(Random? random = null) { this.random = random ?? Random.Shared; }

    /// <summary>Set while a caller reports how far its wait really is (<see cref="ShowProgress"/>): the random
    /// creep, which would sit at 99 through a long wait, stops until the overlay is shown again.</summary>
    public bool isRealProgress;

    /// <summary>The wait's real share done, 0..1 (shown up to 99 %: 100 only once the load ends).</summary>
    public void ShowProgress(float done)
    {
        isRealProgress = true;
        fakeProgress = Math.Clamp((int)(done * 100f), Math.Min(fakeProgress, 99), 99);
        if (!isCustomText) WriteText();
    }

    /// <summary>One frame: maybe a step forward (never past 99), then the text unless a caller's text is shown.</summary>
    public void StepProgress()
    {
        if (!isRealProgress && fakeProgress <= 98 && progressSteps.Length > 0)
            fakeProgress = Math.Min(99, fakeProgress + progressSteps[random.Next(progressSteps.Length)]);
        if (!isCustomText) WriteText();
    }

    private int writtenProgress = int.MinValue;
    private string writtenSuffix = "";
    private string? writtenText;

    /// <summary>The percentage as text; remade only when the number or the suffix changed, so an overlay
    /// left enabled behind a song makes nothing per frame.</summary>
    public void WriteText()
    {
        if (fakeProgress == writtenProgress && ReferenceEquals(progressSuffix, writtenSuffix) && ReferenceEquals(text, writtenText)) return;
        writtenProgress = fakeProgress;
        writtenSuffix = progressSuffix;
        text = writtenText = fakeProgress.ToString(System.Globalization.CultureInfo.InvariantCulture) + progressSuffix;
    }

    public void ShowCustomText(string value)
    {
        isCustomText = true;
        text = value;
    }
}
