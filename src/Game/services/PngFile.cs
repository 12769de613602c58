using Lanebeat.Engine;
using StbImageWriteSharp;

namespace Lanebeat.Game;

/// <summary>Pictures written as PNG (downloaded banner pictures are kept re-encoded, so only pictures land on disk).</summary>
public static class PngFile
{
    public static byte[] Encode(Texture t)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(t.Pixels.ToArray(), t.Width, t.Height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
