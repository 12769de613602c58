using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A keyboard aid for development: a key fires a list of triggers, in order.</summary>
public class ButtonTrigger : Component
{
    public List<DoTrigger> listTrigger = new();
    public Key key = Key.A;

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(key)) return;
        foreach (var t in listTrigger)
            if (t.Alive()) t.Trigger();
    }
}
