namespace NightSleigh.World;

/// <summary>Makes its sprite fully opaque whenever it is enabled.</summary>
public sealed class LayerBackController : Component
{
    public SpriteRenderer targetSprite;
    protected override void OnEnable() => LocationActionMatch.SetAlpha(targetSprite, 1f);
}
