using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The character test's HUD line: song, speed, score and accuracy (misses do not count here).</summary>
public class CharacterTestGameUI : GameUI
{
    private readonly TextLabelBuffer line = new(96);

    public override void UpdateScoreInfo()
    {
        if (textInfo == null) return;
        var gc = controller ?? GameController.THIS;
        var song = LevelController.ins?.GetCurrentSong();
        Write(line.Clear(), song?.songName ?? "", gc?.GetSpeedRate() ?? 1f, LevelController.currentScore + (gc?.score ?? 0), gc?.GetAccuracy() ?? 100f);
        textInfo.SetText(line.Span);
    }

    /// <summary>"{song} | Speed:x{rate}\n Score:{score} | Accuracy:{accuracy}%" (invariant culture).</summary>
    public static TextLabelBuffer Write(TextLabelBuffer b, string songName, float speedRate, long score, float accuracy) =>
        b.Append(songName).Append(" | Speed:x").Append(speedRate, "0.#")
            .Append("\n Score:").Append((double)score, "#,###0").Append(" | Accuracy:").Append(accuracy).Append('%');
}

/// <summary>The character test's health bar: drawn once when a song starts (the singers' faces at the balance,
/// the readout), then it keeps its values but never redraws, so the bar stands still.</summary>
public class CharacterTestHealthBar : HealthBar
{
    public override void Reset(MapData? stage)
    {
        base.Reset(stage);
        // the song's one drawing: without it the bar shows empty placeholders where the faces go
        base.UpdateBar();
    }

    public override void UpdateBar() { }
}
