using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The colour theme of the hop world, one of four, changed at each new run: the sky and scenery glide to it,
/// the road takes it see-through, the platforms a brighter shade of it. One instance for the whole run of the
/// game; the hop scene hands it the objects and materials it colours each time it is built.
/// </summary>
public class GameTheme : Singleton<GameTheme>
{
    public List<SceneObject?> bgList = new();
    public List<Material3D> roadShaderList = new();
    public List<Material3D> platformShaderList = new();
    public float roadAlpha = 0.4f;
    public float platformColorFactor = 1.3f;
    public float tweenTime = 2f;
    public int currentThemeIndex;
    public GameColor currentGameColor = LaneColorConfig.ThemeColors[0];

    /// <summary>The draws of <see cref="RandomTheme"/> (seeded in tests).</summary>
    public Random random = RandomUtil.Shared;

    /// <summary>A theme other than the current one.</summary>
    public void RandomTheme()
    {
        int count = LaneColorConfig.ThemeColors.Count;
        if (count < 2) { SetTheme(0); return; }
        int i;
        do i = random.Next(0, count); while (i == currentThemeIndex);
        SetTheme(i);
    }

    public void SetTheme(int index)
    {
        var colors = LaneColorConfig.ThemeColors;
        currentThemeIndex = Math.Clamp(index, 0, colors.Count - 1);
        currentGameColor = colors[currentThemeIndex];
        var c = currentGameColor.ToColor();
        foreach (var o in bgList)
            if (o != null && !o.IsDestroyed) SetColor(o, c);
        foreach (var m in roadShaderList) m.SetColor("_TintColor", GetColor(c, roadAlpha));
        var bright = currentGameColor.Scaled(platformColorFactor).ToColor();
        foreach (var m in platformShaderList) m.SetColor("_Color", GetColor(bright, -1f));
    }

    /// <summary>The colour with <paramref name="alpha"/>, or its own alpha when alpha is below 0.</summary>
    public static Color GetColor(Color color, float alpha) => alpha < 0f ? color : color.WithAlpha(alpha);

    /// <summary>Glides the object's picture (image, text, sprite or mesh) to the colour over <see cref="tweenTime"/>;
    /// a particle emitter starts its particles between the colour and white.</summary>
    public void SetColor(SceneObject o, Color c)
    {
        if (o.GetComponent<Graphic>() is { } g) Tweens.Tint(g, c.WithAlpha(g.color.a), tweenTime);
        if (o.GetComponent<SpriteRenderer>() is { } s) Tweens.Tint(s, c.WithAlpha(s.color.a), tweenTime);
        // a mesh's material may colour a whole row of scenery: the shared one is tinted
        if (o.GetComponent<MeshRenderer3D>() is { } r) Tweens.Tint(r.sharedMaterial, c.WithAlpha(r.sharedMaterial.Alpha), tweenTime);
        if (o.GetComponent<ParticleEmitter>() is { } p) p.startGradient = new Gradient(c, Color.White);
    }

    /// <summary>Forgets the objects and materials of a hop scene that is gone.</summary>
    public void Unbind()
    {
        bgList.Clear();
        roadShaderList.Clear();
        platformShaderList.Clear();
    }
}
