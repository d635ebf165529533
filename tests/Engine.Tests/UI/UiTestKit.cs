/*
 * Lets UI tests look at rendering without a screen: a backend that stores draw calls, and builders
 * for small widget trees. A test can hang rectangles, images or buttons under a canvas, render a
 * frame and read back the quads, texts and clips. The builders stack, so a button is an image with
 * one more component, and an image is a placed rectangle with one more.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.UI;

/// <summary>Records what would be drawn.</summary>
sealed class RecordingBackend : IRenderBackend
{
    public readonly List<(Texture tex, Quad quad, Color color)> Quads = new();
    public readonly List<(string text, Vector2 pos, float size, Color color)> Texts = new();
    public readonly List<Rect?> Clips = new();
    /// <summary>
    /// Empties the lists first, so they hold the calls since the latest BeginFrame and must be read
    /// before the next one.
    /// </summary>
    public void BeginFrame(int w, int h) { Quads.Clear(); Texts.Clear(); Clips.Clear(); }
    public void BeginTarget(RenderTarget target, bool clear, Color clearColor) { }
    public void EndTarget() { }
    public void DrawQuad(Texture texture, in Quad quad, Color color) => Quads.Add((texture, quad, color));
    public void DrawText(Font font, string text, Vector2 position, float size, Color color) => Texts.Add((text, position, size, color));
    /// <summary>
    /// Metrics that need no font: half the size per character and one size high, so "abcd" at size
    /// 20 measures 40 by 20. Null text has zero width.
    /// </summary>
    public Vector2 MeasureText(Font font, string text, float size) => new(0.5f * size * (text?.Length ?? 0), size);
    public void SetClip(Rect? rect) => Clips.Add(rect);
    public void EndFrame() { }
}

static class Ui
{
    public static Canvas Canvas(int order = 0, string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>A child rectangle with bottom-left anchors and pivot at (x, y) of its parent, in canvas units.</summary>
    public static RectTransform Rect(Transform parent, float x, float y, float w, float h, string name = "Rect")
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public static Image Image(Transform parent, float x, float y, float w, float h, string name = "Image")
        => Rect(parent, x, y, w, h, name).gameObject.AddComponent<Image>();

    public static Button Button(Transform parent, float x, float y, float w, float h, string name = "Button")
    {
        var img = Image(parent, x, y, w, h, name);
        return img.gameObject.AddComponent<Button>();
    }

    public static EventSystem Events()
    {
        var go = new GameObject("EventSystem");
        return go.AddComponent<EventSystem>();
    }

    public static void AssertRect(Rect expected, Rect actual, float tol = 0.01f)
    {
        // The comparison is strict on all four values: a difference equal to tol fails, and so
        // does NaN.
        Assert.True(MathF.Abs(expected.x - actual.x) < tol && MathF.Abs(expected.y - actual.y) < tol
            && MathF.Abs(expected.width - actual.width) < tol && MathF.Abs(expected.height - actual.height) < tol,
            $"expected {expected}, got {actual}");
    }
}
