using System.Numerics;
using NightSleigh.Engine;
using NightSleigh.Locale;

namespace NightSleigh.Game.World;

/// <summary>A label that shows a localization key's text and can fade.</summary>
public interface ICaptionLabel
{
    void ShowKey(string key);
    float Alpha { get; set; }
    bool Visible { get; set; }
}

/// <summary>
/// The caption of a transit: when the old location's front scenery has run out it shows one of
/// the "TRANSIT_LOCATION_TEXT_" keys, fades it in, holds it for <see cref="timeText"/> seconds and fades it out.
/// </summary>
public sealed class TransitionText : Component
{
    public const string KeyPrefix = LocaleKeys.TRANSIT_LOCATION_TEXT_;
    public ICaptionLabel transitionText;
    public int textCount = LocaleKeys.TransitCaptionCount;
    public float timeText = 5.5f;
    public bool isInTransit, isShow;
    public float currentTime, coef;
    public readonly List<string> keys = new();
    Action<int, int, string> handler;

    protected override void Awake()
    {
        keys.Clear();
        for (int i = 0; i < textCount; i++) keys.Add(KeyPrefix + i);
        handler = OnAction;
        LocationsControllerInstance.instance.LocationAction += handler;
        if (transitionText != null) { transitionText.Alpha = 0f; transitionText.Visible = false; }
    }

    void OnAction(int location, int layer, string action)
    {
        if (location == -1 && layer == -1 && action == LocationsControllerInstance.FrontLayerEnd && !isInTransit) isInTransit = true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isInTransit)
        {
            isInTransit = false;
            if (keys.Count > 0 && transitionText != null)
            {
                transitionText.ShowKey(keys[GameRandom.Shared.Range(0, keys.Count)]);
                transitionText.Visible = true;
                currentTime = timeText;
                coef = 1f;
                isShow = true;
            }
            return;
        }
        if (!isShow || transitionText == null) return;
        float alpha = transitionText.Alpha;
        if (alpha >= 1f && !(currentTime < 0f))
        {
            currentTime -= dt;
            coef = -1f;
            return;
        }
        alpha = Math.Clamp(alpha + coef * dt, 0f, 1f);
        transitionText.Alpha = alpha;
        if (alpha <= 0f)
        {
            isShow = false;
            transitionText.Visible = false;
        }
    }

    protected override void OnDestroy() => LocationsControllerInstance.instance.LocationAction -= handler;
}

/// <summary>
/// Draws a caption centred on the screen over every camera, in the current language (it follows a
/// change of language while it shows; an unknown key shows itself).
/// </summary>
public sealed class CaptionOverlay : Component, IScreenOverlay, ICaptionLabel
{

    public Font font;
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
        Engine.World.Current?.Rendering.AddOverlay(this);
    }

    protected override void OnDestroy() => Engine.World.Current?.Rendering.RemoveOverlay(this);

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
