using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Builds the scrolling night town into the active scene: the background camera, three locations
/// of three parallax layers each, the transit (rails, train, caption), the still sky backdrops,
/// clouds and snow. The game scene calls <see cref="Build"/> once, at the end of its own building.
/// <para>
/// What the run provides: <see cref="WorldRun.State"/> (in game, paused, run time, forward speed,
/// transits allowed) while a run exists, and <see cref="LocationsControllerInstance.ReplacerSystem"/>
/// once the replacer system exists. What it gets: the whole-world location actions (location and
/// layer -1) "front_layer_end" (the old town has run out: stop spawning, go to transit speed),
/// "ttt" (train sound), "transitionEnd" (the new town is switched on), "transitionEndAveduk"
/// (the train has gone) and "front_layer_start" (the new town begins: spawn again), in that order.
/// Object layers 8 and 9 belong to the world; the main camera stops drawing them.
/// </para>
/// </summary>
public static class WorldSceneContent
{
    /// <summary>Object layer of everything the background camera draws.</summary>
    public const int SceneryLayer = 8;
    /// <summary>Object layer of the backdrop pieces that are rendered into images.</summary>
    public const int BackdropLayer = 9;
    public const int LocationCount = 3;

    /// <summary>Layer 1 is the nearest: houses just behind the roofs, then the middle streets, then the far skyline.</summary>
    public static readonly float[] LayerSpeeds = { 0.55f, 0.3f, 0.12f };
    /// <summary>Distance in front of the camera of each layer's scenery.</summary>
    public static readonly float[] LayerDepths = { 30f, 40f, 50f };
    static readonly string[] LayerNames = { "near", "mid", "far" };
    static readonly int[] LayerVariants = { 4, 4, 3 };
    // band of the pieces' bottoms, as fractions of the screen height
    static readonly float[] LayerMinY = { 0.0f, 0.08f, 0.16f };
    static readonly float[] LayerMaxY = { 0.04f, 0.13f, 0.22f };
    static readonly int[] LayerOrder = { 30, 20, 10 };
    const float SkyDepth = 80f, CloudDepth = 60f, SnowDepth = 15f;
    const int CloudCount = 6;
    // the names of the parts, the same at every build
    static readonly string[] SkyNames = Numbered("Sky", 1, LocationCount), LocationNames = Numbered("Location", 1, LocationCount);
    static readonly string[] SceneryNames = MakeSceneryNames();
    static readonly string[] CloudNames = Numbered("Cloud", 0, CloudCount), CloudSprites = Numbered("cloud_", 0, 3);
    static readonly string[] TrainParts = { "train_loco", "train_car_0", "train_car_1", "train_car_0" };

    // plain loops: the first game scene compiles no query code for these
    static string[] Numbered(string prefix, int first, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + (first + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    static string[] MakeSceneryNames()
    {
        var names = new string[LocationCount * LayerNames.Length];
        for (int n = 1; n <= LocationCount; n++)
            for (int l = 0; l < LayerNames.Length; l++) names[(n - 1) * LayerNames.Length + l] = "Scenery" + n + "_" + LayerNames[l];
        return names;
    }

    /// <summary>What one build made, for tests and for the scene's own wiring.</summary>
    public sealed class Content
    {
        public Camera backgroundCamera;
        public CameraSetter cameraSetter;
        public LayersSpeedManager layers;
        public LocationsController driver;
        public readonly List<GameObject> locationRoots = new();
        /// <summary>[location − 1][layer − 1]</summary>
        public readonly List<ZoneRandomizer[]> generators = new();
        public ZoneRandomizer rails;
        public OnScreenSpriteEventController frontEnd, trainStart, frontStart;
        public TrainVisualController train;
        public TransitionText caption;
        public CaptionOverlay captionLabel;
        /// <summary>The studio that renders the backdrops; null when they were rendered before this build.</summary>
        public BackRenderCameraController backdrops;
        public readonly List<RenderTextureApplyer> skies = new();
        public ParticleEmitter snow;
        // the rows of generators of the last build, for the next one
        readonly List<ZoneRandomizer[]> spareRows = new();

        /// <summary>Forgets what the last build made.</summary>
        public void Clear()
        {
            backgroundCamera = null;
            cameraSetter = null;
            layers = null;
            driver = null;
            locationRoots.Clear();
            // the rows are kept for the next build, without the generators they held
            for (int i = 0; i < generators.Count; i++) Array.Clear(generators[i]);
            spareRows.AddRange(generators);
            generators.Clear();
            rails = null;
            frontEnd = trainStart = frontStart = null;
            train = null;
            caption = null;
            captionLabel = null;
            backdrops = null;
            skies.Clear();
            snow = null;
        }

        /// <summary>A row for a location's generators, empty.</summary>
        public ZoneRandomizer[] TakeRow(int length)
        {
            for (int i = 0; i < spareRows.Count; i++)
            {
                var row = spareRows[i];
                if (row.Length != length) continue;
                spareRows.RemoveAt(i);
                Array.Clear(row);
                return row;
            }
            return new ZoneRandomizer[length];
        }
    }

    static readonly ContextSlot<Content> LastSlot = new();
    /// <summary>What the last build made, while its scene lasts; emptied as the scene goes, so nothing of it is seen in another use.</summary>
    public static Content Last { get => LastSlot.Value; private set => LastSlot.Value = value; }
    // the scene manager the record listens to for its scene going
    static readonly ContextSlot<SceneManager> FollowedSlot = new();

    static void ForgetLast(string leaving) => Last?.Clear();

    /// <summary>Builds the world into the active scene in front of the main camera.</summary>
    public static Content Build(Camera mainCamera)
    {
        var main = mainCamera ?? Camera.main;
        if (main == null)
        {
            Log.Error("The world needs a main camera: nothing of the town was built");
            return null;
        }
        // the last game scene's world objects are made again
        using var reuse = SceneRuntime.Current.Recycler.Open(typeof(WorldSceneContent));
        WorldStats.RegisterReportProviders();
        var hub = LocationsControllerInstance.instance;
        EnsureTransitRows(hub);

        // the last build's record, emptied: a replay records the same parts again
        var c = Last ?? new Content();
        c.Clear();
        var scenes = SceneRuntime.Current.Scenes;
        if (FollowedSlot.Value != scenes)
        {
            scenes.SceneLeaving += ForgetLast;
            FollowedSlot.Value = scenes;
        }
        var lib = SpriteLibrary.Current ?? new SpriteLibrary();

        // the background camera sees the screen exactly as the main camera does and draws first
        var camGo = GameObject.Create("BackgroundCamera");
        camGo.SetActive(false);
        camGo.layer = SceneryLayer;
        camGo.transform.position = main.transform.position;
        camGo.transform.rotation = main.transform.rotation;
        var back = camGo.AddComponent<Camera>();
        back.orthographic = main.orthographic;
        back.orthographicSize = main.orthographicSize;
        back.fieldOfView = main.fieldOfView;
        back.nearClipPlane = main.nearClipPlane;
        back.farClipPlane = Math.Max(main.farClipPlane, 200f);
        back.depth = main.depth - 1f;
        back.clearFlags = CameraClear.SolidColor;
        back.backgroundColor = Color.Hex(0x0a1230);
        back.cullingMask = 1 << SceneryLayer;
        main.cullingMask &= ~((1 << SceneryLayer) | (1 << BackdropLayer));
        main.clearFlags = CameraClear.Nothing;
        var setter = camGo.AddComponent<CameraSetter>();
        setter.targetCamera = back;
        camGo.SetActive(true);
        c.backgroundCamera = back;
        c.cameraSetter = setter;

        var worldRoot = GameObject.Create("World");
        worldRoot.layer = SceneryLayer;

        // still backdrops: rendered once per application run, shown as one sprite per location; once
        // they are, the studio that made them stays and a later scene builds none
        if (!BackRenderCameraController.wasGenerated) c.backdrops = BuildBackdropStudio(lib);
        for (int n = 1; n <= LocationCount; n++)
        {
            var sky = Child(worldRoot.transform, SkyNames[n - 1], AtDepth(back, 0f, 0f, SkyDepth));
            sky.SetActive(false);
            var r = sky.AddComponent<SpriteRenderer>();
            r.sortingOrder = -100 + n;
            r.color = new Color(1f, 1f, 1f, 0f);
            var applyer = sky.AddComponent<RenderTextureApplyer>();
            applyer.index = n - 1;
            applyer.renderer = r;
            c.skies.Add(applyer);
        }

        // the strips' event controllers: whole-world actions
        var events = Child(worldRoot.transform, "LocationEvents", Vector3.Zero);
        c.frontEnd = Controller(events, "FrontLayerEnd", ctl => ctl.actionOnFullOfScreen = LocationActions.FrontLayerEnd);
        c.trainStart = Controller(events, "TrainSound", ctl => ctl.actionOnFullOfScreen = LocationActions.TrainStart);
        c.frontStart = Controller(events, "FrontLayerStart", ctl => ctl.actionOnLeftTouched = LocationActions.FrontLayerStart);

        // the locations
        var layersGo = GameObject.Create("Layers");
        layersGo.SetActive(false);
        layersGo.layer = SceneryLayer;
        var layers = layersGo.AddComponent<LayersSpeedManager>();
        layers.layerSpeed.AddRange(LayerSpeeds);
        for (int n = 1; n <= LocationCount; n++)
        {
            var root = Child(layersGo.transform, LocationNames[n - 1], Vector3.Zero);
            root.SetActive(false);
            var gens = c.TakeRow(LayerNames.Length);
            for (int l = 1; l <= LayerNames.Length; l++)
            {
                float depth = LayerDepths[l - 1];
                var gGo = Child(root.transform, SceneryNames[(n - 1) * LayerNames.Length + l - 1], AtDepth(back, 0f, 0f, depth));
                gGo.SetActive(false);
                var g = gGo.AddComponent<ZoneRandomizer>();
                float scale = DesignScale(back, depth);
                for (int v = 0; v < LayerVariants[l - 1]; v++)
                    g.spriteTemplates.Add(PieceTemplate(lib, n, l, v, scale, LayerOrder[l - 1]));
                g.startTemplate = PieceTemplate(lib, n, l, PieceKind.Start, scale, LayerOrder[l - 1]);
                g.endTemplate = PieceTemplate(lib, n, l, PieceKind.End, scale, LayerOrder[l - 1]);
                g.minY = LayerMinY[l - 1];
                g.maxY = LayerMaxY[l - 1];
                // spacing up to one width: the newest piece is never wholly in view before the next one is placed
                g.minX = 0.82f;
                g.maxX = 1f;
                g.removeAllOnTransit = l > 1;
                if (l == 1)
                {
                    g.onScreenControllers.Add(c.frontEnd);
                    g.onScreenControllers.Add(c.trainStart);
                }
                gGo.SetActive(true);
                gens[l - 1] = g;
            }
            c.generators.Add(gens);
            c.locationRoots.Add(root);
            layers.l1.Add(root);
        }

        // the transit: rails that run while the town is switched over, and the train on them
        var transit = Child(worldRoot.transform, "Transit", Vector3.Zero);
        {
            float depth = LayerDepths[0];
            float scale = DesignScale(back, depth);
            var railsGo = Child(transit.transform, "Rails", AtDepth(back, 0f, 0f, depth));
            railsGo.SetActive(false);
            var rails = railsGo.AddComponent<ZoneRandomizer>();
            rails.isForTransition = true;
            var railTemplate = PieceTemplate(lib, PieceKind.Rails, 1, 0, scale, LayerOrder[0] + 5);
            rails.spriteTemplates.Add(railTemplate);
            rails.endTemplate = railTemplate;
            rails.minY = 0f;
            rails.maxY = 0f;
            rails.minX = rails.maxX = 1f;
            rails.onScreenControllers.Add(c.frontStart);
            railsGo.SetActive(true);
            c.rails = rails;

            c.train = BuildTrain(lib, transit.transform, back, scale, c.frontEnd);
            var activator = transit.AddComponent<Activator>();
            activator.action = LocationActions.FrontLayerEnd;
            activator.targetObject = c.train.gameObject;
        }

        // drifting clouds in front of the sky
        BuildClouds(lib, worldRoot.transform, back);

        // snow in front of everything the background camera draws
        c.snow = BuildSnow(lib, worldRoot.transform, back);

        // the transit caption
        var captionGo = GameObject.Create("TransitCaption");
        captionGo.SetActive(false);
        c.captionLabel = captionGo.AddComponent<CaptionOverlay>();
        c.caption = captionGo.AddComponent<TransitionText>();
        c.caption.transitionText = c.captionLabel;
        captionGo.SetActive(true);

        // the hub's driver, then the layers: choosing the first location switches its root on
        var driverGo = GameObject.Create("Locations");
        c.driver = driverGo.AddComponent<LocationsController>();
        layersGo.SetActive(true);
        c.layers = layers;

        // the sky of the current location is lit; the others wait for their transit
        for (int n = 1; n <= LocationCount; n++)
        {
            // as the train's tail passes mid-screen the old sky fades into the new one
            var sky = c.skies[n - 1];
            var fade = sky.gameObject.AddComponent<AlphaTransitionController>();
            fade.sprite = sky.renderer;
            fade.currentLocation = n;
            var swap = Proxy(sky.gameObject, LocationActions.TransitionEnd);
            fade.onTransitionStart = swap;
            fade.onTransitionEnd = swap;
            sky.gameObject.SetActive(true);
            LocationActionMatch.SetAlpha(sky.renderer, n == hub.toLocation ? 1f : 0f);
        }

        SetLayerRecursive(worldRoot.transform, SceneryLayer);
        PrefillPool(c);
        Last = c;
        return c;
    }

    // the pieces a prefill hands out and gives back, a list made once per application run
    static readonly ContextSlot<List<GameObject>> PrefillMade = new(static () => new List<GameObject>(512));

    /// <summary>
    /// Fills the object pool (when the scene has one) with every piece the strips can ask for, so
    /// scrolling never creates one: each variant of a layer gets as many copies as could stand side
    /// by side across the screen at the closest spacing, plus the two at its edges.
    /// </summary>
    static void PrefillPool(Content c)
    {
        var pool = ObjectPool.instance;
        if (pool == null) return;
        var shelf = PoolShelf.Instance;
        var made = PrefillMade.Value;
        made.Clear();
        var away = new Vector3(-100000f, -100000f, 0f);
        var cam = c.backgroundCamera;
        OnScreenSprite Make(Template t)
        {
            var go = ObjectPool.Instantiate(t, away, Quaternion.Identity, true);
            if (go == null) return null;
            made.Add(go);
            return go.GetComponent<OnScreenSprite>();
        }
        void Fill(ZoneRandomizer g, int edgeCopies)
        {
            float depth = ScreenSpace.DepthOf(cam, g.transform.position);
            float screenW = ScreenSpace.RightX(cam, depth) - ScreenSpace.LeftX(cam, depth);
            float narrowest = float.MaxValue;
            foreach (var t in g.spriteTemplates)
            {
                var piece = Make(t);
                if (piece != null && piece.width > 0f) narrowest = MathF.Min(narrowest, piece.width);
            }
            int perVariant = narrowest == float.MaxValue ? 1 : (int)MathF.Ceiling(screenW / (narrowest * MathF.Max(0.05f, g.minX))) + 2;
            foreach (var t in g.spriteTemplates)
                for (int i = 1; i < perVariant; i++) Make(t);
            bool ownEnd = g.endTemplate != null && g.endTemplate != (g.spriteTemplates.Count > 0 ? g.spriteTemplates[0] : null);
            for (int i = 0; i < edgeCopies; i++)
            {
                if (g.startTemplate != null) Make(g.startTemplate);
                if (ownEnd) Make(g.endTemplate);
            }
            // the copies the first strips show come on top of these, as many as fit across the screen at
            // most: the shelf keeps enough for any such start, so a later build takes every copy it needs
            // from the shelf rather than make one
            foreach (var t in g.spriteTemplates) shelf.Reserve(t, pool.Copies(t), 2 * perVariant);
            if (g.startTemplate != null) shelf.Reserve(g.startTemplate, pool.Copies(g.startTemplate), edgeCopies + 1);
            if (ownEnd) shelf.Reserve(g.endTemplate, pool.Copies(g.endTemplate), edgeCopies + 1);
        }
        foreach (var gens in c.generators)
            foreach (var g in gens) Fill(g, 2);
        Fill(c.rails, 1);
        for (int i = 0; i < made.Count; i++) ObjectPool.Destroy(made[i]);
        made.Clear();
    }

    /// <summary>Without a replacer system or settings the hub reads "transition.json" itself.</summary>
    static void EnsureTransitRows(LocationsControllerInstance hub)
    {
        if (hub.Replacer != null || hub.transitSettings != null) return;
        var data = ConfigManager.DataOrDefault();
        if (JsonHelper.TryLoad<TransitSettings>(data, ConfigFiles.TransitConfig, out var settings, out var error)) hub.transitSettings = settings;
        else Log.Error(error);
    }

    static EventProxy Proxy(GameObject host, string action)
    {
        var p = host.AddComponent<EventProxy>();
        p.action = action;
        return p;
    }

    static OnScreenSpriteEventController Controller(GameObject parent, string name, Action<OnScreenSpriteEventController> setup)
    {
        var go = Child(parent.transform, name, Vector3.Zero);
        var ctl = go.AddComponent<OnScreenSpriteEventController>();
        ctl.location = -1;
        ctl.layer = -1;
        setup(ctl);
        return ctl;
    }

    static GameObject Child(Transform parent, string name, Vector3 position)
    {
        var go = GameObject.Create(name, parent);
        go.layer = SceneryLayer;
        go.transform.position = position;
        return go;
    }

    static Vector3 AtDepth(Camera cam, float sx, float sy, float depth) => cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));

    /// <summary>Scale at which a sprite appears at its design size on this screen at a depth.</summary>
    public static float DesignScale(Camera cam, float depth) => cam.WorldUnitsPerPixel(depth) * 100f * cam.pixelHeight / 1080f;

    static void SetLayerRecursive(Transform t, int layer) => ZoneRandomizerSimple.SetLayer(t, layer);

    /// <summary>Design sizes of the town's art, for stand-ins while a sprite is missing (layout and pooling stay as with the art).</summary>
    static readonly Dictionary<string, Vector2> DesignSizes = new()
    {
        ["far"] = new(700, 420),
        ["far_start"] = new(320, 420),
        ["far_end"] = new(320, 420),
        ["mid"] = new(400, 360),
        ["mid_start"] = new(220, 360),
        ["mid_end"] = new(220, 360),
        ["near"] = new(220, 260),
        ["near_start"] = new(140, 260),
        ["near_end"] = new(140, 260),
        ["rails"] = new(256, 40),
        ["train_loco"] = new(420, 200),
        ["train_car"] = new(360, 180),
        ["cloud"] = new(500, 160),
        ["star"] = new(12, 12),
        ["moon"] = new(220, 220),
        ["sky"] = new(64, 1080),
        ["snowflake"] = new(16, 16),
        ["glow"] = new(128, 128),
    };
    // the stand-ins made in this application run, from its sprite library
    static readonly ContextSlot<Dictionary<string, Sprite>> StandIns = new(static () => new Dictionary<string, Sprite>());

    /// <summary>The named sprite, or (reported once by the library) a texture-less stand-in of its design size.</summary>
    public static Sprite SpriteOrStandIn(SpriteLibrary lib, string name)
    {
        var found = lib.Find(name);
        if (found != null) return found;
        var standIns = StandIns.Value;
        lock (standIns)
        {
            if (standIns.TryGetValue(name, out var known)) return known;
            var placeholder = lib.Get(name);
            var size = placeholder.size;
            foreach (var pair in DesignSizes)
                if (name == pair.Key || name.EndsWith("_" + pair.Key) || name.StartsWith(pair.Key + "_") || name.Contains("_" + pair.Key + "_"))
                    size = pair.Value;
            var standIn = new Sprite(name, null, size) { pivot = placeholder.pivot, pixelsPerUnit = placeholder.pixelsPerUnit };
            standIns[name] = standIn;
            return standIn;
        }
    }

    /// <summary>
    /// The shelf's key of a scenery piece's template: location (or <see cref="Rails"/>), layer, variant
    /// (or <see cref="Start"/> / <see cref="End"/>), scale and drawing order. The sprite library it is
    /// built from goes along and is not compared, as the text keys it replaces did not name it.
    /// </summary>
    readonly record struct PieceKind(SpriteLibrary lib, int location, int layer, int variant, float scale, int order)
    {
        public const int Rails = 0, Start = -1, End = -2;

        public string SpriteName => location == Rails ? "rails"
            : "loc" + location + "_" + LayerNames[layer - 1] + "_" + (variant == Start ? "start" : variant == End ? "end" : variant.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public bool Equals(PieceKind other) =>
            location == other.location && layer == other.layer && variant == other.variant && scale.Equals(other.scale) && order == other.order;

        public override int GetHashCode() => HashCode.Combine(location, layer, variant, scale, order);
    }

    /// <summary>A pooled scenery piece: a bottom-left sprite that measures itself and scrolls with its layer.</summary>
    // kept from scene to scene with their copies, for as long as the screen keeps its size
    static Template PieceTemplate(SpriteLibrary lib, int location, int layer, int variant, float scale, int order) =>
        PoolShelf.Instance.Template(new PieceKind(lib, location, layer, variant, scale, order), static k =>
        {
            var (lib, _, layer, _, scale, order) = k;
            string spriteName = k.SpriteName;
            var sprite = ScreenSpace.BottomLeft(SpriteOrStandIn(lib, spriteName));
            return new Template(spriteName, go =>
            {
                go.layer = SceneryLayer;
                go.transform.localScale = new Vector3(scale, scale, 1f);
                var r = go.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.sortingOrder = order;
                go.AddComponent<OnScreenSprite>();
                go.AddComponent<Mover>().layer = layer;
            });
        }, static (k, go) =>
        {
            go.GetComponent<OnScreenSprite>().ReturnToTemplateState();
            go.GetComponent<Mover>().ReturnToTemplateState(k.layer);
        });

    static TrainVisualController BuildTrain(SpriteLibrary lib, Transform parent, Camera cam, float scale, OnScreenSpriteEventController follow)
    {
        float depth = LayerDepths[0];
        var start = cam.ScreenToWorldPoint(new Vector3(cam.pixelWidth * 2f, cam.pixelHeight * 0.028f, depth));
        var go = Child(parent, "Train", start);
        go.SetActive(false);
        var parts = TrainParts;
        float x = 0f;
        OnScreenSprite last = null;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = Child(go.transform, parts[i], start);
            part.transform.localPosition = new Vector3(x, 0f, 0f);
            part.transform.localScale = new Vector3(scale, scale, 1f);
            var r = part.AddComponent<SpriteRenderer>();
            r.sprite = ScreenSpace.BottomLeft(SpriteOrStandIn(lib, parts[i]));
            r.sortingOrder = LayerOrder[0] + 10;
            // the art faces right; the train runs left
            r.flipX = true;
            last = part.AddComponent<OnScreenSprite>();
            last.Init();
            x += last.width + (i < parts.Length - 1 ? 0.06f * scale : 0f);
            if (i == 0)
            {
                // the headlight glow comes up as the train sound starts
                var glow = Child(part.transform, "Headlight", start);
                glow.transform.localPosition = new Vector3(-0.6f, 0.9f, 0f);
                var gr = glow.AddComponent<SpriteRenderer>();
                gr.sprite = SpriteOrStandIn(lib, "glow");
                gr.sortingOrder = LayerOrder[0] + 11;
                var fade = glow.AddComponent<AlphaController>();
                fade.sprite = gr;
                fade.inverse = true;
                fade.action = LocationActions.TrainStart;
                LocationActionMatch.SetAlpha(gr, 0f);
            }
        }
        var tail = Child(go.transform, "Tail", start);
        tail.transform.localPosition = new Vector3(x, 0f, 0f);
        go.AddComponent<Mover>().layer = 1;
        var train = go.AddComponent<TrainVisualController>();
        train.lastSpriteContainer = follow;
        train.lastSprite = last;
        train.watchedPoint = tail.transform;
        return train;
    }

    static void BuildClouds(SpriteLibrary lib, Transform parent, Camera cam)
    {
        var go = Child(parent, "Clouds", AtDepth(cam, 0f, cam.pixelHeight * 0.7f, CloudDepth));
        go.SetActive(false);
        var positioner = go.AddComponent<ScreenPositioner>();
        positioner.minY = 0.62f;
        positioner.maxY = 0.78f;
        positioner.targetCamera = cam;
        float scale = DesignScale(cam, CloudDepth);
        var controller = go.AddComponent<OnScreenController>();
        for (int i = 0; i < CloudCount; i++)
        {
            var cloud = Child(go.transform, CloudNames[i], go.transform.position);
            cloud.transform.localScale = new Vector3(scale, scale, 1f);
            var r = cloud.AddComponent<SpriteRenderer>();
            r.sprite = ScreenSpace.BottomLeft(SpriteOrStandIn(lib, CloudSprites[i % 3]));
            r.sortingOrder = 5;
            r.color = new Color(1f, 1f, 1f, 0.35f + 0.1f * (i % 3));
            var piece = cloud.AddComponent<OnScreenSprite>();
            cloud.AddComponent<Mover>().layer = 3;
            controller.sprites.Add(piece);
        }
        // the positioner goes first (it picks the height), then the set is laid out along it
        go.SetActive(true);
    }

    /// <summary>Flakes drift down across the whole screen, a little to the left; the screen is full of them from the start.</summary>
    static ParticleEmitter BuildSnow(SpriteLibrary lib, Transform parent, Camera cam)
    {
        var topLeft = AtDepth(cam, 0f, cam.pixelHeight, SnowDepth);
        var bottomRight = AtDepth(cam, cam.pixelWidth, 0f, SnowDepth);
        float worldW = bottomRight.X - topLeft.X, worldH = topLeft.Y - bottomRight.Y;
        float pixel = worldH / Math.Max(1, cam.pixelHeight);
        var go = Child(parent, "Snow", topLeft);
        go.SetActive(false);
        var snow = go.AddComponent<ParticleEmitter>();
        snow.sprite = SpriteOrStandIn(lib, "snowflake");
        snow.sortingOrder = 60;
        snow.capacity = 160;
        snow.looping = true;
        snow.prewarm = true;
        snow.simulationSpace = SimulationSpace.World;
        // flakes start in a band just above the screen, wider than it so the drift leaves no gap on the right
        snow.emissionArea = new Rect(0f, 0.02f * worldH, worldW * 1.35f, 0.04f * worldH);
        snow.direction = 258f;
        snow.spread = 14f;
        snow.minSpeed = 0.06f * worldH;
        snow.maxSpeed = 0.13f * worldH;
        snow.minLifetime = snow.maxLifetime = 1.12f / 0.06f;
        snow.emissionRate = 7f;
        snow.minSize = 5f * pixel * cam.pixelHeight / 1080f;
        snow.maxSize = 14f * pixel * cam.pixelHeight / 1080f;
        snow.startColor = new Color(1f, 1f, 1f, 0.9f);
        snow.endColor = new Color(1f, 1f, 1f, 0.55f);
        snow.minRotationSpeed = -40f;
        snow.maxRotationSpeed = 40f;
        go.SetActive(true);
        return snow;
    }

    /// <summary>The backdrop rendering camera and its three layers: one night sky per location.</summary>
    static BackRenderCameraController BuildBackdropStudio(SpriteLibrary lib)
    {
        var studio = new GameObject("BackdropStudio");
        studio.SetActive(false);
        studio.transform.position = new Vector3(0f, -5000f, 0f);
        var camGo = new GameObject("BackdropCamera", studio.transform) { layer = BackdropLayer };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5.4f;
        cam.cullingMask = 1 << BackdropLayer;
        cam.backgroundColor = Color.Hex(0x0a1230);
        camGo.AddComponent<ManualCamera>();
        var controller = studio.AddComponent<BackRenderCameraController>();
        controller.camera = cam;
        for (int n = 1; n <= LocationCount; n++)
        {
            controller.renderTextures.Add(new RenderTarget(Math.Max(1, Screen.width), Math.Max(1, Screen.height), opaque: true));
            var layerGo = new GameObject("Backdrop" + n, studio.transform) { layer = BackdropLayer };
            layerGo.SetActive(false);
            var layer = layerGo.AddComponent<BackLayerController>();
            var basePos = cam.transform.position;

            var skyGo = new GameObject("SkyGradient", layerGo.transform) { layer = BackdropLayer };
            skyGo.transform.position = basePos + new Vector3(0f, 0f, 20f);
            var sr = skyGo.AddComponent<SpriteRenderer>();
            sr.sprite = ScreenSpace.BottomLeft(SpriteOrStandIn(lib, "sky_" + n));
            sr.sortingOrder = 0;
            var tiler = skyGo.AddComponent<BackTiler>();
            tiler.targetCamera = cam;
            tiler.verticalStreight = 1f;
            tiler.verticalAlign = 0f;

            var starsGo = new GameObject("Stars", layerGo.transform) { layer = BackdropLayer };
            starsGo.transform.position = basePos + new Vector3(0f, 0f, 15f);
            var stars = starsGo.AddComponent<ZoneRandomizerSimple>();
            for (int v = 0; v < 3; v++) stars.spriteTemplates.Add(StarTemplate(lib, "star_" + v));
            stars.minY = 0.38f;
            stars.maxY = 0.98f;
            stars.minX = 4f;
            stars.maxX = 14f;
            stars.minYCount = 0f;
            stars.maxYCount = 3f;
            stars.targetCamera = cam;
            stars.starContainer = starsGo.transform;
            stars.drawLayer = BackdropLayer;
            layer.simpleRandomizers.Add(stars);

            var moonGo = new GameObject("Moon", layerGo.transform) { layer = BackdropLayer };
            var moonSprite = SpriteOrStandIn(lib, "moon");
            var moonPlace = moonGo.AddComponent<ScreenFractionPlacer>();
            moonPlace.targetCamera = cam;
            // every location's moon hangs at the same point, so a cross-fade shows one moon, not two
            moonPlace.screenPoint = new Vector2(0.72f, 0.82f);
            moonPlace.depth = 10f;
            var mr = moonGo.AddComponent<SpriteRenderer>();
            mr.sprite = moonSprite;
            mr.sortingOrder = 2;
            controller.removers.Add(layer);
        }
        studio.SetActive(true);
        return controller;
    }

    static Template StarTemplate(SpriteLibrary lib, string name)
    {
        var sprite = SpriteOrStandIn(lib, name);
        return new Template(name, go =>
        {
            go.layer = BackdropLayer;
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingOrder = 1;
            go.AddComponent<OnScreenSprite>();
        });
    }
}
