using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// The fixed layout of the main menu's night-town picture: sixteen pieces, each put at a screen
/// point at this component's depth and scaled so its width is a share of the screen's width.
/// </summary>
public sealed class MainMenuBackground : Component
{
    public OnScreenSprite sky_gradient, moon, smoke1, smoke2, smoke3, houses_right_top_p1_1x, leftHouse, podLeftHouse, road,
        rightTopHouses, rightForest, leftForest, leftHouses, rightBackHouse, midRoadHouse, singleHouse;
    public Camera targetCamera;
    public Vector3 leftWorldPosition, rightWorldPosition;

    /// <summary>Piece name, screen point as fractions of the screen width and height, width share.</summary>
    public static readonly (string name, float x, float y, float share)[] Layout =
    {
        ("sky_gradient", 0f, 1f, 1.1f),
        ("moon", 0.7f, 0.85f, 0.2f),
        ("smoke1", 0.4f, 1f, 0.4f),
        ("smoke2", 0f, 1f, 0.4f),
        ("smoke3", 1f, 0.8f, 0.4f),
        ("houses_right_top_p1_1x", 1f - 0.081f, -0.04f, 0.17f),
        ("leftHouse", -0.09f, -0.04f, 0.2f),
        ("podLeftHouse", -0.09f, -0.04f, 0.3f),
        ("road", -0.09f, -0.04f, 1.22f),
        ("rightTopHouses", 1f - 0.59f, -0.055f, 0.55f),
        ("rightForest", 1f - 0.75f, 0.02f, 0.84f),
        ("leftForest", -0.09f, 0.072f, 0.54f),
        ("leftHouses", 0.069f, 0.17f, 0.17f),
        ("rightBackHouse", 1f - 0.41f, 0.01f, 0.41f),
        ("midRoadHouse", 1f - 0.66f, 0.16f, 0.041f),
        ("singleHouse", 1f - 0.49f, 0.09f, 0.08f),
    };

    public OnScreenSprite Piece(int i) => i switch
    {
        0 => sky_gradient,
        1 => moon,
        2 => smoke1,
        3 => smoke2,
        4 => smoke3,
        5 => houses_right_top_p1_1x,
        6 => leftHouse,
        7 => podLeftHouse,
        8 => road,
        9 => rightTopHouses,
        10 => rightForest,
        11 => leftForest,
        12 => leftHouses,
        13 => rightBackHouse,
        14 => midRoadHouse,
        15 => singleHouse,
        _ => null,
    };

    void SetPiece(int i, OnScreenSprite s)
    {
        switch (i)
        {
            case 0: sky_gradient = s; break;
            case 1: moon = s; break;
            case 2: smoke1 = s; break;
            case 3: smoke2 = s; break;
            case 4: smoke3 = s; break;
            case 5: houses_right_top_p1_1x = s; break;
            case 6: leftHouse = s; break;
            case 7: podLeftHouse = s; break;
            case 8: road = s; break;
            case 9: rightTopHouses = s; break;
            case 10: rightForest = s; break;
            case 11: leftForest = s; break;
            case 12: leftHouses = s; break;
            case 13: rightBackHouse = s; break;
            case 14: midRoadHouse = s; break;
            case 15: singleHouse = s; break;
        }
    }

    protected override void Awake() => Arrange();

    // a window given a new size lays the picture out again (the handler made once, so switching the picture on again allocates nothing)
    Action arrange;

    protected override void OnEnable() => Screen.Resized += arrange ??= Arrange;

    protected override void OnDisable() => Screen.Resized -= arrange;

    /// <summary>Places and scales every piece for the current screen.</summary>
    public void Arrange()
    {
        var cam = targetCamera ?? Camera.main;
        if (cam == null) return;
        float depth = ScreenSpace.DepthOf(cam, transform.position);
        float W = cam.pixelWidth, H = cam.pixelHeight;
        leftWorldPosition = ScreenSpace.World(cam, 0f, 0f, depth);
        rightWorldPosition = ScreenSpace.World(cam, W, 0f, depth);
        float worldW = rightWorldPosition.X - leftWorldPosition.X;
        float worldH = ScreenSpace.WorldY(cam, 1f, depth) - leftWorldPosition.Y;
        for (int i = 0; i < Layout.Length; i++)
        {
            var piece = Piece(i);
            if (piece == null) continue;
            var (_, fx, fy, share) = Layout[i];
            var t = piece.transform;
            t.position = ScreenSpace.World(cam, fx * W, fy * H, depth);
            piece.Init();
            var sc = t.localScale;
            if (piece.width > 0f)
            {
                float k = worldW * share / piece.width;
                t.localScale = new Vector3(sc.X * k, sc.Y * k, sc.Z);
            }
            if (i == 0)
            {
                // the sky also covers the screen's height, a little above and left of the corner
                var r = piece.GetComponent<SpriteRenderer>();
                float h = r?.sprite?.worldSize.Y ?? 0f;
                if (h > 0f) t.localScale = new Vector3(t.localScale.X, worldH / h, t.localScale.Z);
                t.position += new Vector3(-0.05f * worldW, 0.1f * worldH, 0f);
            }
            piece.Init();
        }
    }

    /// <summary>Sprites used for the pieces when no other names are given (the town's own art).</summary>
    public static readonly string[] DefaultSprites =
    {
        "sky_1", "moon", "cloud_0", "cloud_1", "cloud_2", "loc1_near_0", "loc1_near_1", "loc1_mid_0", "rails",
        "loc1_mid_1", "loc2_far_0", "loc2_far_1", "loc1_near_2", "loc1_mid_2", "loc1_near_3", "loc1_mid_3",
    };

    /// <summary>
    /// Builds the picture in the active scene in front of a camera: one object with the sixteen
    /// pieces, drawn from <paramref name="spriteNames"/> (by piece, defaults to the town's art).
    /// </summary>
    public static MainMenuBackground Build(Camera camera, float depth = 10f, IReadOnlyList<string> spriteNames = null, Transform parent = null)
    {
        var names = spriteNames ?? DefaultSprites;
        var lib = SpriteLibrary.Current ?? new SpriteLibrary();
        var go = new GameObject("MainMenuBackground", parent);
        go.SetActive(false);
        var cam = camera ?? Camera.main;
        if (cam != null) go.transform.position = cam.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
        var bg = go.AddComponent<MainMenuBackground>();
        bg.targetCamera = cam;
        for (int i = 0; i < Layout.Length; i++)
        {
            string spriteName = i < names.Count ? names[i] : null;
            if (string.IsNullOrEmpty(spriteName)) continue;
            var sprite = WorldSceneContent.SpriteOrStandIn(lib, spriteName);
            if (sprite == null) continue;
            // sky and smoke hang from their top-left corner, the moon from its centre, the rest stand on their bottom-left
            Vector2 pivot = i == 0 || (i >= 2 && i <= 4) ? new Vector2(0f, 1f) : i == 1 ? new Vector2(0.5f, 0.5f) : Vector2.Zero;
            var piece = new GameObject(Layout[i].name, go.transform);
            var r = piece.AddComponent<SpriteRenderer>();
            r.sprite = WithPivot(sprite, pivot);
            r.sortingOrder = -100 + SortOrder(i);
            bg.SetPiece(i, piece.AddComponent<OnScreenSprite>());
        }
        go.SetActive(true);
        return bg;
    }

    static int SortOrder(int i) => i switch
    {
        0 => 0,
        1 => 1,
        2 or 3 or 4 => 2,
        10 or 11 => 3,
        13 or 14 or 15 => 4,
        9 or 12 => 5,
        7 => 6,
        6 or 5 => 7,
        8 => 8,
        _ => 5,
    };

    static Sprite WithPivot(Sprite s, Vector2 pivot)
    {
        if (s.pivot == pivot) return s;
        if (pivot == Vector2.Zero) return ScreenSpace.BottomLeft(s);
        return s.WithPivot(pivot);
    }
}
