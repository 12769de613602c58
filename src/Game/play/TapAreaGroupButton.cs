using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>On-screen hints for the left lanes (0 and 1) and the right lanes (2 and 3), shown while linked notes
/// come down on that side.</summary>
public class TapAreaGroupButton : Component
{
    /// <summary>This class's state for one run, held by the engine host's context.</summary>
    private sealed class RunState
    {
        public TapAreaGroupButton? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static TapAreaGroupButton? ins { get => S.ins; set => S.ins = value; }
    public SceneObject? groupButtonLeft, groupButtonRight;

    protected override void OnCreate()
    {
        ins = this;
        SetGroupLeftActive(false);
        SetGroupRightActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void SetGroupLeftActive(bool on) { if (groupButtonLeft != null && groupButtonLeft.ActiveSelf != on) groupButtonLeft.SetActive(on); }
    public void SetGroupRightActive(bool on) { if (groupButtonRight != null && groupButtonRight.ActiveSelf != on) groupButtonRight.SetActive(on); }
}
