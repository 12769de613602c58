namespace Lanebeat.Game;

/// <summary>An animation trigger that fires on every beat of the song's beat ticker.</summary>
public class AnimationTick : AnimationTrigger, BeatTickReceiver
{
    /// <summary>The beat: the tempo is not used, every beat fires the trigger.</summary>
    public void Tick(int bpm) => Trigger();
}
