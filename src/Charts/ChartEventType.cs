namespace Lanebeat.Charts;

/// <summary>What a chart event does when it reaches the song controller. Event names map by replacing spaces with "_".</summary>
public enum ChartEventType
{
    None = 0,
    Add_Camera_Zoom = 1,
    Play_Animation = 2,
    Change_Character = 3,
    Lyric = 4,
    Screen_Shake = 5,
    Change_Scroll_Speed = 6,
    Add_Map_Zoom = 7,
}
