using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Fits a note made from a skin template for play. A skin's templates name only sprites: the head ("icon"),
/// the hold body ("line") and the hold's end cap ("lineEnd") are plain children. Here the note learns its parts,
/// the heads get their size on the lane, the body grows upward from the head (so its length in world units is
/// its scale), the cap sits on the body's far end, and a copy of the body is made for the part still to hold
/// once the head is pressed; every part is drawn on the notes' own layer. Done once per pooled note, never per frame.
/// </summary>
public static class NoteSkinParts
{
    /// <summary>World width of a note's head on its lane.</summary>
    public const float HeadSize = 1.28f;

    /// <summary>World width of a hold body.</summary>
    public const float BodyWidth = 0.5f;

    private static readonly Dictionary<Sprite, Sprite> BottomPivot = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Sprite, Sprite> TopPivot = new(ReferenceEqualityComparer.Instance);

    /// <summary>The sorting layer of every note's parts: above the stage, the lane strips, the judgement popups
    /// and the lyric line, so nothing drawn on the stage ever hides an arrow on its way to the judging line.</summary>
    public const string NotesLayer = "Notes";

    public static void Wire(BoxBase box, bool isLong)
    {
        var o = box.SceneObject;
        foreach (var r in o.GetComponentsInChildren<SpriteRenderer>(true)) r.SortingLayerName = NotesLayer;
        box.icon ??= Child(o, "icon") ?? Child(o, "Icon");
        if (box.icon != null)
        {
            // a plain note is drawn at the note size's scale, a hold at scale 1 (its length is its body)
            float s = isLong ? HeadSize : HeadSize / GameConstants.NOTE_SIZE;
            box.icon.size ??= new Vector2(s, s);
        }
        if (!isLong) return;

        box.line ??= Child(o, "line") ?? Child(o, "Line");
        if (box.line == null) return;
        box.lineObj ??= box.line.SceneObject;
        box.lineEnd ??= Child(o, "lineEnd") ?? Child(box.lineObj, "lineEnd");
        if (box.lineEnd != null && box.lineEnd.Transform.Parent != box.lineObj.Transform)
            box.lineEnd.Transform.SetParent(box.lineObj.Transform, false);

        box.lineSpriteList = Repivot(box.lineSpriteList, BottomPivot, 0f);
        box.lineSpriteListOpponent = Repivot(box.lineSpriteListOpponent, BottomPivot, 0f);
        box.lineEndSpriteList = Repivot(box.lineEndSpriteList, TopPivot, 1f);
        box.lineEndSpriteListOpponent = Repivot(box.lineEndSpriteListOpponent, TopPivot, 1f);
        FitBody(box.line, box.lineEnd);

        if (box.cloneLineObj == null)
        {
            var copy = SceneObject.Instantiate(box.lineObj, o.Transform);
            copy.Name = "lineClone";
            copy.SetActive(false);
            box.cloneLineObj = copy;
            box.lineClone = copy.GetComponent<SpriteRenderer>();
            var capCopy = copy.Transform.Find("lineEnd");
            box.lineCloneEnd = capCopy?.SceneObject.GetComponent<SpriteRenderer>();
        }
    }

    private static void FitBody(SpriteRenderer line, SpriteRenderer? cap)
    {
        if (line.sprite != null) line.sprite = Get(line.sprite, BottomPivot, 0f);
        line.size = new Vector2(BodyWidth, 1f);
        line.Transform.LocalPosition = Vector3.Zero;
        if (cap == null) return;
        if (cap.sprite != null) cap.sprite = Get(cap.sprite, TopPivot, 1f);
        float capH = cap.sprite != null ? cap.sprite.WorldSize.Y * BodyWidth / MathF.Max(0.01f, cap.sprite.WorldSize.X) : 0.4f;
        cap.size = new Vector2(BodyWidth, capH);
        // the far end of a unit body; the note flips the cap outward with its scale
        cap.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
    }

    private static SpriteRenderer? Child(SceneObject o, string name) =>
        o.Transform.Find(name)?.SceneObject.GetComponent<SpriteRenderer>();

    private static Sprite?[] Repivot(Sprite?[] list, Dictionary<Sprite, Sprite> cache, float pivotY)
    {
        var result = new Sprite?[list.Length];
        for (int i = 0; i < list.Length; i++) result[i] = list[i] == null ? null : Get(list[i]!, cache, pivotY);
        return result;
    }

    private static Sprite Get(Sprite s, Dictionary<Sprite, Sprite> cache, float pivotY)
    {
        if (s.Pivot.Y == pivotY && s.Pivot.X == 0.5f) return s;
        if (cache.TryGetValue(s, out var done)) return done;
        // the pivoted copy maps to itself, so a second wiring leaves it as it is
        var made = new Sprite(s.Name, s.Texture, s.Region, new Vector2(0.5f, pivotY), s.PixelsPerUnit, s.Border, s.Frame);
        cache[s] = made;
        cache[made] = made;
        return made;
    }
}
