using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Draws a caption centred on the screen over every camera, in the current language (it follows a
/// change of language while it shows; an unknown key shows itself).
/// </summary>
public sealed class CaptionOverlay : Component, IScreenOverlay, ICaptionLabel
{
    // the font is the same at every use: a reused caption keeps the one it made
    [KeptOnReuse] public Font font;
    public float fontSize = 54f;
    /// <summary>Height of the caption's centre as a fraction of the screen height.</summary>
    public float screenY = 0.72f;
    public Color color = Color.white;
    public string text = "";
    readonly LocalizedText caption = new("");
    float alpha;
    bool visible;
    Vector2 measured;
    string measuredText;

    public float Alpha { get => alpha; set => alpha = value; }
    public bool Visible { get => visible; set => visible = value; }
    public int OverlayOrder => 50;
    public bool OverlayVisible => visible && alpha > 0f && isActiveAndEnabled && !string.IsNullOrEmpty(text);

    public static string TextFor(string key) => NightSleigh.Locale.Locale.Instance.GetLocale(key);

    public void ShowKey(string key)
    {
        caption.Key = key;
        text = caption.Text;
    }

    protected override void Awake()
    {
        font ??= new Font("fonts/DejaVuSans-Bold.ttf");
        SceneRuntime.Current?.Rendering.AddOverlay(this);
    }

    protected override void OnDestroy() => SceneRuntime.Current?.Rendering.RemoveOverlay(this);

    public void DrawOverlay(IRenderBackend backend)
    {
        if (caption.Key.Length > 0) text = caption.Text;
        float size = fontSize * Screen.height / 1080f;
        if (!ReferenceEquals(measuredText, text)) { measured = backend.MeasureText(font, text, size); measuredText = text; }
        var pos = new Vector2((Screen.width - measured.X) * 0.5f, Screen.height * screenY - measured.Y * 0.5f);
        backend.DrawText(font, text, pos + new Vector2(3f, -3f), size, new Color(0f, 0f, 0.1f, 0.6f * alpha));
        backend.DrawText(font, text, pos, size, color.WithAlpha(alpha));
    }
}
