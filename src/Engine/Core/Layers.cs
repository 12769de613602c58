namespace Lanebeat.Engine;

/// <summary>Layer names to indices (0..31). Layer 0 is "Default", 5 is "UI".</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
    }

    /// <summary>Names a layer (tests and scene builders add the game's own).</summary>
    public static void Define(int index, string name) => Names[index] = name;

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int index) => index is >= 0 and < 32 ? Names[index] ?? "" : "";

    /// <summary>A mask with the named layers' bits set.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) { int i = NameToLayer(n); if (i >= 0) mask |= 1 << i; }
        return mask;
    }
}
