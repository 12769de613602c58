using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Packaged data records (a character list, a collection, the note-skin list): JSON read into a record by field
/// name. A record that is missing or unreadable gives none, with a log line naming it and what the game does
/// without it; it never throws.
/// </summary>
public static class DataRecord
{
    /// <summary>The record at the packaged <paramref name="path"/>, or null.</summary>
    public static T? Load<T>(string path, string label, string without) where T : class
    {
        string? text = ContentStore.LoadText(path, logMissing: false);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning(label + " '" + path + "' is missing; " + without);
            return null;
        }
        return Parse<T>(text, path, label, without);
    }

    public static T? Parse<T>(string text, string where, string label, string without) where T : class
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (DataTemplate.Convert(doc.RootElement, typeof(T)) is T record) return record;
            Log.Warning(label + " '" + where + "' is not a record; " + without);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidCastException or ArgumentException)
        {
            Log.Warning(label + " '" + where + "' is unreadable (" + e.Message + "); " + without);
        }
        return null;
    }
}
