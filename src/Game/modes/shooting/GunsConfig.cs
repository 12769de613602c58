using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The guns of the shooting mode, in the picker's order: each a gun template ("Prefabs/Guns/" + its id) whose
/// root carries a <see cref="GunController"/>. A packaged record, "Prefabs/Guns/GunsConfig".
/// </summary>
public sealed class GunsConfig
{
    public const string Path = "Prefabs/Guns/GunsConfig";

    /// <summary>Where a gun's template lives, by its id.</summary>
    public const string TemplateFolder = "Prefabs/Guns/";

    public List<Template?> listGuns = new();

    /// <summary>The packaged list; a missing or unreadable one is empty, with a log line. Entries that name no
    /// template, or a template without a gun, are left out.</summary>
    public static GunsConfig Load(string path = Path)
    {
        var c = DataRecord.Load<GunsConfig>(path, "gun list", "the gun picker offers no guns") ?? new GunsConfig();
        c.listGuns ??= new();
        c.listGuns.RemoveAll(t => t == null || t.Prototype.GetComponent<GunController>() == null);
        return c;
    }

    /// <summary>The gun template of <paramref name="id"/>; none for an id that is not a plain name.</summary>
    public static Template? Find(string? id) =>
        !string.IsNullOrEmpty(id) && PathGuard.IsSafeFileName(id) ? Templates.Get(TemplateFolder + id) : null;

    /// <summary>The gun to play with: the current gun when its template exists, else the default gun, else none
    /// (logged).</summary>
    public static Template? CurrentOrDefault()
    {
        string id = PlayerProgressPrefs.CurrentGunId;
        var t = Find(id);
        if (t != null) return t;
        string fallback = GameConstants.defaultGunId;
        Log.Warning("gun '" + id + "' has no template under " + TemplateFolder + "; the song plays with '" + fallback + "'");
        return id != fallback ? Find(fallback) : null;
    }
}
