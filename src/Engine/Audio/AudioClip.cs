using System.Globalization;

namespace Lanebeat.Engine.Audio;

/// <summary>
/// A sound for the mixer. A short sound is decoded to 32-bit float PCM when it is loaded, so the mixer never
/// decodes while a song plays. A song's track is streamed instead (<see cref="OpenStream"/>): the clip holds only
/// its file and length, and while a source plays it a worker thread decodes it ahead into a small ring
/// (<see cref="StreamedPcm"/>), which is freed when no source holds the clip any more.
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

    private AudioClip(string name, string streamPath, int channels, int frequency, long frames)
    {
        Name = name;
        Data = Array.Empty<float>();
        Channels = channels;
        Frequency = frequency;
        Samples = (int)Math.Min(frames, int.MaxValue);
        this.streamPath = streamPath;
    }

    private readonly string? streamPath;
    private StreamedPcm? stream;
    private int streamUsers;

    public string Name { get; }

    /// <summary>True for a clip decoded while it plays rather than held decoded.</summary>
    public bool IsStreamed => streamPath != null;

    /// <summary>The decoding ring while a source holds this streamed clip; null otherwise. Read by the mixer under its gate.</summary>
    internal StreamedPcm? Stream => stream;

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
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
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
        // a name such as "../../secret" must not reach files outside the game's content, and one holding a NUL
        // byte is no file name at all
        string? basePath = PathGuard.Inside(root, resourcePath.Replace('\\', '/'));
        if (basePath == null)
        {
            Log.Warning("audio: resource path '" + resourcePath.Replace("\0", "\\0") + "' is not a file under the content folder");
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

    /// <summary>
    /// A clip that streams an OGG file as it plays: the file is checked (complete, readable) and its length read
    /// now; nothing is decoded until a source takes the clip. Other formats are decoded whole. False, with the
    /// reason, when the file cannot be played.
    /// </summary>
    public static bool TryOpenStream(string path, out AudioClip? clip, out string error, string? name = null)
    {
        clip = null;
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> magic = stackalloc byte[4];
            if (file.Read(magic) < 4 || magic[0] != 'O' || magic[1] != 'g' || magic[2] != 'g' || magic[3] != 'S')
            {
                file.Dispose();
                return TryLoadFile(path, out clip, out error, name);
            }
            if (!AudioDecoder.OggFileEndsStream(file)) { error = "truncated: the last page does not end the stream"; return false; }
            file.Position = 0;
            using var reader = new NVorbis.VorbisReader(file, false);
            if (reader.Channels < 1 || reader.SampleRate < 1) { error = "bad stream header"; return false; }
            long frames = reader.TotalSamples;
            if (frames <= 0) { error = "no samples"; return false; }
            clip = new AudioClip(name, path, reader.Channels, reader.SampleRate, frames);
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e is IOException or UnauthorizedAccessException ? e.Message : "corrupt data (" + e.GetType().Name + ": " + e.Message + ")";
            return false;
        }
    }

    // streams opened ahead on a worker thread (a scene's loading), by the file behind them (so a changed content
    // folder never hands out another folder's clip), each taken once
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> Prepared = new(StringComparer.Ordinal);

    /// <summary>Opens the streamed clip of <paramref name="resourcePath"/> now, on any thread (a loading worker):
    /// its file is checked and its header read here, so the <see cref="OpenStream"/> that follows (building a
    /// stage on the main thread) takes the clip ready and reads no file. A failure is left for that call to log.</summary>
    public static void PrepareOpenStream(string resourcePath)
    {
        string? file = ResolveResource(resourcePath);
        if (file == null || Prepared.ContainsKey(file)) return;
        if (TryOpenStream(file, out AudioClip? clip, out _, resourcePath) && clip!.IsStreamed)
            Prepared.TryAdd(file, clip);
    }

    /// <summary>Streams opened ahead and not taken yet (for tests and tools).</summary>
    public static int PreparedStreamCount => Prepared.Count;

    /// <summary>Drops streams opened ahead that nobody took (a load that stopped half-way). Such a clip holds
    /// only its file's name and length: nothing else is freed.</summary>
    public static void ForgetPreparedStreams() => Prepared.Clear();

    /// <summary>As <see cref="TryOpenStream"/> for a resource path (taking one opened ahead by
    /// <see cref="PrepareOpenStream"/>); null, logged, on failure.</summary>
    public static AudioClip? OpenStream(string resourcePath)
    {
        string? file = ResolveResource(resourcePath);
        if (file == null) return null;
        if (Prepared.TryRemove(file, out AudioClip? ready)) return ready;
        if (TryOpenStream(file, out AudioClip? clip, out string error, resourcePath)) return clip;
        Log.Error("audio: cannot stream '" + file + "': " + error);
        return null;
    }

    /// <summary>
    /// Starts decoding a streamed clip ahead from <paramref name="frame"/> before anything plays it, so that the
    /// first block already has its sound (a scene's loading calls this before the count-in). Holds the ring until
    /// <see cref="ReleaseStream"/>. Nothing for a decoded clip.
    /// </summary>
    public void PrepareStream(long frame = 0)
    {
        if (!AcquireStream(frame)) return;
        stream?.Want(frame);
    }

    /// <summary>True when a streamed clip has its sound ready from <paramref name="frame"/> (always for a decoded one):
    /// the next <see cref="StreamedPcm.ReadyChunk"/> frames, or up to the clip's end, are decoded.</summary>
    public bool IsReadyAt(long frame) => !IsStreamed || (stream != null && stream.IsReadyFor(frame, StreamedPcm.ReadyChunk));

    /// <summary>True when frames <paramref name="frame"/> to <paramref name="frame"/> + <paramref name="frames"/>
    /// (or the clip's end, if sooner) are decoded and held, so a mix of them plays the clip's own sound
    /// (always for a decoded clip). A span longer than the ring never is.</summary>
    public bool IsReadyFor(long frame, int frames) => !IsStreamed || (stream != null && stream.IsReadyFor(frame, frames));

    /// <summary>Ends a <see cref="PrepareStream"/> hold.</summary>
    public void ReleaseStream() => ReleaseStreamUser();

    internal bool AcquireStream(long frame = 0)
    {
        if (streamPath == null || Samples == 0) return false;
        lock (this)
        {
            streamUsers++;
            stream ??= new StreamedPcm(streamPath, Name, Channels, Samples, frame);
        }
        return true;
    }

    internal void ReleaseStreamUser()
    {
        if (streamPath == null) return;
        StreamedPcm? closing = null;
        lock (this)
        {
            if (streamUsers == 0) return;
            if (--streamUsers == 0) { closing = stream; stream = null; }
        }
        closing?.Dispose();
    }

    /// <summary>Frees the PCM (or the streaming ring). Sources still holding the clip fall silent.</summary>
    public void Unload()
    {
        Samples = 0;
        Data = Array.Empty<float>();
        StreamedPcm? closing;
        lock (this)
        {
            closing = stream;
            stream = null;
            streamUsers = 0;
        }
        closing?.Dispose();
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Name} ({Length:F3} s, {Channels} ch, {Frequency} Hz)");
}
