using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The food table's HUD line: nothing while no plate is open; then the plate's song, the speed, the run's
/// score with this song's, its misses and accuracy.</summary>
public class FoodGameUI : GameUI
{
    private readonly TextLabelBuffer line = new(112);

    public override void UpdateScoreInfo()
    {
        if (textInfo == null) return;
        var gc = (controller ?? GameController.THIS) as FoodGameController;
        var disk = gc?.currentDisk;
        if (gc == null || disk?.song == null) return;
        line.Clear().Append(disk.song.songName).Append(" | Speed:x").Append(gc.GetSpeedRate(), "0.#")
            .Append("\n Score:").Append((double)(LevelController.currentScore + gc.score), "#,###0")
            .Append(" | Misses:").Append(gc.missCount).Append(" | Accuracy:").Append(gc.GetAccuracy()).Append('%');
        textInfo.SetText(line.Span);
    }
}

/// <summary>The food mode's song clock: the ordinary one.</summary>
public class FoodMusicController : MusicController
{
}
