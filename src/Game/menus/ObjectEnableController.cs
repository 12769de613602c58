using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Shows its object only while a remote switch is on (above 0), and follows the switch when remote
/// values arrive after the scene started.</summary>
public class ObjectEnableController : Component
{
    public RemoteSwitchKey name = RemoteSwitchKey.DEFAULT;
    public int DEFAULT = 1;

    private RemoteConfig? subscribed;

    protected override void OnStart()
    {
        Evaluate();
        if (RemoteConfig.ins.Alive())
        {
            subscribed = RemoteConfig.ins;
            subscribed!.onRemoteConfigLoad += Evaluate;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.onRemoteConfigLoad -= Evaluate;
        subscribed = null;
    }

    protected int RemoteValue() => RemoteConfig.GetRemoteInt(CommonExtensions.GetEnumDescription(name), DEFAULT);

    protected virtual bool IsOn(int value) => value > 0;

    public void Evaluate()
    {
        if (!SceneObject.Alive()) return;
        SceneObject.SetActive(IsOn(RemoteValue()));
    }
}
