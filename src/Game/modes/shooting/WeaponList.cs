using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The weapons of the shop, in the shop's order (a packaged record, "shooting/weapons").</summary>
public sealed class WeaponList
{
    public const string Path = "shooting/weapons";

    public List<WeaponRecord?> weapons = new();

    /// <summary>The packaged list; a missing or unreadable one is empty, with a log line. Entries without a plain
    /// id are left out.</summary>
    public static WeaponList Load(string path = Path)
    {
        var list = DataRecord.Load<WeaponList>(path, "weapon list", "the shop offers no weapons") ?? new WeaponList();
        list.weapons ??= new();
        list.weapons.RemoveAll(w => w == null || string.IsNullOrEmpty(w.id) || !PathGuard.IsSafeFileName(w.id));
        return list;
    }

    /// <summary>The ids free from the first opening of the shop on.</summary>
    public List<string> FreeIds()
    {
        var ids = new List<string>();
        foreach (var w in weapons) if (w!.free) ids.Add(w.id);
        return ids;
    }
}

/// <summary>One weapon of the shop: its id (its model's name), picture, price, and how it sits in a hand.</summary>
public sealed class WeaponRecord
{
    public string id = "";
    public Sprite? sprite;
    /// <summary>Price in coins; 0 for an advertisement unlock.</summary>
    public int coin;
    public bool free;
    public Vector3 offsetPosition;
    public Vector3 offsetRotation;
    public float scale = 1f;
    public string description = "";

    /// <summary>The weapon's model: its picture on a sorting layer over the character, with its hand offsets.</summary>
    public SceneObject MakeModel(Transform? parent)
    {
        var o = new SceneObject(id, parent, active: false);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.SortingLayerName = "Foreground";
        r.SortingOrder = 20;
        var p = o.AddComponent<WeaponProperty>();
        p.offsetPosition = offsetPosition;
        p.offsetRotation = offsetRotation;
        p.scale = scale;
        p.description = description;
        return o;
    }
}
