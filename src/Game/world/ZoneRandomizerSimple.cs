/*
 * Lays random scenery pieces in columns from the left to the right edge of a camera, once per
 * enabling. Generate measures the camera's edges at this object's depth, then walks x to the right
 * and has Place take a pooled piece for each position. The width of the piece placed last decides
 * how far x moves on, even past an empty column. Place records its objects in terms, which
 * DestroyAllTerms empties; Generate only adds to that list.
 */
using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Fills a band of the screen once, without scrolling, for still backdrops (stars, far skyline)
/// that are rendered into an image. Pieces go under <see cref="starContainer"/> when set.
/// </summary>
public sealed class ZoneRandomizerSimple : Component
{
    public List<Template> spriteTemplates = new();
    public float minY = 0f, maxY = 1f;
    public float minX = 1f, maxX = 1f;
    public float minYCount = 1f, maxYCount = 1f;
    public bool needAdditionalOffset;
    public Camera targetCamera;
    public Transform starContainer;
    /// <summary>Object layer the pieces are put on (the backdrop camera draws only that layer).</summary>
    public int drawLayer;
    public readonly List<GameObject> terms = new();
    public float minWorldY, maxWorldY;
    public Vector3 rightWorldPosition;

    static float Floor10(float v) => MathF.Floor(v * 10f) / 10f;

    protected override void OnEnable() => Generate();

    /// <summary>Lays the pieces out from the left edge to the right edge of the target camera.</summary>
    public void Generate()
    {
        var cam = targetCamera ?? Camera.main;
        if (cam == null || spriteTemplates.Count == 0) return;
        float depth = ScreenSpace.DepthOf(cam, transform.position);
        rightWorldPosition = ScreenSpace.World(cam, cam.pixelWidth, 0f, depth);
        float right = rightWorldPosition.X;
        float x = ScreenSpace.LeftX(cam, depth);
        float z = rightWorldPosition.Z;
        minWorldY = ScreenSpace.WorldY(cam, minY, depth);
        maxWorldY = ScreenSpace.WorldY(cam, maxY, depth);

        OnScreenSprite newest = null;
        for (int guard = 0; guard < 4096; guard++)
        {
            OnScreenSprite previousInColumn = null;
            float count = GameRandom.Shared.Range(minYCount, maxYCount);
            if (count > 0f)
            {
                // The count is drawn anew after each piece, so a column's size is settled as it
                // grows. With both limits at 2.5 it takes three pieces (k = 1 and 2 are below 2.5,
                // 3 is not); the cap of 64 ends a column whose draws stay high.
                int k = 0;
                do
                {
                    float px = x;
                    if (needAdditionalOffset && previousInColumn != null) px = x + previousInColumn.width * GameRandom.Shared.Range(minX, maxX);
                    // Counted and redrawn before the check below, because continue jumps to the
                    // loop's condition: a piece past the right edge still uses up its turn.
                    k++;
                    count = GameRandom.Shared.Range(minYCount, maxYCount);
                    if (px > right) continue;
                    var piece = Place(px, z);
                    if (piece == null) break;
                    newest = piece;
                    previousInColumn = piece;
                } while (k < count && k < 64);
            }
            float step = newest != null ? newest.width : 0f;
            float next = Floor10(x + step * GameRandom.Shared.Range(minX, maxX));
            // Flooring to tenths can undo a small step: from x = 2 a step of 0.04 gives 2.04,
            // floored to 2. The forced 0.1 keeps x growing towards the right edge.
            if (next <= x) next = x + 0.1f;
            x = next;
            if (x > right) break;
        }
    }

    OnScreenSprite Place(float x, float z)
    {
        var template = spriteTemplates[GameRandom.Shared.Range(0, spriteTemplates.Count)];
        var y = minWorldY + (maxWorldY - minWorldY) * GameRandom.Shared.Range(0f, 1f);
        var go = ObjectPool.Instantiate(template, new Vector3(x, y, z), Quaternion.Identity, true);
        if (go == null) return null;
        if (!go.activeSelf) go.SetActive(true);
        if (starContainer != null) go.transform.SetParent(starContainer, true);
        go.transform.position = new Vector3(x, y, z);
        SetLayer(go.transform, drawLayer);
        terms.Add(go);
        var piece = go.GetComponent<OnScreenSprite>();
        // Generate steps by the piece's width, so an object without the component gets one here
        // instead of being refused.
        if (piece == null) { piece = go.AddComponent<OnScreenSprite>(); }
        piece.Init();
        return piece;
    }

    internal static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>Switches off and destroys every piece this generator made.</summary>
    public void DestroyAllTerms()
    {
        for (int i = 0; i < terms.Count; i++)
        {
            var t = terms[i];
            // Pieces may have been destroyed elsewhere since they were placed; those are skipped.
            if (!GameObject.IsAlive(t)) continue;
            t.SetActive(false);
            GameObject.Destroy(t);
        }
        terms.Clear();
    }
}
