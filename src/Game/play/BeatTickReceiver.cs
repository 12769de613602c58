namespace Lanebeat.Game;

/// <summary>Something that moves to the beat: called once per beat with the tempo.</summary>
public interface BeatTickReceiver
{
    void Tick(int bpm);
}
