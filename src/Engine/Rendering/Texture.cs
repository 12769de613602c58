using StbImageSharp;

namespace Lanebeat.Engine;

/// <summary>What the drawing backend does with textures (the window's GPU; nothing when headless).</summary>
public interface ITextureBackend
{
    /// <summary>Creates the backend texture from RGBA pixels (width x height x 4 bytes, top row first).</summary>
    object Create(int width, int height, ReadOnlySpan<byte> rgba, string name);

    /// <summary>Replaces all pixels (same size).</summary>
    void Update(object handle, ReadOnlySpan<byte> rgba);

    void Release(object handle);
}

/// <summary>An image in memory, uploaded to the drawing backend when there is one.</summary>
public sealed class Texture
{
    private static ITextureBackend? backend;
    private object? handle;
    private byte[]? pixels;

    /// <summary>Set by the window backend before content loads; textures made earlier upload on first use.</summary>
    public static ITextureBackend? Backend
    {
        get => backend;
        set => backend = value;
    }

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba ?? new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Smooth (bilinear) or pixel-exact sampling; the backend reads it when drawing.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The pixels as last set (kept for headless reads and hit tests).</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>The backend's handle, uploading first when needed; null when headless.</summary>
    public object? Handle
    {
        get
        {
            if (handle == null && backend != null && pixels != null) handle = backend.Create(Width, Height, pixels, Name);
            return handle;
        }
    }

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel buffer size does not match");
        rgba.CopyTo(pixels);
        if (handle != null) backend?.Update(handle, rgba);
    }

    public void Release()
    {
        if (handle != null) backend?.Release(handle);
        handle = null;
    }

    /// <summary>A solid white 4x4 texture (for plain quads).</summary>
    public static Texture White { get; } = MakeSolid("white", 4, 4, 255, 255, 255, 255);

    public static Texture MakeSolid(string name, int w, int h, byte r, byte g, byte b, byte a)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(name, w, h, px);
    }

    /// <summary>Decodes a PNG (or JPEG, BMP, TGA); null when the bytes are not an image.</summary>
    public static Texture? Decode(string name, byte[] bytes)
    {
        try
        {
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error($"image '{name}' could not be decoded: {e.Message}");
            return null;
        }
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
