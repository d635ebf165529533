using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// The rendered still backdrops (index = backdrop number), kept for the whole application run so
/// later scenes show them without generating their pieces again.
/// </summary>
public sealed class RenderTexuresContainer
{
    static readonly ContextSlot<RenderTexuresContainer> InstSlot = new();
    static RenderTexuresContainer inst { get => InstSlot.Value; set => InstSlot.Value = value; }
    public static RenderTexuresContainer instance => inst ??= new RenderTexuresContainer();
    public readonly List<Texture> textures = new();
    // each game scene's skies listen and leave: no delegate is made for either
    readonly HandlerList<Action> texturesReady = new(8);
    public event Action OnTexturesReady { add => texturesReady.Add(value); remove => texturesReady.Remove(value); }
    readonly Dictionary<Texture, Sprite> sprites = new();

    public bool CanApplyTexture(int index) => index >= 0 && index < textures.Count && textures[index] != null;

    /// <summary>Shows image <paramref name="index"/> on the renderer as a bottom-left pivoted sprite at 100 pixels per unit.</summary>
    public bool SetTextureToSprite(SpriteRenderer renderer, int index)
    {
        if (renderer == null || !CanApplyTexture(index)) return false;
        var tex = textures[index];
        var size = new Vector2(tex.width, tex.height);
        if (!sprites.TryGetValue(tex, out var s) || s.size != size)
        {
            s = new Sprite("backdrop_" + index, tex, size) { pivot = Vector2.Zero, pixelsPerUnit = 100f };
            sprites[tex] = s;
        }
        renderer.sprite = s;
        return true;
    }

    public void InvokeOnTexturesReady() => texturesReady.SafeInvoke();
}
