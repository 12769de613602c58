/*
 * Registers, as the module loads, a DataTemplate converter that turns a JSON string into an
 * AnimatorController through AnimatorController.Load.
 */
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
            // Any other JSON kind, such as null or a number, leaves result null but still returns
            // true for this target type.
            if (v.ValueKind == JsonValueKind.String) result = AnimatorController.Load(v.GetString()!);
            return true;
        });
    }
}
