namespace Lanebeat.Game;

/// <summary>Which kind of screen the hub's scene is.</summary>
public enum ScreenKind { MAIN_MENU_SCREEN = 0, GAME_SCREEN = 1 }
