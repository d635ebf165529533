/*
 * Checks the sizes and positions that the layout code works out: canvas scaling, anchored
 * rectangles, stacked lists, wrapped text and size fitting. Most tests build a small tree under a
 * canvas and compare screen rectangles with sums written out by hand. Rectangles and scale factors
 * can be read at once, while text drawing and the size fitter need a host step first. Text widths
 * come from the renderer in use, so a test with a RecordingBackend and one without it expect
 * different numbers.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.UI;

[Collection("host")]
public class LayoutTests
{
    [Theory]
    // screen w, h -> match, scale factor (reference 1920x1080)
    [InlineData(2340, 1080, 1f, 1f)]        // wider than 16:9 matches height
    [InlineData(1440, 1080, 0f, 0.75f)]     // narrower matches width
    [InlineData(1920, 1080, 0f, 1f)]        // exactly the reference aspect matches width
    [InlineData(3840, 2160, 0f, 2f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    public void Scaler_matches_height_only_on_screens_wider_than_the_reference(int w, int h, float match, float scale)
    {
        // The match value picks the axis the scale is taken from. For 2560x1080 the height gives
        // 1080 / 1080 = 1, where the width would give 1.33.
        Assert.Equal(match, CanvasScaler.MatchForScreen(w, h));
        Assert.Equal(scale, CanvasScaler.ScaleFactor(w, h, 1920, 1080, match), 4);
    }

    /// <summary>
    /// A plain average of 0.75 and 1 would be 0.875, while the square root of 0.75 is about 0.866;
    /// four decimals tell them apart.
    /// </summary>
    [Fact]
    public void Scaler_blends_width_and_height_in_log_space()
    {
        // halfway between 0.75 (width) and 1 (height) in log space is sqrt(0.75)
        Assert.Equal(MathF.Sqrt(0.75f), CanvasScaler.ScaleFactor(1440, 1080, 1920, 1080, 0.5f), 4);
        using var host = new GameHost(width: 1440, height: 1080);
        var c = Ui.Canvas();
        c.GetComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        Assert.Equal(1f, c.scaleFactor, 4);
        // No step follows: the scale factor has to follow the new screen size as soon as it is
        // read.
        Screen.SetSize(2880, 2160);
        Assert.Equal(2f, c.scaleFactor, 4);
    }

    /// <summary>
    /// The size is the span between the anchors plus sizeDelta, and the pivot says which point of
    /// the rectangle the position places. For the stretched row that is 1920 - 20 by 1080 - 40,
    /// centred, so 10 and 20 px are left at the edges. For the top bar the upper edge is at 1080 -
    /// 30 = 1050, and 60 px of height put its bottom at 990.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect, on a 1920x1080 screen at scale 1
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 200, 100, 870, 510, 200, 100)]   // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5, 6, 50, 40, 5, 6, 50, 40)]                        // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 100, 50, 1810, 1020, 100, 50)]           // top-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, 10, 20, 1900, 1040)]            // stretched with insets
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, -30, 0, 60, 0, 990, 1920, 60)]                 // top bar stretched across
    public void Rect_follows_anchors_pivot_position_and_size(float amnx, float amny, float amxx, float amxy, float px, float py,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var host = new GameHost();
        var c = Ui.Canvas();
        var go = new GameObject("r", c.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(amnx, amny); rt.anchorMax = new Vector2(amxx, amxy); rt.pivot = new Vector2(px, py);
        rt.anchoredPosition = new Vector2(x, y); rt.sizeDelta = new Vector2(w, h);
        Ui.AssertRect(new Rect(ex, ey, ew, eh), rt.screenRect);
    }

    [Fact]
    public void Nested_rects_use_the_parent_rect_its_scale_and_the_canvas_scale()
    {
        using var host = new GameHost(width: 3840, height: 2160); // canvas scale 2
        var c = Ui.Canvas();
        var parent = Ui.Rect(c.transform, 50, 50, 400, 300, "parent");
        var child = new GameObject("child", parent.transform).AddComponent<RectTransform>();
        // Hung from the parent's top right corner. The parent ends at (900, 700) on screen and the
        // offset of 10 is 20 px at canvas scale 2, so the child's corner is at (880, 680).
        child.Place(Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        Ui.AssertRect(new Rect(100, 100, 800, 600), parent.screenRect);
        Ui.AssertRect(new Rect(880 - 100, 680 - 100, 100, 100), child.screenRect);

        parent.transform.localScale = new Vector3(2, 2, 1); // scales about the parent's pivot (its bottom-left)
        Ui.AssertRect(new Rect(100, 100, 1600, 1200), parent.screenRect);
        // Both scales multiply to 4: the offset of 10 becomes 40 px and the size of 50 becomes
        // 200, measured from the parent's new corner at (1700, 1300).
        Ui.AssertRect(new Rect(1700 - 40 - 200, 1300 - 40 - 200, 200, 200), child.screenRect);
        // The size stays in the rectangle's own units, whatever scales lie above it.
        Assert.Equal(new Vector2(50, 50), child.size);

        // Setting a screen position has to undo both scales, so reading it back must give the same
        // point.
        child.screenPosition = new Vector2(1000, 1000);
        Assert.Equal(new Vector2(1000, 1000), child.screenPosition);
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_from_the_top()
    {
        using var host = new GameHost();
        var c = Ui.Canvas();
        var list = Ui.Rect(c.transform, 100, 100, 300, 500, "list");
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        // Left, right, top and bottom, as the sums below show: 300 - 10 - 10 leaves children 280
        // wide, 20 is taken above the first and 5 below the last.
        group.padding = new Padding(10, 10, 20, 5);
        group.spacing = 4;
        group.fitHeightToContent = true;
        var a = Ui.Rect(list.transform, 0, 0, 0, 50, "a");
        var hidden = Ui.Rect(list.transform, 0, 0, 0, 70, "hidden");
        hidden.gameObject.SetActive(false);
        var b = Ui.Rect(list.transform, 0, 0, 0, 30, "b");
        b.gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
        group.Layout();
        // The hidden child adds neither its 70 nor a second spacing, and b counts with its
        // preferred 40 in place of its own 30. The total is 119, which the list then takes as its
        // height.
        Assert.Equal(20 + 50 + 4 + 40 + 5, group.contentHeight);
        // Read after Layout, because fitting the height moves the list's edges.
        var lr = list.screenRect;
        Ui.AssertRect(new Rect(lr.x + 10, lr.yMax - 20 - 50, 280, 50), a.screenRect);
        Ui.AssertRect(new Rect(lr.x + 10, lr.yMax - 20 - 50 - 4 - 40, 280, 40), b.screenRect);
        Assert.Equal(119f, list.size.Y, 3);
    }

    [Fact]
    public void Text_wraps_at_words_and_aligns_lines()
    {
        using var host = new GameHost();
        var backend = new RecordingBackend();
        host.Renderer = backend;
        var c = Ui.Canvas();
        var rt = Ui.Rect(c.transform, 100, 100, 100, 200, "label");
        var label = rt.gameObject.AddComponent<Text>();
        label.fontSize = 20;  // 10 px per character in the recording backend
        label.text = "aaaa bbbb cc\nd";  // "aaaa bbbb" is 90 px wide, "aaaa bbbb cc" would be 120
        label.alignment = TextAlign.Right;
        host.Step();
        // The label is 100 px wide, so "cc" no longer fits on the first line, and the line break
        // starts "d" on its own.
        Assert.Equal(new[] { "aaaa bbbb", "cc", "d" }, backend.Texts.Select(t => t.text).ToArray());
        var first = backend.Texts[0];
        // A recorded position is the line's lower left corner: the right edge at 200 less 90 px of
        // text, and the top at 300 less one 20 px line.
        Assert.Equal(new Vector2(200 - 90, 300 - 20), first.pos);  // right-aligned, first line under the top
        Assert.Equal(60, label.preferredHeight, 3);

        label.verticalAlignment = VerticalAlign.Bottom;
        host.Step();
        // With the last line on the bottom edge, its position is the label's own lower edge.
        Assert.Equal(100f, backend.Texts[2].pos.Y, 3);
    }

    /// <summary>
    /// Two labels with the same settings show the same content, one set as a string and the other
    /// through SetChars. They must agree in what is drawn, outline included, in measured size and
    /// in lines.
    /// </summary>
    [Theory]
    [InlineData("Score: 1234", true, TextAlign.Center, VerticalAlign.Middle)]   // one line that fits
    [InlineData("aaaa bbbb cc dd", true, TextAlign.Right, VerticalAlign.Top)]  // wraps as the same string does
    [InlineData("aaaa bbbb cc dd", false, TextAlign.Left, VerticalAlign.Bottom)]
    [InlineData("12\n345", true, TextAlign.Left, VerticalAlign.Top)]            // two paragraphs
    [InlineData("", true, TextAlign.Left, VerticalAlign.Top)]
    public void A_label_showing_characters_lays_out_measures_and_draws_as_the_same_text(string shown, bool wrap, TextAlign align, VerticalAlign vertical)
    {
        using var host = new GameHost();
        var backend = new RecordingBackend();
        host.Renderer = backend;
        var c = Ui.Canvas();
        Text Label(float x)
        {
            var label = Ui.Rect(c.transform, x, 100, 100, 200, "label").gameObject.AddComponent<Text>();
            label.fontSize = 20;
            label.wordWrap = wrap;
            label.alignment = align;
            label.verticalAlignment = vertical;
            label.outline = true;
            return label;
        }
        var byString = Label(0);
        // Placed exactly over the first label, so that the recorded positions can be compared as
        // they are.
        var byChars = Label(0);
        byString.text = shown;
        // Laid out and drawn once with other content, so that a layout kept from the earlier
        // characters would be noticed.
        byChars.SetChars("x".AsSpan());   // an earlier text, a shorter one
        host.Step();
        byChars.SetChars(shown.AsSpan());
        host.Step();
        // The string label is the earlier sibling and draws first, so its texts fill the first
        // half of the frame's list and those of the other label the second.
        int half = backend.Texts.Count / 2;
        Assert.Equal(backend.Texts.Take(half), backend.Texts.Skip(half));
        Assert.Equal(byString.preferredWidth, byChars.preferredWidth);
        Assert.Equal(byString.preferredHeight, byChars.preferredHeight);
        Assert.Equal(byString.Lines, byChars.Lines);
        Assert.Equal(shown, byChars.text);
        Assert.True(byChars.Chars.SequenceEqual(shown));

        // a string set afterwards is shown instead of the characters
        byChars.text = "other";
        Assert.Equal("other", byChars.text);
        Assert.Equal(new[] { "other" }, byChars.Lines);
    }

    /// <summary>
    /// The longest line, "abcdef", sets the width at 6 * 11 = 66, and two lines of 20 set the
    /// height. Shortening the text must shrink the rectangle again.
    /// </summary>
    [Fact]
    public void Size_fitter_follows_the_label_and_the_layout_stack()
    {
        using var host = new GameHost();
        var c = Ui.Canvas();
        var rt = Ui.Rect(c.transform, 0, 0, 10, 10, "label");
        var label = rt.gameObject.AddComponent<Text>();
        label.fontSize = 20;
        // With wrapping on, the 10 px starting width would affect the lines that the fitter
        // measures.
        label.wordWrap = false;
        label.text = "abc\nabcdef";
        var fitter = rt.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        host.Step();   // the null backend measures 0.55 x size per character
        Assert.Equal(6 * 0.55f * 20, rt.size.X, 2);
        Assert.Equal(40f, rt.size.Y, 2);
        label.text = "a";
        host.Step();
        Assert.Equal(0.55f * 20, rt.size.X, 2);
    }
}
