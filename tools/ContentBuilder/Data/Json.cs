/*
 * Builds small JSON arrays, turns nodes into indented text and saves text under a root folder.
 * Write and Save are separate steps, so callers can also save text they built themselves.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanebeat.ContentBuilder.Data;

public static class Json
{
    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Line ends are normalised so the output is identical on every platform.
    /// </summary>
    public static string Write(JsonNode node) => node.ToJsonString(Pretty).Replace("\r\n", "\n") + "\n";

    public static JsonArray Arr(params JsonNode?[] items) => new(items);

    public static JsonArray Vec(double x, double y, double z = 0) => new(JsonValue.Create(x), JsonValue.Create(y), JsonValue.Create(z));

    public static JsonArray Strings(IEnumerable<string> items)
    {
        var a = new JsonArray();
        foreach (var s in items) a.Add(s);
        return a;
    }

    public static void Save(string root, string relPath, string text)
    {
        string full = Path.Combine(root, relPath);
        // Relative paths may name subfolders such as Level/, which must exist before the write.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Encoding.UTF8.GetBytes(text));
    }
}
