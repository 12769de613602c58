namespace Lanebeat.Game;

/// <summary>How a filter compares a value with its target.</summary>
public enum CompareOperator { EQUALS = 0, LESS_THAN = 1, MORE_THAN = 2 }
