using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The beat receiver of a tap area: each beat of the song reaches every lane's receptor under it.</summary>
public class TapAreaBeat : Component, BeatTickReceiver
{
    private TapArea[] lanes = Array.Empty<TapArea>();

    /// <summary>Beats received (for the tests and the debug viewer).</summary>
    public int Ticks { get; private set; }

    protected override void OnCreate() => Refresh();

    /// <summary>Finds the receptors again (after the tap area's children changed).</summary>
    public void Refresh() => lanes = SceneObject.GetComponentsInChildren<TapArea>(true).ToArray();

    public void Tick(int bpm)
    {
        Ticks++;
        for (int i = 0; i < lanes.Length; i++)
            if (lanes[i].Alive() && lanes[i].SceneObject.ActiveInHierarchy) lanes[i].Beat();
    }
}
