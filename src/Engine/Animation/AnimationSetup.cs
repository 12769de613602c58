using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Lanebeat.Engine;

/// <summary>Teaches the template builder to read controller fields from their content path.</summary>
internal static class AnimationSetup
{
#pragma warning disable CA2255 // the engine wires its own template converters when it loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        DataTemplate.AddConverter(static (JsonElement v, Type target, out object? result) =>
        {
            result = null;
            if (target != typeof(AnimatorController)) return false;
            if (v.ValueKind == JsonValueKind.String) result = AnimatorController.Load(v.GetString()!);
            return true;
        });
        // a clip is named "controller path#clip name" ("characters/juno#idle")
        DataTemplate.AddConverter(static (JsonElement v, Type target, out object? result) =>
        {
            result = null;
            if (target != typeof(AnimationClip)) return false;
            if (v.ValueKind != JsonValueKind.String) return true;
            string text = v.GetString()!;
            int hash = text.LastIndexOf('#');
            if (hash <= 0) { Log.Warning($"clip '{text}' is not written 'controller#clip'"); return true; }
            var controller = AnimatorController.Load(text[..hash]);
            string clipName = text[(hash + 1)..];
            if (controller != null)
                foreach (var c in controller.Clips)
                    if (c.Name == clipName) { result = c; break; }
            if (result == null) Log.Warning($"no clip '{clipName}' in controller '{text[..hash]}'");
            return true;
        });
    }
}
