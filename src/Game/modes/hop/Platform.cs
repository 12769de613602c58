using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A platform of the hop road (or the wide back tile under one): its song time, lane, arrow and tile. It rises
/// into place when laid ("Spawn"), dips when the ball lands ("Hit") and glows on a perfect landing ("Perfect");
/// a back tile flashes its material when the ball misses. The motions run on <see cref="visual"/>, so the
/// platform's own position — where the ball is judged — never moves with them.
/// </summary>
public class Platform : Component
{
    public const string TagMoving = "Moving";

    public Animator? anim;
    public Sprite?[] noteSprites = new Sprite?[4];
    public SpriteRenderer? sprite;
    public float timePlay;
    public int currentLane;
    public SceneObject? star;
    public int noteID;
    public BreltTileRecord? noteData;

    /// <summary>The renderer whose material fades in the fail flash (back tiles).</summary>
    public MeshRenderer3D? meshRenderer;

    /// <summary>The moving part of the platform (its box and arrow).</summary>
    public Transform? visual;

    /// <summary>A see-through plate on the platform's top that lights up on a perfect landing.</summary>
    public MeshRenderer3D? glow;

    public void SetSprite(int direction)
    {
        noteID = ((direction % 4) + 4) % 4;
        ShowArrow(noteID < noteSprites.Length ? noteSprites[noteID] : null);
    }

    public void SetSprite(int direction, Sprite? arrow)
    {
        noteID = direction;
        ShowArrow(arrow);
    }

    /// <summary>A platform laid without a tile shows no arrow (a pooled one would show its last one).</summary>
    public void ClearSprite()
    {
        noteID = 0;
        if (sprite != null) sprite.SceneObject.SetActive(false);
    }

    private void ShowArrow(Sprite? arrow)
    {
        if (sprite == null) return;
        sprite.sprite = arrow;
        sprite.SceneObject.SetActive(true);
    }

    /// <summary>Takes the colour's red, green and blue; the arrow keeps its alpha.</summary>
    public void SetSpriteColor(Color c)
    {
        if (sprite != null) sprite.color = new Color(c.r, c.g, c.b, sprite.color.a);
    }

    public void Hit(bool perfect)
    {
        Trigger("Hit");
        if (perfect) Trigger("Perfect");
    }

    /// <summary>Sets the animator's trigger and plays the matching motion.</summary>
    public void Trigger(string name)
    {
        anim?.SetTrigger(name);
        if (visual == null) return;
        switch (name)
        {
            case "Spawn":
                Tweens.Kill(visual);
                visual.LocalPosition = new Vector3(0, -1.5f, 0);
                visual.LocalScale = new Vector3(1f, 0.2f, 1f);
                Tweens.MoveLocal(visual, Vector3.Zero, 0.35f).Eased(Ease.OutBack);
                Tweens.Scale(visual, Vector3.One, 0.3f).Eased(Ease.OutQuad);
                break;
            case "Hit":
                Tweens.Kill(visual);
                visual.LocalPosition = Vector3.Zero;
                visual.LocalScale = Vector3.One;
                Tweens.PunchPosition(visual, new Vector3(0, -0.35f, 0), 0.3f, 4, 0.5f);
                break;
            case "Perfect":
                if (glow == null) break;
                var m = glow.material;
                Tweens.Kill(m);
                m.Alpha = 0.85f;
                Tweens.Fade(m, 0f, 0.45f).Eased(Ease.OutQuad);
                break;
        }
    }

    /// <summary>The back tile's miss flash: its material's alpha up to 1 and back to 0 in 0.1 s each, three times.</summary>
    public void PlayFailEff()
    {
        if (meshRenderer == null) return;
        var m = meshRenderer.material;
        Tweens.Kill(this);
        Tweens.Sequence()
            .Append(Tweens.Fade(m, 1f, 0.1f))
            .Append(Tweens.Fade(m, 0f, 0.1f))
            .Looped(3)
            .Tagged(this);
    }

    public void Reset()
    {
        Tweens.Kill(this);
        if (meshRenderer != null) meshRenderer.material.Alpha = 0f;
    }
}
