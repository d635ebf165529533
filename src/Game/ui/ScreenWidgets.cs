using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// Builds the screens made in code from the engine's interface widgets: canvases scaled from the
/// design screen, rectangles with their own pivot, images, labels (looked up in the localization
/// table) and buttons. Positions and sizes are in design pixels of a 1920 × 1080 screen.
/// </summary>
public static class ScreenWidgets
{
    // a font object per label: the window's backend ties its glyphs to it, and no window outlives its host
    public static Font Bold => new("fonts/DejaVuSans-Bold.ttf");
    public static Font Regular => new("fonts/DejaVuSans.ttf");
    /// <summary>The warm white of labels.</summary>
    public static readonly Color Cream = new(1f, 0.95f, 0.82f, 1f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Color Ink = new(0.05f, 0.07f, 0.2f, 1f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static Sprite S(string name) => (SpriteLibrary.Current ??= new SpriteLibrary()).Get(name);

    /// <summary>A screen canvas that follows the window's shape (by height on wide screens, by width on narrow ones).</summary>
    public static Canvas Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasRescaler>();
        return canvas;
    }

    /// <summary>A child of a given size placed at a fraction of the parent plus an offset; the pivot is the anchor unless given.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, pivot ?? anchor, position, size);
        return rt;
    }

    /// <summary>A child filling its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    public static RectTransform Stretch(RectTransform parent, string name) => Stretch(parent.transform, name);

    /// <summary>An image on a rectangle that exists already, sliced when its sprite has a border.</summary>
    public static Image Image(RectTransform at, string sprite, Color color, bool catchesPointer = false)
    {
        var img = at.gameObject.AddComponent<Image>();
        img.sprite = sprite != null ? S(sprite) : null;
        img.color = color;
        if (img.sprite != null && img.sprite.HasBorder) img.type = ImageType.Sliced;
        img.raycastTarget = catchesPointer;
        return img;
    }

    public static Image Image(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, bool catchesPointer = false)
        => Image(Rect(parent, name, anchor, position, size), sprite, Color.white, catchesPointer);

    /// <summary>A label on a rectangle that exists already; with a key it shows that key's text in the current language (and follows changes of it).</summary>
    public static Text Label(RectTransform at, string key, float fontSize, TextAlign align = TextAlign.Center, Font font = null)
    {
        var text = at.gameObject.AddComponent<Text>();
        text.font = font ?? Bold;
        text.fontSize = fontSize;
        text.alignment = align;
        text.verticalAlignment = VerticalAlign.Middle;
        text.color = Cream;
        text.raycastTarget = false;
        text.shadow = true;
        text.shadowColor = new Color(0f, 0f, 0.08f, 0.6f);
        text.shadowOffset = new Vector2(3f, -3f);
        if (key != null)
        {
            var locale = at.gameObject.AddComponent<UILocale>();
            locale.cachedText = text;
            locale.SetNewToken(key);
        }
        return text;
    }

    public static Text Label(Transform parent, string name, string key, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, Font font = null)
        => Label(Rect(parent, name, anchor, position, size), key, fontSize, align, font);

    /// <summary>A sliced button with a centred label (none when the key is null) or an icon button.</summary>
    public static Button Button(Transform parent, string name, string sprite, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 44f)
    {
        var img = Image(parent, name, sprite, anchor, position, size, catchesPointer: true);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        var c = ColorBlock.Default;
        c.highlightedColor = new Color(1.12f, 1.12f, 1.05f, 1f);
        c.pressedColor = new Color(0.8f, 0.8f, 0.85f, 1f);
        c.disabledColor = new Color(0.55f, 0.55f, 0.6f, 0.6f);
        button.colors = c;
        if (key != null)
        {
            var label = Label(img.transform, "Label", key, fontSize, Center, Vector2.Zero, size - new Vector2(40f, 8f));
            label.color = Color.white;
        }
        return button;
    }

    /// <summary>Tints that make the keyboard focus and the pointer plain to see.</summary>
    public static ColorBlock FocusColors
    {
        get
        {
            var c = ColorBlock.Default;
            c.normalColor = new Color(0.74f, 0.74f, 0.8f, 1f);
            c.highlightedColor = Color.white;
            c.pressedColor = new Color(0.65f, 0.65f, 0.7f, 1f);
            return c;
        }
    }
}
