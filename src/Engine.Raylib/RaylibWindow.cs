using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;

namespace Lanebeat.Engine.RaylibBackend;

/// <summary>
/// The desktop window: a portrait view letterboxed to 9:16 inside a resizable window (black bars), drawing the
/// renderer's lists as textured quads through rlgl, uploading textures and rasterizing fonts.
/// </summary>
public sealed unsafe class RaylibWindow : IRenderBackend, ITextureBackend, IFontBackend, IDisposable
{
    /// <summary>Pixels of a font atlas glyph line; labels scale it down with a smooth, mipmapped filter.</summary>
    public const int FontAtlasSize = 64;

    private sealed class Tex
    {
        public Texture2D Texture;
        public bool Smooth;
        public bool FilterSet;
        public bool Mipmapped;
    }

    private string? screenshotPath;
    private bool open;
    private FramePacer pacer = new(0);
    private RaylibInput? input;
    private bool resized;

    public int ViewX { get; private set; }
    public int ViewY { get; private set; }
    public int ViewWidth { get; private set; } = 540;
    public int ViewHeight { get; private set; } = 960;

    /// <summary>True once the last requested screenshot was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Whether a window can open here; <paramref name="reason"/> says why not. Opening a window with no
    /// display would end the process, so the program checks first.</summary>
    public static bool CanOpen(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "no display (DISPLAY is not set): run with --headless, or under xvfb-run";
                return false;
            }
        }
        reason = "";
        return true;
    }

    /// <summary>Opens the window and hooks textures and fonts to it.</summary>
    public static RaylibWindow Open(int width, int height, string title, int targetFps = 60)
    {
        if (!CanOpen(out var why)) throw new InvalidOperationException(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no vertical sync: the game paces its own frames, and looks at the input while it waits (a swap that
        // waits for the display would leave presses unseen for up to a frame)
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close"
        Raylib.SetTargetFPS(0);
        var w = new RaylibWindow { open = true, pacer = new FramePacer(targetFps) };
        w.UpdateView();
        Texture.Backend = w;
        Font.Backend = w;
        return w;
    }

    public bool ShouldClose => open && Raylib.WindowShouldClose();

    /// <summary>The input the window looks at while its frames wait.</summary>
    public void AttachInput(RaylibInput attached) => input = attached;

    /// <summary>Saves the next frame drawn to <paramref name="path"/> (PNG).</summary>
    public void RequestScreenshot(string path)
    {
        screenshotPath = path;
        ScreenshotSaved = false;
    }

    private void UpdateView()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        int vw, vh;
        if (w * 16 > h * 9) { vh = h; vw = Math.Max(1, (int)MathF.Round(h * 9f / 16f)); }
        else { vw = w; vh = Math.Max(1, (int)MathF.Round(w * 16f / 9f)); }
        ViewWidth = vw; ViewHeight = vh;
        ViewX = (w - vw) / 2; ViewY = (h - vh) / 2;
        Screen.SetSize(vw, vh);
    }

    // ---- IRenderBackend ----

    public void BeginFrame()
    {
        if (resized || Raylib.IsWindowResized()) UpdateView();
        resized = false;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black); // colour and depth
        depthUsed = false;
    }

    public void Clear(Color color, RectF pixels)
    {
        if (ViewX == 0 && ViewY == 0 && pixels.x <= 0f && pixels.y <= 0f && pixels.xMax >= Raylib.GetScreenWidth() && pixels.yMax >= Raylib.GetScreenHeight())
        {
            // the whole window: a real clear, which GL does tile by tile, where drawing a rectangle over it
            // shades every pixel (on software GL a window-sized rectangle costs milliseconds)
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(ToRl(color));
            depthUsed = false;
            return;
        }
        Raylib.DrawRectangle(ViewX + (int)pixels.x, ViewY + (int)pixels.y, (int)MathF.Ceiling(pixels.width),
            (int)MathF.Ceiling(pixels.height), ToRl(color));
    }

    public void Draw(DrawList list, in Matrix4x4 passToPixels)
    {
        var quads = list.Quads;
        if (quads.Length == 0) return;
        // a flat sprite has no back: one mirrored by a negative scale (a hold's end cap, a rising note's body) is
        // wound the other way and must be drawn all the same
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var clips = list.Clips;
        int currentClip = int.MinValue;
        var offset = new Vector3(ViewX, ViewY, 0);
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (q.Clip != currentClip)
            {
                if (currentClip != int.MinValue) Raylib.EndScissorMode();
                currentClip = q.Clip;
                Scissor(currentClip >= 0 ? clips[currentClip] : (RectF?)null, passToPixels);
            }
            if (q.Texture.Handle is not Tex t) continue;
            if (!t.FilterSet || t.Smooth != q.Texture.Smooth)
            {
                t.Smooth = q.Texture.Smooth;
                t.FilterSet = true;
                Raylib.SetTextureFilter(t.Texture, t.Smooth ? (t.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear) : TextureFilter.Point);
            }
            float tw = t.Texture.Width, th = t.Texture.Height;
            Vector2 uvBl, uvTl, uvTr, uvBr;
            if (q.HasCornerUv)
            {
                uvBl = q.UvBottomLeft; uvTl = q.UvTopLeft; uvTr = q.UvTopRight; uvBr = q.UvBottomRight;
            }
            else
            {
                var s = q.Source;
                uvBl = new Vector2(s.xMin, s.yMax); uvTl = new Vector2(s.xMin, s.yMin);
                uvTr = new Vector2(s.xMax, s.yMin); uvBr = new Vector2(s.xMax, s.yMax);
            }
            var bl = Vector3.Transform(q.BottomLeft, passToPixels) + offset;
            var tl = Vector3.Transform(q.TopLeft, passToPixels) + offset;
            var tr = Vector3.Transform(q.TopRight, passToPixels) + offset;
            var br = Vector3.Transform(q.BottomRight, passToPixels) + offset;
            var c = q.Color;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(t.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Rlgl.Normal3f(0, 0, 1);
            // a mirrored quad (a sprite flipped by a negative scale) turns the other way round: its corners go
            // in the other order, or the GPU takes it for a back face and draws nothing
            if (IsMirrored(tl, bl, br))
            {
                Rlgl.TexCoord2f(uvTl.X / tw, uvTl.Y / th); Rlgl.Vertex2f(tl.X, tl.Y);
                Rlgl.TexCoord2f(uvTr.X / tw, uvTr.Y / th); Rlgl.Vertex2f(tr.X, tr.Y);
                Rlgl.TexCoord2f(uvBr.X / tw, uvBr.Y / th); Rlgl.Vertex2f(br.X, br.Y);
                Rlgl.TexCoord2f(uvBl.X / tw, uvBl.Y / th); Rlgl.Vertex2f(bl.X, bl.Y);
            }
            else
            {
                Rlgl.TexCoord2f(uvTl.X / tw, uvTl.Y / th); Rlgl.Vertex2f(tl.X, tl.Y);
                Rlgl.TexCoord2f(uvBl.X / tw, uvBl.Y / th); Rlgl.Vertex2f(bl.X, bl.Y);
                Rlgl.TexCoord2f(uvBr.X / tw, uvBr.Y / th); Rlgl.Vertex2f(br.X, br.Y);
                Rlgl.TexCoord2f(uvTr.X / tw, uvTr.Y / th); Rlgl.Vertex2f(tr.X, tr.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (currentClip != int.MinValue) Raylib.EndScissorMode();
    }

    /// <summary>True when the quad's corners, in pixels (y down), run the other way round from an unflipped one.</summary>
    public static bool IsMirrored(Vector3 tl, Vector3 bl, Vector3 br) =>
        (bl.X - tl.X) * (br.Y - bl.Y) - (bl.Y - tl.Y) * (br.X - bl.X) > 0f;

    /// <summary>Limits drawing to the view, or to a clip rectangle (in pass space) inside it.</summary>
    private void Scissor(RectF? clip, in Matrix4x4 toPixels)
    {
        float x0 = 0, y0 = 0, x1 = ViewWidth, y1 = ViewHeight;
        if (clip is { } r)
        {
            var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), toPixels);
            var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), toPixels);
            x0 = MathF.Max(x0, MathF.Min(a.X, b.X)); x1 = MathF.Min(x1, MathF.Max(a.X, b.X));
            y0 = MathF.Max(y0, MathF.Min(a.Y, b.Y)); y1 = MathF.Min(y1, MathF.Max(a.Y, b.Y));
        }
        int ix = (int)MathF.Floor(x0), iy = (int)MathF.Floor(y0);
        int iw = Math.Max(0, (int)MathF.Ceiling(x1) - ix), ih = Math.Max(0, (int)MathF.Ceiling(y1) - iy);
        Raylib.BeginScissorMode(ViewX + ix, ViewY + iy, iw, ih);
    }

    /// <summary>A 3D pass has written depth since the frame began.</summary>
    private bool depthUsed;

    public void Draw3D(Draw3DList list, in Matrix4x4 viewProjection, RectF viewportPixels)
    {
        if (list.SegmentCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        int fbHeight = Raylib.GetScreenHeight();
        int vx = ViewX + (int)MathF.Round(viewportPixels.x), vy = ViewY + (int)MathF.Round(viewportPixels.y);
        int vw = Math.Max(1, (int)MathF.Round(viewportPixels.width)), vh = Math.Max(1, (int)MathF.Round(viewportPixels.height));
        // the GPU counts viewport rows from the bottom
        Rlgl.Viewport(vx, fbHeight - vy - vh, vw, vh);
        Raylib.BeginScissorMode(vx, vy, vw, vh);
        // the frame's first clear emptied the depth buffer and flat passes neither test nor write it, so only a
        // second 3D pass in the frame needs a clear, and that one depth-only: earlier passes keep their colours.
        // (A colour-masked clear is costly on software GL: it reads and writes back every pixel of the window.)
        if (depthUsed)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        depthUsed = true;

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // our matrices are for row vectors; in memory that is the column-major layout the GPU takes as is
        var vpm = viewProjection;
        Rlgl.MultMatrixf(&vpm.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        // front faces wind clockwise in our left-handed world, counter-clockwise once the view mirrors z
        Rlgl.EnableBackfaceCulling();

        var verts = list.Vertices;
        var quads = list.Sprites.Quads;
        bool depthWrites = true;
        Rlgl.EnableDepthMask();
        foreach (ref readonly var seg in list.Segments)
        {
            if (seg.Transparent == depthWrites)
            {
                // the batch draws later: what it holds must go out under the state it was made for
                Rlgl.DrawRenderBatchActive();
                depthWrites = !seg.Transparent;
                if (depthWrites) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            }
            switch (seg.Kind)
            {
                case Draw3DKind.Triangles:
                    for (int i = seg.Start; i < seg.Start + seg.Count; i += 3)
                    {
                        Rlgl.CheckRenderBatchLimit(3);
                        Rlgl.Begin(DrawMode.Triangles);
                        Vertex(verts[i]); Vertex(verts[i + 1]); Vertex(verts[i + 2]);
                        Rlgl.End();
                    }
                    break;
                case Draw3DKind.Lines:
                    for (int i = seg.Start; i < seg.Start + seg.Count; i += 2)
                    {
                        Rlgl.CheckRenderBatchLimit(2);
                        Rlgl.Begin(DrawMode.Lines);
                        Vertex(verts[i]); Vertex(verts[i + 1]);
                        Rlgl.End();
                    }
                    break;
                case Draw3DKind.SpriteQuads:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    for (int i = seg.Start; i < seg.Start + seg.Count; i++) WorldQuad(quads[i]);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        // one stack holds both matrices: pop in the reverse order of the pushes
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Raylib.EndScissorMode();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), fbHeight);
    }

    private static void Vertex(in Vertex3D v)
    {
        var c = v.Color;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
    }

    private static void WorldQuad(in QuadCommand q)
    {
        if (q.Texture.Handle is not Tex t) return;
        float tw = t.Texture.Width, th = t.Texture.Height;
        var s = q.Source;
        Vector2 uvBl = new(s.xMin, s.yMax), uvTl = new(s.xMin, s.yMin), uvTr = new(s.xMax, s.yMin), uvBr = new(s.xMax, s.yMax);
        if (q.HasCornerUv) { uvBl = q.UvBottomLeft; uvTl = q.UvTopLeft; uvTr = q.UvTopRight; uvBr = q.UvBottomRight; }
        var c = q.Color;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(t.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(uvTl.X / tw, uvTl.Y / th); Rlgl.Vertex3f(q.TopLeft.X, q.TopLeft.Y, q.TopLeft.Z);
        Rlgl.TexCoord2f(uvBl.X / tw, uvBl.Y / th); Rlgl.Vertex3f(q.BottomLeft.X, q.BottomLeft.Y, q.BottomLeft.Z);
        Rlgl.TexCoord2f(uvBr.X / tw, uvBr.Y / th); Rlgl.Vertex3f(q.BottomRight.X, q.BottomRight.Y, q.BottomRight.Z);
        Rlgl.TexCoord2f(uvTr.X / tw, uvTr.Y / th); Rlgl.Vertex3f(q.TopRight.X, q.TopRight.Y, q.TopRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void EndFrame()
    {
        if (screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            SaveScreen(screenshotPath);
            screenshotPath = null;
        }
        Raylib.EndDrawing();
        // the frame is shown and the window has taken in its events; until the next frame is due, look at the
        // keys and the mouse about every millisecond
        pacer.Wait(look ??= Look); // one delegate for the window's life, not one a frame
    }

    private Action? look;

    private void Look()
    {
        // taking in events clears what the last intake gathered (typed characters, the wheel, the "resized"
        // flag), so that is read first, then again after
        Take();
        Raylib.PollInputEvents();
        Take();
    }

    private void Take()
    {
        if (Raylib.IsWindowResized()) resized = true;
        input?.Sample();
    }

    private void SaveScreen(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            RlImage img = Raylib.LoadImageFromScreen();
            ScreenshotSaved = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (!ScreenshotSaved) Log.Error($"screenshot '{path}' could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot '{path}' could not be written: {e.Message}");
        }
    }

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    // ---- ITextureBackend ----

    public object Create(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        fixed (byte* p = rgba)
        {
            var img = new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            var t = new Tex { Texture = tex };
            if (name.StartsWith("font:", StringComparison.Ordinal))
            {
                // text is drawn well below the atlas size: mipmaps keep small letters smooth
                Raylib.GenTextureMipmaps(ref t.Texture);
                t.Mipmapped = true;
            }
            Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
            return t;
        }
    }

    public void Update(object handle, ReadOnlySpan<byte> rgba)
    {
        if (handle is not Tex t) return;
        fixed (byte* p = rgba) Raylib.UpdateTexture(t.Texture, p);
    }

    public void Release(object handle)
    {
        if (handle is Tex t && open) Raylib.UnloadTexture(t.Texture);
    }

    // ---- IFontBackend ----

    public FontAtlas? BuildAtlas(Font font)
    {
        RlFont f = default;
        bool own = false;
        if (font.FilePath != null)
        {
            var cps = new int[Font.Codepoints.Count];
            for (int i = 0; i < cps.Length; i++) cps[i] = Font.Codepoints[i];
            f = Raylib.LoadFontEx(font.FilePath, FontAtlasSize, cps, cps.Length);
            own = true;
            if (f.Texture.Id == 0 || f.GlyphCount == 0)
            {
                Log.Warning($"font '{font.FilePath}' could not be rasterized; using the built-in font");
                own = false;
            }
        }
        if (!own) f = Raylib.GetFontDefault();
        if (f.Texture.Id == 0) return null;

        RlImage img = Raylib.LoadImageFromTexture(f.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int w = img.Width, h = img.Height;
        var pixels = new byte[w * h * 4];
        Marshal.Copy((IntPtr)img.Data, pixels, 0, pixels.Length);
        Raylib.UnloadImage(img);
        var glyphs = new Dictionary<int, AtlasGlyph>(f.GlyphCount);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            var r = f.Recs[i];
            glyphs[g.Value] = new AtlasGlyph { Source = new RectF(r.X, r.Y, r.Width, r.Height), OffsetX = g.OffsetX, OffsetY = g.OffsetY };
        }
        var tex = new Texture("font:" + font.Name, w, h, pixels) { Smooth = true };
        var atlas = new FontAtlas(tex, f.BaseSize, f.GlyphPadding, glyphs);
        if (own) Raylib.UnloadFont(f);
        return atlas;
    }

    public void Dispose()
    {
        if (!open) return;
        if (Texture.Backend == this) Texture.Backend = null;
        if (Font.Backend == this) Font.Backend = null;
        open = false;
        Raylib.CloseWindow();
    }
}
