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

/// <summary>
/// An image in memory, uploaded to the drawing backend when there is one. An image read from a file keeps only
/// what it needs: once it is on the GPU its pixels leave main memory, and headless (no GPU) they are decoded
/// only if something reads them; either way they come back from the file when asked for again.
/// </summary>
public sealed class Texture
{
    private static ITextureBackend? backend;
    private object? handle;
    private byte[]? pixels;
    private readonly string? sourceFile;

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

    private Texture(string name, int width, int height, byte[]? rgba, string sourceFile)
    {
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba;
        this.sourceFile = sourceFile;
    }

    /// <summary>The pixels as last set (an image from a file is decoded from it again when they were let go).</summary>
    public ReadOnlySpan<byte> Pixels => EnsurePixels();

    /// <summary>True while the pixels are held in main memory.</summary>
    public bool HoldsPixels => pixels != null;

    /// <summary>The backend's handle, uploading first when needed; null when headless.</summary>
    public object? Handle
    {
        get
        {
            if (handle == null && backend != null)
            {
                byte[] px = EnsurePixels();
                handle = backend.Create(Width, Height, px, Name);
                // the GPU holds the image now; a file's pixels can be read again if they are ever wanted
                if (sourceFile != null) pixels = null;
            }
            return handle;
        }
    }

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel buffer size does not match");
        byte[] px = pixels ?? new byte[Width * Height * 4];
        rgba.CopyTo(px);
        pixels = px;
        if (handle != null) backend?.Update(handle, rgba);
    }

    private byte[] EnsurePixels()
    {
        if (pixels != null) return pixels;
        byte[]? read = null;
        if (sourceFile != null)
        {
            try
            {
                var img = ImageResult.FromMemory(File.ReadAllBytes(sourceFile), ColorComponents.RedGreenBlueAlpha);
                if (img.Width == Width && img.Height == Height) read = img.Data;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                Log.Error($"image '{Name}' could not be read again from '{sourceFile}': {e.Message}");
            }
        }
        pixels = read ?? new byte[Width * Height * 4];
        return pixels;
    }

    /// <summary>
    /// An image file as a texture: decoded now when a GPU will take it (call this on a worker thread to keep the
    /// decoding off the main thread), else only its size is read and the pixels wait until something reads them.
    /// Null, logged, when the file is not an image.
    /// </summary>
    public static Texture? FromFile(string name, string file)
    {
        try
        {
            if (backend == null)
            {
                using var stream = File.OpenRead(file);
                var info = ImageInfo.FromStream(stream);
                if (info == null) throw new InvalidOperationException("not an image");
                return new Texture(name, info.Value.Width, info.Value.Height, null, file);
            }
            var img = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, img.Width, img.Height, img.Data, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error($"image '{name}' could not be decoded: {e.Message}");
            return null;
        }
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
