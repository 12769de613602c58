using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Marks a start, end or lose animation object as played, and whether the skip button may skip it
/// (a dialogue the player must read says no).</summary>
public class InGameAnimationControl : Component
{
    public bool canIgnore = true;
    public bool isPlayed;
}
