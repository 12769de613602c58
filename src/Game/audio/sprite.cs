using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A marker component on art objects; it carries nothing.</summary>
#pragma warning disable CS8981 // the art import names its marker component in lower case
public sealed class sprite : Component
#pragma warning restore CS8981
{
}
