namespace Lanebeat.Game;

/// <summary>The three kinds of sound the sound service keeps apart.</summary>
public enum AudioChannel
{
    Background = 0,
    Voice = 1,
    SFX = 2,
}
