using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A label: text in its rectangle, wrapped at word boundaries when <see cref="wordWrap"/> is on,
/// aligned horizontally and vertically, with an optional shadow and outline. Font size is in canvas
/// units. The line layout is kept and redone only when the text, size, font or rectangle change.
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

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>Lines of the current layout (for tests and fitting).</summary>
    public IReadOnlyList<string> Lines { get { EnsureLayout(); return lines; } }

    string? widthText; Font? widthFont; float widthSize = -1, widthValue;

    /// <summary>Width in canvas units the text needs with each paragraph on one line (kept until the text, font or size change).</summary>
    public float preferredWidth
    {
        get
        {
            if (widthText != null && widthText == textValue && widthFont == font && widthSize == fontSize) return widthValue;
            widthText = textValue; widthFont = font; widthSize = fontSize;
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
        if (ReferenceEquals(laidText, textValue) && laidFont == font && laidSize == sizePx && laidWidth == width && laidWrap == wordWrap) return;
        if (laidText != null && laidText == textValue && laidFont == font && laidSize == sizePx && laidWidth == width && laidWrap == wordWrap)
        { laidText = textValue; return; }
        laidText = textValue; laidFont = font; laidSize = sizePx; laidWidth = width; laidWrap = wordWrap;
        Layout(Measurer, textValue, font, sizePx, wordWrap ? width : float.MaxValue, lines, lineWidths);
        float h = textValue.Length == 0 ? sizePx : Measurer.MeasureText(font, "Ag", sizePx).Y;
        lineHeightPx = MathF.Max(h, sizePx) * lineSpacing;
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
        if (textValue.Length == 0) return;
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
            var line = lines[i];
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
