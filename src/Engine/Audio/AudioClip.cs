using System.Globalization;

namespace Lanebeat.Engine.Audio;

/// <summary>
/// A sound decoded to 32-bit float PCM when it is loaded, so the mixer never decodes while a song plays.
/// Samples are interleaved; <see cref="Samples"/> counts frames (one sample per channel).
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] Extensions = { ".ogg", ".wav", ".mp3" };
    private static string? contentRoot;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        Data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>Channels of the decoded sound (1 mono, 2 stereo; more are mixed from the first two).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames; 0 once unloaded.</summary>
    public int Samples { get; private set; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)Samples / Frequency);

    public bool IsLoaded => Samples > 0;

    /// <summary>Interleaved PCM. Read by the mixer thread; replaced (never written in place) on unload.</summary>
    internal float[] Data { get; private set; }

    /// <summary>
    /// The folder that holds the game's packaged content: the engine's resource root
    /// (<see cref="ContentStore.Root"/>) unless set apart.
    /// </summary>
    public static string ContentRoot
    {
        get => contentRoot ?? ContentStore.Root;
        set => contentRoot = Path.GetFullPath(value);
    }

    /// <summary>Makes a clip from PCM already in memory (synthesized sounds, tests). The array is kept, not copied.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(interleaved));
        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>
    /// Loads a clip by resource path ("Audio/confirmMenu" is content/Audio/confirmMenu.ogg, .wav or .mp3).
    /// Returns null, with a log line, when there is no such clip or it cannot be decoded.
    /// </summary>
    public static AudioClip? Load(string resourcePath)
    {
        string? file = ResolveResource(resourcePath);
        if (file == null) return null;
        return LoadFile(file, resourcePath);
    }

    /// <summary>Finds the file behind a resource path, or null (logged) when it is missing or leaves the content folder.</summary>
    public static string? ResolveResource(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
        {
            Log.Warning("audio: empty resource path");
            return null;
        }
        string root = ContentRoot;
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        string basePath = Path.GetFullPath(Path.Combine(root, resourcePath.Replace('\\', '/')));
        // a name such as "../../secret" must not reach files outside the game's content
        if (!basePath.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            Log.Warning("audio: resource path '" + resourcePath + "' leaves the content folder");
            return null;
        }
        if (Path.HasExtension(basePath) && File.Exists(basePath)) return basePath;
        foreach (string ext in Extensions)
        {
            string candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        // a loaded asset bundle adds clips of its own (a downloaded week's songs)
        if (contentRoot == null && ContentStore.Resolve(resourcePath.Replace('\\', '/'), Extensions) is { } mounted) return mounted;
        Log.Warning("audio: no clip '" + resourcePath + "' under " + root);
        return null;
    }

    /// <summary>Loads and decodes a file (WAV, OGG Vorbis or MP3, picked by content, not by name). Null, logged, on failure.</summary>
    public static AudioClip? LoadFile(string path, string? name = null)
    {
        if (TryLoadFile(path, out AudioClip? clip, out string error, name)) return clip;
        Log.Error("audio: cannot load '" + path + "': " + error);
        return null;
    }

    /// <summary>As <see cref="LoadFile"/>, handing the reason back instead of logging it (the song player reports it as a load error).</summary>
    public static bool TryLoadFile(string path, out AudioClip? clip, out string error, string? name = null)
    {
        clip = null;
        name ??= Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
        if (!AudioDecoder.TryDecode(bytes, out float[] data, out int channels, out int rate, out error)) return false;
        clip = new AudioClip(name, data, channels, rate);
        return true;
    }

    /// <summary>Decodes an encoded sound held in memory. Null, logged, when it is truncated or corrupt.</summary>
    public static AudioClip? Decode(byte[] bytes, string name, string? origin = null)
    {
        if (!AudioDecoder.TryDecode(bytes, out float[] data, out int channels, out int rate, out string error))
        {
            Log.Error("audio: cannot decode '" + (origin ?? name) + "': " + error);
            return null;
        }
        return new AudioClip(name, data, channels, rate);
    }

    /// <summary>Frees the PCM. Sources still holding the clip fall silent.</summary>
    public void Unload()
    {
        Samples = 0;
        Data = Array.Empty<float>();
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Name} ({Length:F3} s, {Channels} ch, {Frequency} Hz)");
}
