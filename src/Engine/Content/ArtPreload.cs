using System.Collections.Concurrent;
using System.Text.Json;

namespace Lanebeat.Engine;

/// <summary>
/// Decodes a data template's art on worker threads before the template is built: the template file and the
/// templates it names are read for the images they use (sprites "atlas:region", whole images, animator sheets),
/// and every image not yet in memory is decoded in parallel. Building the template afterwards on the main thread
/// then only takes the decoded textures (<see cref="SpriteLibrary.LoadTexture"/> adopts them) and decodes nothing.
/// Yield it from a routine; <see cref="Progress"/> is the share of images decoded.
/// </summary>
public sealed class ArtPreload : AsyncOperation
{
    private static readonly System.Buffers.SearchValues<char> SheetMarks = System.Buffers.SearchValues.Create(":#");

    private static readonly ConcurrentDictionary<string, Texture?> Decoded = new(StringComparer.Ordinal);
    private volatile bool done;
    private int total = 1;
    private int finished;

    private ArtPreload() { }

    public override bool IsDone => done;

    public override float Progress => done ? 1f : Math.Clamp((float)Volatile.Read(ref finished) / Math.Max(1, Volatile.Read(ref total)), 0f, 0.99f);

    /// <summary>Images found for the template (after <see cref="IsDone"/>).</summary>
    public int ImageCount { get; private set; }

    /// <summary>The templates the template names, innermost first, itself last (after <see cref="IsDone"/>):
    /// a caller can build them one a frame before it builds the template.</summary>
    public IReadOnlyList<string> Templates { get; private set; } = Array.Empty<string>();

    /// <summary>Starts reading and decoding the art of the template at <paramref name="templatePath"/> ("maps/lantern-street").
    /// Sounds the template names for which <paramref name="streamed"/> answers true are opened as streams alongside
    /// (<see cref="Audio.AudioClip.PrepareOpenStream"/>), so building the template reads no sound file either.</summary>
    public static ArtPreload ForTemplate(string templatePath, IReadOnlyCollection<string>? alreadyLoaded = null,
        IReadOnlyList<string>? extraImages = null, Func<string, bool>? streamed = null)
    {
        var op = new ArtPreload();
        Task.Run(() =>
        {
            try
            {
                var images = new List<string>();
                var templates = new List<string>();
                var seen = new HashSet<string>(StringComparer.Ordinal);
                var streams = new List<string>();
                FindImages(templatePath, images, seen, new HashSet<string>(StringComparer.Ordinal), templates, streamed, streams);
                if (extraImages != null)
                    foreach (string extra in extraImages)
                        if (seen.Add(extra) && ContentStore.Resolve(extra, ContentStore.ImageExtensions) != null) images.Add(extra);
                op.Templates = templates;
                if (alreadyLoaded != null) images.RemoveAll(alreadyLoaded.Contains);
                op.ImageCount = images.Count;
                Volatile.Write(ref op.total, Math.Max(1, images.Count + streams.Count));
                var work = new List<(string Path, bool Stream)>(images.Count + streams.Count);
                foreach (string s in streams) work.Add((s, true));
                foreach (string i in images) work.Add((i, false));
                Parallel.ForEach(work, item =>
                {
                    if (item.Stream) Audio.AudioClip.PrepareOpenStream(item.Path);
                    else if (!Decoded.ContainsKey(item.Path))
                    {
                        string? file = ContentStore.Resolve(item.Path, ContentStore.ImageExtensions);
                        Decoded[item.Path] = file == null ? null : Texture.FromFile(item.Path, file);
                    }
                    Interlocked.Increment(ref op.finished);
                });
            }
            catch (Exception e)
            {
                // the template is built as usual afterwards, decoding what is missing, and reports what is wrong with it
                Log.Warning("art preload of '" + templatePath + "' stopped: " + (e is AggregateException a ? a.InnerException?.Message : e.Message));
            }
            finally
            {
                op.done = true;
            }
        });
        return op;
    }

    /// <summary>A texture decoded ahead for <paramref name="path"/>, handed over once.</summary>
    internal static bool TryTake(string path, out Texture? texture) => Decoded.TryRemove(path, out texture);

    /// <summary>Drops decoded textures and opened streams nobody took (a scene that ended before building its template).</summary>
    public static void Forget()
    {
        Decoded.Clear();
        Audio.AudioClip.ForgetPreparedStreams();
    }

    private static void FindImages(string templatePath, List<string> images, HashSet<string> seenImages, HashSet<string> seenTemplates,
        List<string> order, Func<string, bool>? streamed, List<string> streams)
    {
        if (!seenTemplates.Add(templatePath)) return;
        string? file = ContentStore.SafeFullPath(templatePath + ".template.json");
        if (file == null || !File.Exists(file)) return;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        Walk(doc.RootElement, images, seenImages, seenTemplates, order, streamed, streams);
        order.Add(templatePath);
    }

    private static void Walk(JsonElement e, List<string> images, HashSet<string> seenImages, HashSet<string> seenTemplates,
        List<string> order, Func<string, bool>? streamed, List<string> streams)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, images, seenImages, seenTemplates, order, streamed, streams);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, images, seenImages, seenTemplates, order, streamed, streams);
                break;
            case JsonValueKind.String:
                string? s = e.GetString();
                if (string.IsNullOrEmpty(s) || s.Length > 200 || s[0] == '@' || s[0] == '#') return;
                // "atlas:region" and "controller#clip" name their sheet before the mark
                int cut = s.IndexOfAny(SheetMarks);
                string path = cut > 0 ? s[..cut] : s;
                if (seenImages.Contains(path)) return;
                if (ContentStore.Resolve(path, ContentStore.ImageExtensions) != null)
                {
                    seenImages.Add(path);
                    images.Add(path);
                }
                else if (cut < 0 && streamed != null && streamed(s) && ContentStore.Resolve(s, ContentStore.AudioExtensions) != null)
                {
                    seenImages.Add(s);
                    streams.Add(s);
                }
                if (cut < 0 && ContentStore.SafeFullPath(s + ".template.json") is { } t && File.Exists(t))
                    FindImages(s, images, seenImages, seenTemplates, order, streamed, streams);
                break;
        }
    }
}
