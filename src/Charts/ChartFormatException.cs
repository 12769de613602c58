namespace Lanebeat.Charts;

/// <summary>A chart whose JSON is well formed but whose shape is not a chart (a section that is not an object,
/// a note row that is not an array, a compact note without its sub-note lists).</summary>
public sealed class ChartFormatException(string message) : Exception(message);
