namespace NightSleigh.UI;

/// <summary>A glow whose alpha runs from 0 to 1 and back at <see cref="speed"/> per second, over and over.</summary>
public sealed class BlinkingSpriteRnderer : Component
{
    public Graphic image;
    public float speed = 1.2f;
    float alpha;
    float direction = 1f;

    protected override void Awake() { image ??= GetComponent<Graphic>(); }

    protected override void Update()
    {
        if (image == null) return;
        alpha += direction * speed * Time.unscaledDeltaTime;
        if (alpha >= 1f) { alpha = 1f; direction = -1f; }
        else if (alpha <= 0f) { alpha = 0f; direction = 1f; }
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, alpha);
    }
}
