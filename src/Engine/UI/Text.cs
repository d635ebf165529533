using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A label: text in its rectangle, wrapped at word boundaries when <see cref="wordWrap"/> is on,
/// aligned horizontally and vertically, with an optional shadow and outline. Font size is in canvas
/// units. The line layout is kept and redone only when the text, size, font or rectangle change.
/// A label can also show characters from a buffer it owns (<see cref="SetChars"/>): a counter or a
/// text with a changing number then shows each new value without a new string.
/// </summary>
public sealed class Text : Graphic
{
    string textValue = "";
    public Font? font;
    public float fontSize = 32f;
    public TextAlign alignment = TextAlign.Left;
    public VerticalAlign verticalAlignment = VerticalAlign.Top;
    public bool wordWrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.5f);
    /// <summary>Shadow offset in canvas units (x right, y up).</summary>
    public Vector2 shadowOffset = new(2f, -2f);
    public bool outline;
    public Color outlineColor = Color.black;
    /// <summary>Outline thickness in canvas units.</summary>
    public float outlineWidth = 2f;

    static readonly ContextSlot<IRenderBackend?> MeasurerSlot = new();
    /// <summary>What measures text outside drawing (the last backend that drew a canvas).</summary>
    internal static IRenderBackend? measurer { get => MeasurerSlot.Value; set => MeasurerSlot.Value = value; }

    /// <summary>Sets the backend that measures text before the first canvas is drawn (the window sets its backend at start-up).</summary>
    public static void SetMeasurer(IRenderBackend backend) => measurer = backend;
    static readonly NullRenderBackend fallbackMeasurer = new();
    static IRenderBackend Measurer => measurer ?? fallbackMeasurer;

    readonly List<string> lines = new(2);
    readonly List<float> lineWidths = new(2);
    string? laidText; Font? laidFont; float laidSize = -1, laidWidth = -1; bool laidWrap;
    float lineHeightPx;

    // the characters shown while fromChars is on; charsText is their string, made only when asked for.
    // The buffer comes with the first characters and stays with the label when it is reused or put back
    // as built, so the next characters it shows need none
    [KeptOnReuse] char[]? chars;
    int charCount, charsVersion;
    bool fromChars;
    string? charsText;
    int laidCharsVersion = -1, widthCharsVersion = -1;
    bool laidOneCharLine;

    public string text
    {
        get => fromChars ? charsText ??= new string(chars!, 0, charCount) : textValue;
        set { textValue = value ?? ""; fromChars = false; }
    }

    /// <summary>The characters being shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => fromChars ? chars.AsSpan(0, charCount) : textValue.AsSpan();

    int Length => fromChars ? charCount : textValue.Length;

    /// <summary>Shows a copy of <paramref name="value"/>, kept in the label's own buffer; the same characters again change nothing.</summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (fromChars && value.SequenceEqual(chars.AsSpan(0, charCount))) return;
        if (chars == null || value.Length > chars.Length) chars = new char[Math.Max(value.Length, Math.Max(32, (chars?.Length ?? 0) * 2))];
        value.CopyTo(chars);
        charCount = value.Length;
        charsText = null;
        charsVersion++;
        fromChars = true;
    }

    // one paragraph of characters from the buffer: measured and drawn as they are, with no string
    bool OneCharParagraph => fromChars && chars.AsSpan(0, charCount).IndexOf('\n') < 0;

    /// <summary>Lines of the current layout (for tests and fitting).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            if (laidOneCharLine) lines[0] = text;
            return lines;
        }
    }

    string? widthText; Font? widthFont; float widthSize = -1, widthValue;

    /// <summary>Width in canvas units the text needs with each paragraph on one line (kept until the text, font or size change).</summary>
    public float preferredWidth
    {
        get
        {
            if (OneCharParagraph)
            {
                if (widthCharsVersion == charsVersion && widthFont == font && widthSize == fontSize) return widthValue;
                widthText = null; widthCharsVersion = charsVersion; widthFont = font; widthSize = fontSize;
                widthValue = charCount > 0 ? Measurer.MeasureText(font, chars.AsSpan(0, charCount), fontSize).X : 0;
                return widthValue;
            }
            var textValue = text;
            if (widthText != null && widthText == textValue && widthFont == font && widthSize == fontSize) return widthValue;
            widthText = textValue; widthCharsVersion = -1; widthFont = font; widthSize = fontSize;
            float max = 0;
            var m = Measurer;
            int start = 0;
            var s = textValue;
            for (int i = 0; i <= s.Length; i++)
            {
                if (i == s.Length || s[i] == '\n')
                {
                    if (i > start) max = MathF.Max(max, m.MeasureText(font, s.Substring(start, i - start), fontSize).X);
                    start = i + 1;
                }
            }
            widthValue = max;
            return max;
        }
    }

    /// <summary>Height in canvas units of the wrapped text at the rectangle's width.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureLayout();
            var k = rectTransform.unitScale.Y;
            return k == 0 ? 0 : lines.Count * lineHeightPx / k;
        }
    }

    void EnsureLayout()
    {
        var rt = rectTransform;
        rt.Compute(out var r, out var k);
        float sizePx = fontSize * k.Y;
        float width = r.width;
        if (OneCharParagraph && LayOutChars(sizePx, width)) return;
        laidOneCharLine = false; laidCharsVersion = -1;
        var textValue = text;
        if (ReferenceEquals(laidText, textValue) && laidFont == font && laidSize == sizePx && laidWidth == width && laidWrap == wordWrap) return;
        if (laidText != null && laidText == textValue && laidFont == font && laidSize == sizePx && laidWidth == width && laidWrap == wordWrap)
        { laidText = textValue; return; }
        laidText = textValue; laidFont = font; laidSize = sizePx; laidWidth = width; laidWrap = wordWrap;
        Layout(Measurer, textValue, font, sizePx, wordWrap ? width : float.MaxValue, lines, lineWidths);
        float h = textValue.Length == 0 ? sizePx : Measurer.MeasureText(font, "Ag", sizePx).Y;
        lineHeightPx = MathF.Max(h, sizePx) * lineSpacing;
    }

    // the buffer's characters as the one line they make when they fit (as a string that fits lays out);
    // false when they need wrapping, which the string's layout does
    bool LayOutChars(float sizePx, float width)
    {
        if (laidOneCharLine && laidCharsVersion == charsVersion && laidFont == font && laidSize == sizePx && laidWidth == width && laidWrap == wordWrap) return true;
        var span = chars.AsSpan(0, charCount);
        var m = Measurer;
        float whole = charCount == 0 ? 0 : m.MeasureText(font, span, sizePx).X;
        if (charCount > 0 && wordWrap && whole > width) return false;
        laidText = null; laidFont = font; laidSize = sizePx; laidWidth = width; laidWrap = wordWrap;
        laidOneCharLine = true; laidCharsVersion = charsVersion;
        lines.Clear(); lineWidths.Clear();
        lines.Add(""); lineWidths.Add(whole);
        float h = charCount == 0 ? sizePx : m.MeasureText(font, "Ag", sizePx).Y;
        lineHeightPx = MathF.Max(h, sizePx) * lineSpacing;
        return true;
    }

    /// <summary>Breaks text into lines no wider than maxWidth (a single word wider than that stands on its own line).</summary>
    public static void Layout(IRenderBackend m, string s, Font? font, float size, float maxWidth, List<string> lines, List<float> widths)
    {
        lines.Clear(); widths.Clear();
        int paraStart = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            WrapParagraph(m, s, paraStart, i, font, size, maxWidth, lines, widths);
            paraStart = i + 1;
        }
    }

    static void WrapParagraph(IRenderBackend m, string s, int start, int end, Font? font, float size, float maxWidth, List<string> lines, List<float> widths)
    {
        if (end <= start) { lines.Add(""); widths.Add(0); return; }
        if (start == 0 && end == s.Length)
        {
            // a one-paragraph text that fits is its own line: a changing counter lays out without making strings
            float whole = m.MeasureText(font, s, size).X;
            if (whole <= maxWidth) { lines.Add(s); widths.Add(whole); return; }
        }
        int lineStart = start;
        int lastBreak = -1;
        string? fitted = null; float fittedW = 0;
        int i = start;
        while (i <= end)
        {
            if (i == end || s[i] == ' ')
            {
                var candidate = s.Substring(lineStart, i - lineStart);
                float w = m.MeasureText(font, candidate, size).X;
                if (w <= maxWidth || lastBreak < 0)
                {
                    fitted = candidate; fittedW = w; lastBreak = i;
                    if (i == end) { lines.Add(fitted); widths.Add(fittedW); return; }
                }
                else
                {
                    lines.Add(fitted!); widths.Add(fittedW);
                    lineStart = lastBreak + 1;
                    while (lineStart < end && s[lineStart] == ' ') lineStart++;
                    lastBreak = -1; fitted = null;
                    i = lineStart;
                    if (lineStart >= end) return;
                    continue;
                }
            }
            i++;
        }
    }

    protected override void OnDraw(UIDrawContext ctx)
    {
        if (Length == 0) return;
        var col = DrawColor(ctx);
        if (col.a <= 0.001f) return;
        EnsureLayout();
        var rt = rectTransform;
        rt.Compute(out var r, out var k);
        float total = lines.Count * lineHeightPx;
        float top = verticalAlignment switch
        {
            VerticalAlign.Top => r.yMax,
            VerticalAlign.Middle => r.y + (r.height + total) * 0.5f,
            _ => r.y + total,
        };
        var b = ctx.backend;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = laidOneCharLine ? chars.AsSpan(0, charCount) : lines[i].AsSpan();
            if (line.Length == 0) continue;
            float w = lineWidths[i];
            float x = alignment switch
            {
                TextAlign.Left => r.x,
                TextAlign.Center => r.x + (r.width - w) * 0.5f,
                _ => r.xMax - w,
            };
            float y = top - (i + 1) * lineHeightPx;
            var pos = new Vector2(x, y);
            if (shadow)
            {
                var sc = shadowColor; sc.a *= ctx.alpha * tint.a;
                if (sc.a > 0.001f) b.DrawText(font, line, pos + shadowOffset * k, laidSize, sc);
            }
            if (outline)
            {
                var oc = outlineColor; oc.a *= ctx.alpha * tint.a;
                if (oc.a > 0.001f)
                {
                    float ox = outlineWidth * k.X, oy = outlineWidth * k.Y;
                    b.DrawText(font, line, pos + new Vector2(-ox, 0), laidSize, oc);
                    b.DrawText(font, line, pos + new Vector2(ox, 0), laidSize, oc);
                    b.DrawText(font, line, pos + new Vector2(0, -oy), laidSize, oc);
                    b.DrawText(font, line, pos + new Vector2(0, oy), laidSize, oc);
                }
            }
            b.DrawText(font, line, pos, laidSize, col);
        }
    }
}
