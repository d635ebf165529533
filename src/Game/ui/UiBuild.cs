using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// Builds interface objects from the engine's widgets: canvases scaled from the design screen,
/// rectangles with their own pivot, images, labels (looked up in the localization table) and
/// buttons, for the windows of the game scene. Positions and sizes are in design pixels of a
/// 1920 × 1080 screen. (<see cref="ScreenWidgets"/> builds the start-up and menu screens the same way.)
/// </summary>
public static class UiBuild
{
    // a font object per label: the window's backend ties its glyphs to it, and no window outlives its host
    public static Font Bold => new("fonts/DejaVuSans-Bold.ttf");
    public static Font Regular => new("fonts/DejaVuSans.ttf");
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

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, pivot ?? anchor, position, size);
        return rt;
    }

    public static RectTransform Stretch(Transform parent, string name) => ScreenWidgets.Stretch(parent, name);

    public static Image Image(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, bool catchesPointer = false)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite != null ? S(sprite) : null;
        if (img.sprite != null && img.sprite.HasBorder) img.type = ImageType.Sliced;
        img.raycastTarget = catchesPointer;
        return img;
    }

    /// <summary>A label; with a key it shows that key's text in the current language (and follows changes of it).</summary>
    public static Text Label(Transform parent, string name, string key, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, Font font = null)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var text = rt.gameObject.AddComponent<Text>();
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
            var locale = rt.gameObject.AddComponent<UILocale>();
            locale.cachedText = text;
            locale.SetNewToken(key);
        }
        return text;
    }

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
}
