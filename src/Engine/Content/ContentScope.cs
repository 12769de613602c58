namespace Lanebeat.Engine;

/// <summary>
/// Content that belongs to one scene: while a scope is open, the textures (with their sprites and atlas sheets)
/// and the data templates loaded for the first time are noted, and <see cref="Release"/> lets them all go
/// again, so the decoded pixels and built prototypes of a song's stage leave memory with the song's scene.
/// What was loaded before the scope opened (menus, shared art) is not touched, and what is released is simply
/// loaded afresh by the next scene that asks for it.
/// </summary>
public sealed class ContentScope
{
    private static ContentScope? current;
    private readonly ContentScope? outer;
    private readonly List<string> textures = new();
    private readonly List<string> templates = new();
    private bool open = true;

    private ContentScope(ContentScope? outer) => this.outer = outer;

    /// <summary>The innermost open scope, or null.</summary>
    internal static ContentScope? Current => current;

    /// <summary>Opens a scope; content loaded from now on is noted in it until it is released.</summary>
    public static ContentScope Begin()
    {
        current = new ContentScope(current);
        return current;
    }

    /// <summary>Textures noted so far (for tests and tools).</summary>
    public int TextureCount => textures.Count;

    internal void NoteTexture(string path)
    {
        if (open) textures.Add(path);
    }

    internal void NoteTemplate(string path)
    {
        if (open) templates.Add(path);
    }

    /// <summary>Closes the scope and frees what it noted: prototypes of its templates, and its textures.</summary>
    public void Release()
    {
        if (!open) return;
        open = false;
        if (ReferenceEquals(current, this)) current = outer;
        foreach (string path in templates) Templates.Release(path);
        SpriteLibrary.Release(textures);
        templates.Clear();
        textures.Clear();
    }
}
