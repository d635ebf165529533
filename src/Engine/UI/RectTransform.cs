using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// The interface rectangle of an object. Sizes and offsets are in canvas units (reference pixels);
/// the screen rectangle comes out in screen pixels, origin bottom-left. The anchors are fractions of the
/// parent rectangle (the parent's RectTransform, or the whole screen for the canvas object);
/// <see cref="anchoredPosition"/> moves the pivot away from the anchor reference point and
/// <see cref="sizeDelta"/> is the size beyond the anchor box. The object's transform scale (x, y)
/// scales the rectangle about its pivot, and everything under it.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Pixels per canvas unit of this rectangle on each axis (canvas scale times the scales down to here).</summary>
    public Vector2 unitScale { get { Compute(out _, out var k); return k; } }

    /// <summary>This rectangle on the screen in pixels, origin bottom-left.</summary>
    public Rect screenRect { get { Compute(out var r, out _); return r; } }

    /// <summary>Size in canvas units, before this object's own scale.</summary>
    public Vector2 size
    {
        get
        {
            Compute(out var r, out var k);
            return new Vector2(SafeDiv(r.width, k.X), SafeDiv(r.height, k.Y));
        }
    }

    /// <summary>Local rectangle around the pivot in canvas units (unscaled), like the engine's usual "rect".</summary>
    public Rect rect
    {
        get { var s = size; return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y); }
    }

    /// <summary>The pivot's position on the screen in pixels. Setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vector2 screenPosition
    {
        get { Compute(out var r, out _); return new Vector2(r.x + pivot.X * r.width, r.y + pivot.Y * r.height); }
        set
        {
            var cur = screenPosition;
            var pk = ParentUnit();
            anchoredPosition += new Vector2(SafeDiv(value.X - cur.X, pk.X), SafeDiv(value.Y - cur.Y, pk.Y));
        }
    }

    /// <summary>The rectangle this one is laid out in: the nearest one above (plain objects in between are passed over).</summary>
    public RectTransform? parentRect
    {
        get
        {
            for (var p = transform.parent; p != null; p = p.parent)
            {
                var r = p.gameObject.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>The canvas this rectangle belongs to (its own or the nearest one above).</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Fills the parent completely.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets a point anchor (both anchors the same) with a pivot, position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivotAt, Vector2 position, Vector2 sizeUnits)
    {
        anchorMin = anchor; anchorMax = anchor; pivot = pivotAt; anchoredPosition = position; sizeDelta = sizeUnits;
        return this;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float units)
    {
        var parentSize = ParentSizeUnits();
        if (axis == 0) sizeDelta.X = units - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = units - parentSize.Y * (anchorMax.Y - anchorMin.Y);
    }

    public bool ContainsScreenPoint(Vector2 p) => screenRect.Contains(p);

    // ---- layout ----

    Vector2 ParentSizeUnits()
    {
        var pr = ParentRect(out var pk);
        return new Vector2(SafeDiv(pr.width, pk.X), SafeDiv(pr.height, pk.Y));
    }

    Vector2 ParentUnit() { ParentRect(out var pk); return pk; }

    /// <summary>The screen rectangle and unit scale of what this rectangle is laid out in.</summary>
    Rect ParentRect(out Vector2 k)
    {
        var p = parentRect;
        if (p != null && !HasOwnCanvas()) { p.Compute(out var r, out k); return r; }
        var c = HasOwnCanvas() ? gameObject.GetComponent<Canvas>() : canvas;
        float s = c != null ? c.scaleFactor : 1f;
        k = new Vector2(s, s);
        return new Rect(0, 0, Screen.width, Screen.height);
    }

    bool HasOwnCanvas()
    {
        // a canvas nested in another interface rectangle lays out like any other rectangle
        return gameObject.GetComponent<Canvas>() != null && parentRect == null;
    }

    internal void Compute(out Rect r, out Vector2 k)
    {
        if (HasOwnCanvas())
        {
            // a screen canvas covers the whole screen, whatever its own rectangle says
            var c = gameObject.GetComponent<Canvas>()!;
            float s = c.scaleFactor;
            k = new Vector2(s, s);
            r = new Rect(0, 0, Screen.width, Screen.height);
            return;
        }
        var pr = ParentRect(out var pk);
        float ax0 = pr.x + anchorMin.X * pr.width, ax1 = pr.x + anchorMax.X * pr.width;
        float ay0 = pr.y + anchorMin.Y * pr.height, ay1 = pr.y + anchorMax.Y * pr.height;
        float w = (ax1 - ax0) + sizeDelta.X * pk.X;
        float h = (ay1 - ay0) + sizeDelta.Y * pk.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * pk.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * pk.Y;
        var ls = transform.localScale;
        w *= ls.X; h *= ls.Y;
        k = new Vector2(pk.X * ls.X, pk.Y * ls.Y);
        r = new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;
}
