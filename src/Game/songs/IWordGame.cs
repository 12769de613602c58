namespace Lanebeat.Game;

/// <summary>The in-song word game as the animation hooks reach it; it registers itself in
/// <see cref="AnimationTool.TextGameController"/> while it lives.</summary>
public interface IWordGame
{
    void Play(int maxTime);
}
