/*
 * Registers itself as a screen overlay while enabled; DrawOverlay then measures the current title
 * text on each call and draws it twice, shadow first, so the title covers it.
 */
using System.Numerics;

namespace NightSleigh;

/// <summary>The title over the scene, centred near the top of the screen.</summary>
public sealed class TitleLabel : Component, IScreenOverlay
{
    static readonly Font TitleFont = new("fonts/DejaVuSans-Bold.ttf");
    readonly NightSleigh.Locale.LocalizedText title = new(NightSleigh.Locale.LocaleKeys.GAME_TITLE);
    public int OverlayOrder => 100;
    public bool OverlayVisible => isActiveAndEnabled;

    protected override void OnEnable() => SceneRuntime.Current?.Rendering.AddOverlay(this);
    protected override void OnDisable() => SceneRuntime.Current?.Rendering.RemoveOverlay(this);

    public void DrawOverlay(IRenderBackend backend)
    {
        // 7.5% of the screen height, with the floor of 18 taking over below a height of 240.
        float size = MathF.Max(18f, Screen.height * 0.075f);
        var text = title.Text;
        var m = backend.MeasureText(TitleFont, text, size);
        float x = (Screen.width - m.X) * 0.5f, y = Screen.height * 0.82f;
        // Shadow offset, right and down: at size 81 it is 4.05.
        float off = MathF.Max(1f, size * 0.05f);
        backend.DrawText(TitleFont, text, new Vector2(x + off, y - off), size, new Color(0, 0, 0, 0.6f));
        backend.DrawText(TitleFont, text, new Vector2(x, y), size, Color.Hex(0xfff3d6));
    }
}
