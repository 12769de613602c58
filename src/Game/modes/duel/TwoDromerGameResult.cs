using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The two-player result panel.</summary>
public class TwoDromerGameResult : Component
{
}
