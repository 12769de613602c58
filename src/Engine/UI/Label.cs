using System.Numerics;

namespace Lanebeat.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// Text in its rectangle: a TrueType face at a size, aligned at one of nine anchors, wrapped at spaces (a word
/// longer than the line breaks between letters), with rich text markup (see <see cref="RichText"/>).
/// Layout is redone only when the text, its settings or the rectangle change.
/// <para>Vertical truncation drops whole lines that do not fit (the first line always shows).
/// <see cref="autoSize"/> shrinks the size step by step down to <see cref="minSize"/> until the text fits.</para>
/// </summary>
public class Label : Graphic
{
    private readonly TextContent content = new();

    /// <summary>The text with its markup. Text given by <see cref="SetText"/> becomes a string only when read.</summary>
    public string text
    {
        get => content.Text;
        set => content.Text = value;
    }

    /// <summary>Sets the text from characters the caller reuses (a number counting up every frame, say), without making a string.</summary>
    public void SetText(ReadOnlySpan<char> chars) => content.Set(chars);

    /// <summary>Room for <paramref name="characters"/> characters of <see cref="SetText"/>, made now (while a scene
    /// loads) rather than by the first longer line (mid-song).</summary>
    public void ReserveText(int characters)
    {
        content.Reserve(characters);
        placed.EnsureCapacity(characters);
    }

    private ReadOnlySpan<char> CurrentText => content.Chars;

    /// <summary>The face; null uses <see cref="Font.Default"/>.</summary>
    public Font? font;

    /// <summary>Height of a line from ascent to descent, in canvas units.</summary>
    public float fontSize = 32f;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the distance between baselines.</summary>
    public float lineSpacing = 1f;

    public bool richText = true;

    /// <summary>Draws all of the text with the bold face.</summary>
    public bool bold;

    /// <summary>Shrinks the text to fit its rectangle, down to <see cref="minSize"/>.</summary>
    public bool autoSize;
    public float minSize = 10f;

    public Label() { raycastTarget = false; }

    private struct Placed
    {
        public int Cp;
        public float X, Advance, Size;
        public bool Bold;
        public Color? Color;
        public int Line;
        public bool Space;
    }

    private struct Line
    {
        public int First, Count;
        public float Width, MaxSize, OffsetX, Baseline;
    }

    private readonly List<TextSpan> spans = new();
    private readonly List<Placed> placed = new();
    private readonly List<Line> lines = new();
    private string display = "";
    // plain text given as characters is laid out straight from the buffer, with no display string
    private bool displayInChars;
    private int shownLines;
    private float usedSize;
    private float layoutWidth, layoutHeight;

    // what the current layout was made from
    private int keyVersion = -1;
    private bool keyRich, keyBold, keyAuto;
    private float keySize, keySpacing, keyMin;
    private Vector2 keyRect;
    private TextAnchor keyAlign;
    private HorizontalWrapMode keyH;
    private VerticalWrapMode keyV;
    private Font? keyFont;

    public Font Face => font ?? Font.Default;

    /// <summary>The text as shown (markup removed).</summary>
    public string DisplayText { get { EnsureLayout(); return displayInChars ? text : display; } }

    /// <summary>The size used after <see cref="autoSize"/>.</summary>
    public float RenderedSize { get { EnsureLayout(); return usedSize; } }

    /// <summary>Lines shown (after wrapping and truncation).</summary>
    public int LineCount { get { EnsureLayout(); return shownLines; } }

    /// <summary>Width of the widest laid-out line.</summary>
    public float TextWidth { get { EnsureLayout(); return layoutWidth; } }

    /// <summary>Height of the shown lines.</summary>
    public float TextHeight { get { EnsureLayout(); return layoutHeight; } }

    /// <summary>Width the text needs on one line per paragraph, at <see cref="fontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            Build(float.PositiveInfinity, fontSize, false);
            float w = 0;
            foreach (var l in lines) w = MathF.Max(w, l.Width);
            keyVersion = -1; // the real layout is made again on next use
            return w;
        }
    }

    /// <summary>Height the text needs when wrapped at the rectangle's width, at <see cref="fontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureParsed();
            float width = horizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.width : float.PositiveInfinity;
            Build(width, fontSize, horizontalOverflow == HorizontalWrapMode.Wrap);
            float h = TotalHeight(lines.Count);
            keyVersion = -1;
            return h;
        }
    }

    /// <summary>Redoes the layout on next draw (after changing a font's atlas, for example).</summary>
    public void SetDirty() => keyVersion = -1;

    private int parsedVersion = -1;
    private bool parsedRich;

    private void EnsureParsed()
    {
        if (parsedVersion == content.Version && parsedRich == richText) return;
        parsedVersion = content.Version;
        parsedRich = richText;
        if (content.InChars && !(richText && CurrentText.IndexOf('<') >= 0))
        {
            spans.Clear();
            if (content.Chars.Length > 0) spans.Add(new TextSpan(0, content.Chars.Length, default));
            displayInChars = true;
            return;
        }
        displayInChars = false;
        display = RichText.Parse(text, spans, richText);
    }

    private ReadOnlySpan<char> DisplaySpan => displayInChars ? content.Chars : display.AsSpan();

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        var size = new Vector2(rect.width, rect.height);
        var face = Face;
        if (keyVersion == content.Version && keyRich == richText && keyBold == bold && keyAuto == autoSize &&
            keySize == fontSize && keySpacing == lineSpacing && keyMin == minSize && keyRect == size &&
            keyAlign == alignment && keyH == horizontalOverflow && keyV == verticalOverflow && ReferenceEquals(keyFont, face))
            return;
        keyVersion = content.Version; keyRich = richText; keyBold = bold; keyAuto = autoSize; keySize = fontSize; keySpacing = lineSpacing;
        keyMin = minSize; keyRect = size; keyAlign = alignment; keyH = horizontalOverflow; keyV = verticalOverflow; keyFont = face;
        EnsureParsed();

        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        float width = wrap ? rect.width : float.PositiveInfinity;
        float s = MathF.Max(1f, fontSize);
        Build(width, s, wrap);
        if (autoSize)
        {
            float floor = MathF.Max(1f, MathF.Min(minSize, fontSize));
            while (s > floor && !Fits(rect))
            {
                s = MathF.Max(floor, s - MathF.Max(1f, s * 0.05f));
                Build(width, s, wrap);
            }
        }
        usedSize = s;
        Arrange(rect);
    }

    private bool Fits(RectF rect)
    {
        if (TotalHeight(lines.Count) > rect.height + 0.01f) return false;
        foreach (var l in lines) if (l.Width > rect.width + 0.01f) return false;
        return true;
    }

    private float LineAdvance(in Line l) => Face.LineHeight(l.MaxSize) * lineSpacing;

    private float TotalHeight(int count)
    {
        float h = 0;
        for (int i = 0; i < count; i++)
        {
            var l = lines[i];
            // the last line needs only its own height, not the gap to a next one
            h += i == count - 1 ? l.MaxSize : LineAdvance(l);
        }
        return h;
    }

    /// <summary>Places every character on lines, pen positions from each line's left.</summary>
    private void Build(float maxWidth, float baseSize, bool wrap)
    {
        placed.Clear();
        lines.Clear();
        var face = Face;
        float scale = fontSize > 0 ? baseSize / fontSize : 1f;
        int line = 0;
        float x = 0;
        int lineFirst = 0;
        int spanIndex = 0;
        var t = DisplaySpan;

        int i = 0;
        while (i < t.Length)
        {
            char ch = t[i];
            if (ch == '\n')
            {
                EndLine(ref line, ref lineFirst, baseSize);
                x = 0;
                i++;
                continue;
            }
            if (ch == ' ' || ch == '\t')
            {
                var st = StyleAt(i, ref spanIndex);
                float sz = st.Size > 0 ? st.Size * scale : baseSize;
                bool b = st.Bold || bold;
                float adv = FaceFor(face, b).Advance(' ', sz) * (ch == '\t' ? 4 : 1);
                placed.Add(new Placed { Cp = ' ', X = x, Advance = adv, Size = sz, Bold = b, Color = st.Color, Line = line, Space = true });
                x += adv;
                i++;
                continue;
            }
            // a word: measure it first, then move it to a new line if it does not fit
            int end = i;
            float w = 0;
            int probeSpan = spanIndex;
            while (end < t.Length && t[end] != ' ' && t[end] != '\t' && t[end] != '\n')
            {
                int cp = CodepointAt(t, end, out int len);
                var st = StyleAt(end, ref probeSpan);
                float sz = st.Size > 0 ? st.Size * scale : baseSize;
                w += FaceFor(face, st.Bold || bold).Advance(cp, sz);
                end += len;
            }
            if (wrap && x > 0 && x + w > maxWidth && HasInk(lineFirst))
            {
                EndLine(ref line, ref lineFirst, baseSize);
                x = 0;
            }
            while (i < end)
            {
                int cp = CodepointAt(t, i, out int len);
                var st = StyleAt(i, ref spanIndex);
                float sz = st.Size > 0 ? st.Size * scale : baseSize;
                bool b = st.Bold || bold;
                float adv = FaceFor(face, b).Advance(cp, sz);
                if (wrap && x > 0 && x + adv > maxWidth && w > maxWidth)
                {
                    EndLine(ref line, ref lineFirst, baseSize);
                    x = 0;
                }
                placed.Add(new Placed { Cp = cp, X = x, Advance = adv, Size = sz, Bold = b, Color = st.Color, Line = line });
                x += adv;
                i += len;
            }
        }
        EndLine(ref line, ref lineFirst, baseSize);
    }

    private bool HasInk(int from)
    {
        for (int k = from; k < placed.Count; k++) if (!placed[k].Space) return true;
        return false;
    }

    private void EndLine(ref int line, ref int first, float baseSize)
    {
        float width = 0, maxSize = 0;
        for (int k = first; k < placed.Count; k++)
        {
            var p = placed[k];
            // a line's leading spaces after a wrap are dropped; its trailing spaces do not count
            if (!p.Space) width = p.X + p.Advance;
            maxSize = MathF.Max(maxSize, p.Size);
        }
        if (maxSize <= 0) maxSize = baseSize;
        lines.Add(new Line { First = first, Count = placed.Count - first, Width = width, MaxSize = maxSize });
        first = placed.Count;
        line++;
    }

    private void Arrange(RectF rect)
    {
        int count = lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate)
            while (count > 1 && TotalHeight(count) > rect.height + 0.01f) count--;
        shownLines = count;
        float total = TotalHeight(count);
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => 0, 1 => (rect.height - total) * 0.5f, _ => rect.height - total };
        float y = top; // downwards from the rectangle's top
        float widest = 0;
        var face = Face;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            l.Baseline = y + face.Ascent * l.MaxSize;
            l.OffsetX = col switch { 0 => 0, 1 => (rect.width - l.Width) * 0.5f, _ => rect.width - l.Width };
            lines[i] = l;
            y += LineAdvance(l);
            if (i < count) widest = MathF.Max(widest, l.Width);
        }
        layoutWidth = widest;
        layoutHeight = total;
    }

    private TextStyle StyleAt(int index, ref int spanIndex)
    {
        while (spanIndex < spans.Count && spans[spanIndex].Start + spans[spanIndex].Length <= index) spanIndex++;
        return spanIndex < spans.Count && spans[spanIndex].Start <= index ? spans[spanIndex].Style : default;
    }

    private static Font FaceFor(Font f, bool b) => b ? f.Bold ?? f : f;

    private static int CodepointAt(ReadOnlySpan<char> s, int i, out int len)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            len = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        len = 1;
        return s[i];
    }

    public override void Draw(DrawList list)
    {
        if (color.a <= 0f || CurrentText.Length == 0) return;
        EnsureLayout();
        var rect = RectTransform.Rect;
        var m = RectTransform.LocalToWorld;
        var face = Face;
        for (int li = 0; li < shownLines; li++)
        {
            var l = lines[li];
            for (int k = l.First; k < l.First + l.Count; k++)
            {
                var p = placed[k];
                if (p.Space) continue;
                var c = p.Color is { } tc ? tc.WithAlpha(tc.a * color.a) : color;
                float penX = rect.xMin + l.OffsetX + p.X;
                var f = FaceFor(face, p.Bold);
                // the atlas measures glyphs from the top of a line of the glyph's own size
                float glyphTop = rect.yMax - l.Baseline + f.Ascent * p.Size;
                var atlas = f.Atlas;
                if (atlas == null)
                {
                    // headless: a box per letter keeps counts and bounds meaningful
                    list.Quad(Texture.White, Image.WhiteCentre, new RectF(penX, rect.yMax - l.Baseline, p.Advance * 0.8f, p.Size * 0.6f), m, c);
                    continue;
                }
                if (!atlas.Glyphs.TryGetValue(p.Cp, out var g) && !atlas.Glyphs.TryGetValue('?', out g)) continue;
                float k2 = p.Size / atlas.BaseSize, pad = atlas.Padding;
                var src = new RectF(g.Source.x - pad, g.Source.y - pad, g.Source.width + 2 * pad, g.Source.height + 2 * pad);
                float gx = penX + (g.OffsetX - pad) * k2;
                float gyTop = glyphTop - (g.OffsetY - pad) * k2;
                float gw = src.width * k2, gh = src.height * k2;
                list.Quad(atlas.Texture, src, new RectF(gx, gyTop - gh, gw, gh), m, c);
            }
        }
    }

    protected internal override void OnEnable() => EventSystem.Ensure(EngineHost.Current);
}
