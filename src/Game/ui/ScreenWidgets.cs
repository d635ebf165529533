using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// Small builders for the screens made in code from the engine's interface widgets: a canvas laid
/// out for the 1920×1080 design, rectangles, images, localized labels, buttons and toggles.
/// </summary>
public static class ScreenWidgets
{
    // a font object per label: the window's backend ties its glyphs to it, and no window outlives its host
    static Font Bold => new("fonts/DejaVuSans-Bold.ttf");
    static Font Regular => new("fonts/DejaVuSans.ttf");
    /// <summary>The warm white of titles and button labels.</summary>
    public static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);

    static Sprite S(string name) => (SpriteLibrary.Current ??= new SpriteLibrary()).Get(name);

    public static Canvas Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = CanvasScaler.MatchForScreen(Screen.width, Screen.height);
        return canvas;
    }

    /// <summary>A child filling its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    public static RectTransform Stretch(RectTransform parent, string name) => Stretch(parent.transform, name);

    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) => Rect(parent.transform, name, anchor, offset, size);

    /// <summary>A child of a given size whose centre sits at a fraction of the parent plus an offset.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f, 0.5f), offset, size);
    }

    public static Image Image(RectTransform at, string sprite, Color color, bool sliced = false, bool raycast = false)
    {
        var image = at.gameObject.AddComponent<Image>();
        image.sprite = S(sprite);
        image.color = color;
        image.raycastTarget = raycast;
        if (sliced && image.sprite != null && image.sprite.HasBorder) image.type = ImageType.Sliced;
        return image;
    }

    /// <summary>A label showing a key's text; <paramref name="labels"/> collects it when given.</summary>
    public static UILocale Label(RectTransform at, string key, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true, List<UILocale> labels = null)
    {
        var text = at.gameObject.AddComponent<Text>();
        text.font = bold ? Bold : Regular;
        text.fontSize = size;
        text.color = color;
        text.alignment = align;
        text.verticalAlignment = VerticalAlign.Middle;
        text.raycastTarget = false;
        text.shadow = true;
        var label = at.gameObject.AddComponent<UILocale>();
        label.Token = key;
        label.cachedText = text;
        labels?.Add(label);
        return label;
    }

    public static Button Button(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string sprite, string key, float fontSize, List<UILocale> labels = null)
        => Button(parent.transform, name, anchor, offset, size, sprite, key, fontSize, labels);

    /// <summary>A sliced button with a localized label on it.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string sprite, string key, float fontSize, List<UILocale> labels = null)
    {
        var rt = Rect(parent, name, anchor, offset, size);
        var image = Image(rt, sprite, Color.white, sliced: true, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = FocusColors;
        Label(Stretch(rt, "Label"), key, fontSize, Cream, labels: labels);
        return button;
    }

    /// <summary>A toggle drawn as a button with a bright frame while on.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string key, float fontSize, ToggleGroup group, bool on, List<UILocale> labels = null)
    {
        var rt = Rect(parent, name, anchor, offset, size);
        var image = Image(rt, "ui_button_blue", Color.white, sliced: true, raycast: true);
        var mark = Rect(rt, "On", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(size.X * 0.6f, 8));
        var markImage = Image(mark, "ui_white", new Color(1f, 0.85f, 0.3f, 1f));
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.colors = FocusColors;
        toggle.graphic = markImage;
        toggle.SetIsOnWithoutNotify(on);
        toggle.group = group;
        Label(Stretch(rt, "Label"), key, fontSize, Cream, labels: labels);
        return toggle;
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
