using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Switches on one of its objects, picked at random, when created.</summary>
public class RadomParticles : Component
{
    public SceneObject?[] gos = Array.Empty<SceneObject?>();

    protected override void OnCreate()
    {
        if (gos == null || gos.Length == 0)
        {
            Log.Warning("[RadomParticles] '" + Name + "' has nothing to pick from");
            return;
        }
        var pick = gos[RandomUtil.Shared.Next(gos.Length)];
        if (pick.Alive()) pick!.SetActive(true);
    }
}
