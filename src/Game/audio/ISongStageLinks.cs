using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// What the tap detectors and the parallax layers need of the running song controller: its stage background and
/// its touch shield (objects that keep a touch from reaching the notes behind them). The song controller
/// answers these; without it a detector still reports taps and a layer stays still.
/// </summary>
public interface ISongStageLinks
{
    /// <summary>The stage background the parallax layers follow, or none.</summary>
    Transform? StageBackground { get; }

    void PushObjectPreventTouchDown(SceneObject obj);
    void PushObjectPreventTouchUp(SceneObject obj);
}

/// <summary>Receives the taps of an <see cref="OnTapSprite"/> whose message object it sits on.</summary>
public interface ITapSpriteReceiver
{
    void OnTapSpriteDown(OnTapSprite sprite);
    void OnTapSpriteUp(OnTapSprite sprite);
}
