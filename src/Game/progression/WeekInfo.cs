using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One story week as the menus show it: number, id, name (the singer of its first song), opponent icon.</summary>
public class WeekInfo
{
    public int week;
    public string weekId = "";
    public string weekName = "";
    public Sprite? iconOP;
}
