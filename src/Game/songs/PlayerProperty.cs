using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Marks a character's weapon holder; the weapon screen looks for it among the character's children.</summary>
public class PlayerProperty : Component
{
    public float scale = 1f;
    public Vector3 offsetPosition;
}
