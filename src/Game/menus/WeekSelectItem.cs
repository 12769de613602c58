using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A week's art item: one text per song slot and the week's character.</summary>
public class WeekSelectItem : Component
{
    public Label?[] listTrack = Array.Empty<Label?>();
    public SceneObject? character;
    /// <summary>The week's number and song count, under the art (may be absent).</summary>
    public Label? weekLabel;
}
