using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>
/// The pictures the full-screen loading overlay picks from at random: one card per cast member, standing in
/// their idle pose on a stage light in their own colour, with the four lane arrows at their feet.
/// Kept in an atlas of its own ("ui/loading") so the overlay never has to load a whole character sheet.
/// </summary>
public static class LoadingArt
{
    public const int Size = 300;

    public static void Write(string root)
    {
        var atlas = new Atlas();
        foreach (var (id, (look, faceRight)) in CharacterArt.Looks)
            atlas.Add("card-" + id, Size, Size, c => Card(c, look, faceRight));
        atlas.Save(root, "ui/loading", Size * 4 + 16);
    }

    private static void Card(SKCanvas c, Look look, bool faceRight)
    {
        var top = Ink.Hex(look.Top);
        using (var bg = new SKPath())
        {
            bg.AddRoundRect(new SKRect(6, 6, Size - 6, Size - 6), 36, 36);
            Ink.Shape(c, bg, Ink.Shade(top, 0.35f), 6);
        }
        c.Save();
        using (var clip = new SKPath()) { clip.AddRoundRect(new SKRect(10, 10, Size - 10, Size - 10), 32, 32); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        // a soft stage light behind the singer
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size * 0.45f), Size * 0.48f,
                new[] { Ink.Shade(top, 0.95f).WithAlpha(200), Ink.Shade(top, 0.35f).WithAlpha(0) }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, Size, Size, glow);
        }
        float k = 0.82f;
        c.Save();
        c.Translate(Size / 2f - Figure.W / 2f * k, 14);
        c.Scale(k);
        Figure.Draw(c, look, new Pose { Mouth = 0.4f, ArmL = 20, ArmR = 24 }, faceRight);
        c.Restore();
        c.Restore();
        for (int l = 0; l < 4; l++)
            NoteSkin.Chevron(c, 66 + l * 56, Size - 40, 36, new[] { 180f, 90, 270, 0 }[l], Ink.Hex(NoteSkin.LaneColors[l]), null, 4);
    }
}
