using System.Numerics;

namespace NightSleigh.World;

/// <summary>Shows a rendered backdrop on its sprite, covering the screen exactly; waits for the images when they are not made yet.</summary>
public sealed class RenderTextureApplyer : Component
{
    public int index;
    public SpriteRenderer renderer;
    readonly Action ready;

    public RenderTextureApplyer() { ready = Apply; }

    protected override void Awake()
    {
        renderer ??= GetComponent<SpriteRenderer>();
        // a later re-render (after a resize) brings a new image size: stay subscribed
        RenderTexuresContainer.instance.OnTexturesReady += ready;
        if (RenderTexuresContainer.instance.CanApplyTexture(index)) Apply();
    }

    public void Apply()
    {
        if (!RenderTexuresContainer.instance.SetTextureToSprite(renderer, index)) return;
        var cam = ScreenSpace.Camera;
        if (cam == null) return;
        float depth = ScreenSpace.DepthOf(cam, transform.position);
        transform.position = ScreenSpace.World(cam, 0f, 0f, depth);
        float worldH = ScreenSpace.WorldY(cam, 1f, depth) - ScreenSpace.WorldY(cam, 0f, depth);
        float w = renderer.sprite.size.X;
        float s = w <= 0 ? 1f : worldH * cam.aspect * 100f / w;
        transform.localScale = new Vector3(s, s, 1f);
    }

    protected override void OnDestroy() => RenderTexuresContainer.instance.OnTexturesReady -= ready;
}
