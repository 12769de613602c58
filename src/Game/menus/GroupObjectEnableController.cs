namespace Lanebeat.Game;

/// <summary>Shows its object only while a remote switch holds one of the accepted values.</summary>
public class GroupObjectEnableController : ObjectEnableController
{
    public List<int> objectEnableConfigValues = new();
    /// <summary>What the values mean, for whoever lays out the scene.</summary>
    public string note = "";

    protected override bool IsOn(int value) => objectEnableConfigValues.Contains(value);
}
