/*
 * Assembles the play scene in code. Build makes sure a controller exists, puts up the loading
 * screen, then runs BuildPlay, the interface, the autoplay bot, the world and the sounds, in that
 * order because later steps take the camera and the models from BuildPlay. Templates pair a name
 * with a function that builds a copy: presents, chimneys and roofs are kept by PoolShelf under
 * value keys, while santa, sleigh and deer sit in ModelTemplates. Sprites come from
 * SpriteLibrary.Current, and the cached model frames are dropped when that library object changes.
 * Components are tied together by setting their fields here, so a new one needs its references set
 * here too.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>
/// Builds the game scene: the camera, the run objects, the sleigh group, the templates of
/// presents, chimneys and roof pieces, the pre-filled object pool and the HUD.
/// </summary>
public static class GameScene
{
    /// <summary>Distance of the play plane (world z = 0) in front of the camera.</summary>
    public const float PlayDepth = 10f;

    /// <summary>
    /// The layer names passed to Render in this class are spelled as in this list, so renaming an
    /// entry means changing those calls as well.
    /// </summary>
    public static readonly string[] SortingLayerNames =
    {
        "Default", "Sky", "Far", "Middle", "Near", "Roofs", "Presents", "Chimneys", "Bonuses", "Effects",
        "Deer", "Sleigh", "Santa", "Front", "UI",
    };

    /// <summary>Copies prepared when the scene starts, per template kind.</summary>
    public const int ChimneysPooled = 8, PresentsPooled = 3, RoofOpenPooled = 8, RoofTilePooled = 12, RoofClosePooled = 8;

    /// <summary>
    /// Indexed by the numeric value of ChimneyType, so the order must follow that enum. Each word
    /// is the middle of a sprite name, as in chimney_negative_2, and its spelling has to match the
    /// sprites.
    /// </summary>
    static readonly string[] ChimneyKinds = { "standart", "negative", "positive" };
    // the build's lists of templates, filled anew at each build
    sealed class TemplateLists
    {
        /// <summary>
        /// The capacities equal what BuildPlay adds, five presents and three variants of each roof
        /// shape, so filling them does not grow the lists.
        /// </summary>
        public readonly List<Template> presents = new(5), open = new(3), tiles = new(3), close = new(3);
    }
    static readonly ContextSlot<TemplateLists> Lists = new(static () => new TemplateLists());
    /// <summary>
    /// One name per deer slot; the slot loop in BuildSleigh runs to five and indexes this array, so
    /// the two change together.
    /// </summary>
    static readonly string[] DeerSlots = { "DeerSlot0", "DeerSlot1", "DeerSlot2", "DeerSlot3", "DeerSlot4" };

    /// <summary>
    /// Creates and stores a library when none is current, so later lookups share the same one.
    /// </summary>
    static Sprite S(string name) => (SpriteLibrary.Current ??= new SpriteLibrary()).Get(name);
    static Sprite[] F(string prefix) => (SpriteLibrary.Current ??= new SpriteLibrary()).Frames(prefix);

    // the models' frames, looked up once per sprite library: every copy of a model shows the same ones
    sealed class ModelFrames
    {
        /// <summary>
        /// The library the cached frames came from; FramesOfModels compares it by reference to
        /// decide whether they still hold.
        /// </summary>
        public SpriteLibrary library;
        /// <summary>
        /// Indexed by model level 0 to 3; a null entry has not been looked up yet.
        /// </summary>
        public readonly Sprite[][] throws = new Sprite[4][];
        public readonly Sprite[][] stills = new Sprite[4][];
        public Sprite[] deerRun;
        /// <summary>The models' clips, shown on the copies of each visit; made again with the sprites.</summary>
        public KeptClips clips = new();
    }
    static readonly ContextSlot<ModelFrames> Frames = new(static () => new ModelFrames());

    /// <summary>
    /// Gives the cache after checking it against the current library. Reading Frames.Value directly
    /// would skip that check and could return sprites of a replaced library.
    /// </summary>
    static ModelFrames FramesOfModels()
    {
        var f = Frames.Value;
        var lib = SpriteLibrary.Current ??= new SpriteLibrary();
        if (ReferenceEquals(f.library, lib)) return f;
        f.library = lib;
        Array.Clear(f.throws);
        Array.Clear(f.stills);
        f.deerRun = null;
        // The clips show the old library's frames, so they go together with the arrays; otherwise
        // new copies would be animated with the earlier sprites.
        f.clips.Forget();
        f.clips = new KeptClips();
        return f;
    }

    /// <summary>
    /// Level 2 looks up the prefix santa_2_throw once and then returns the same array. A level
    /// outside 0 to 3 throws on the array index.
    /// </summary>
    static Sprite[] ThrowFrames(int level)
    {
        var f = FramesOfModels();
        return f.throws[level] ??= F("santa_" + level + "_throw");
    }

    /// <summary>
    /// Wraps the sprite in a one-frame array for the looping clip. The first sprite given for a
    /// level is kept until the library changes and later arguments are ignored, so callers must
    /// pass that level's own sprite.
    /// </summary>
    static Sprite[] StillFrame(int level, Sprite sprite)
    {
        var f = FramesOfModels();
        return f.stills[level] ??= new[] { sprite };
    }

    /// <summary>
    /// An empty result is kept as well, since it is not null; NewDeerTemplate handles that case.
    /// </summary>
    static Sprite[] DeerRunFrames()
    {
        var f = FramesOfModels();
        return f.deerRun ??= F("deer_run");
    }

    /// <summary>
    /// Reads the named anchor from the sprite, or takes the caller's fallback when the sprite is
    /// null or lacks it. The result has z = 0 and is used as a local position.
    /// </summary>
    static Vector3 A(Sprite s, string anchor, Vector2 fallback)
    {
        var a = s != null && s.HasAnchor(anchor) ? s.Anchor(anchor) : fallback;
        return new Vector3(a.X, a.Y, 0);
    }

    static SpriteRenderer Render(GameObject go, Sprite sprite, string layer, int order = 0)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = GameObject.Create(name, parent.transform);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static void Build()
    {
        // BuildPlay reads the player record and the movement settings through the controller's
        // static properties, so it has to exist before the build goes on.
        if (GameController.instance == null) GameEntry.EnsureController();
        // CanDropNow refuses drops while this is false. GameController.Load sets it itself only
        // when there is no loading screen, so the scene sets it here for the other path.
        GameController.InGame = true;
        // Comes before BuildPlay, which asks the shelf for templates and pools.
        PoolShelf.Instance.BeginBuild();
        // first, so its start-up (the texts) runs before any other part of the scene starts
        LoadingScreenContent.Build(isLoader: false).targetScene = SCENES.Game;

        // the last game scene's objects outside its interface and sounds are made again
        var recycler = SceneRuntime.Current.Recycler;
        // Declared outside the recycler scope because the world needs the camera and the sounds
        // need the models after that scope has closed.
        Camera cam;
        ModelsController models;
        using (recycler.Open(typeof(GameScene))) (cam, models) = BuildPlay();
        GameSceneUi.Build();
        using (recycler.Open())
        {
            GameObject.Create("AutoplayBot").AddComponent<AutoplayBot>();
            WorldSceneContent.Build(cam);
        }
        NightSleigh.Audio.SoundSceneContent.BuildPersistent();
        NightSleigh.Audio.SoundSceneContent.BuildGameScene(models.gameObject);
    }

    /// <summary>The camera, the templates, the pool, the run objects, the chimneys and the sleigh group.</summary>
    static (Camera, ModelsController) BuildPlay()
    {
        // camera: looks along +z at the play plane
        var camGo = GameObject.Create("Main Camera");
        camGo.tag = "MainCamera";
        // Puts z = 0 exactly PlayDepth in front of the camera, which is why the ScreenToWorldPoint
        // calls below pass PlayDepth as their depth.
        camGo.transform.position = new Vector3(0, 0, -PlayDepth);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 500f;
        cam.backgroundColor = Color.Hex(0x0b1633);

        var ud = GameController.userData;
        // Without a player record the chimneys are built at level 0. The level is part of the
        // template key, so an upgrade leads to a different template at the next build.
        int chimneyLevel = ud?.chimneyLevel ?? 0;

        // templates
        var presents = Lists.Value.presents;
        // The list outlives the scene; without clearing it a second build would hold ten presents
        // instead of five.
        presents.Clear();
        for (int i = 0; i < 5; i++) presents.Add(PresentTemplate(i));
        var standart = ChimneyTemplate(ChimneyType.standart, chimneyLevel);
        var negative = ChimneyTemplate(ChimneyType.negative, chimneyLevel);
        var positive = ChimneyTemplate(ChimneyType.positive, chimneyLevel);
        var (open, tiles, close) = (Lists.Value.open, Lists.Value.tiles, Lists.Value.close);
        open.Clear(); tiles.Clear(); close.Clear();
        for (int i = 0; i < 3; i++)
        {
            open.Add(RoofTemplate(RoofShape.Open, i));
            tiles.Add(RoofTemplate(RoofShape.Tile, i));
            close.Add(RoofTemplate(RoofShape.Close, i));
        }

        // the pool, filled before anything is handed out
        var poolGo = GameObject.Create("ObjectPool");
        // Kept inactive while the settings are filled, so the pool does not start up with an
        // incomplete list.
        poolGo.SetActive(false);
        var poolSettings = poolGo.AddComponent<ObjectPoolSettings>();
        poolSettings.objects.Add(PoolShelf.Instance.PoolFor(standart, ChimneysPooled));
        poolSettings.objects.Add(PoolShelf.Instance.PoolFor(negative, ChimneysPooled));
        poolSettings.objects.Add(PoolShelf.Instance.PoolFor(positive, ChimneysPooled));
        foreach (var t in presents) poolSettings.objects.Add(PoolShelf.Instance.PoolFor(t, PresentsPooled));
        foreach (var t in open) poolSettings.objects.Add(PoolShelf.Instance.PoolFor(t, RoofOpenPooled));
        foreach (var t in tiles) poolSettings.objects.Add(PoolShelf.Instance.PoolFor(t, RoofTilePooled));
        foreach (var t in close) poolSettings.objects.Add(PoolShelf.Instance.PoolFor(t, RoofClosePooled));
        // By now the list holds 17 pools: 3 chimneys, 5 presents and 9 roof pieces. At the counts
        // above that is 24 + 15 + 24 + 36 + 24 = 123 prepared copies.
        poolGo.SetActive(true);

        // the run
        var runGo = GameObject.Create("Run");
        var player = runGo.AddComponent<Player>();
        var combo = runGo.AddComponent<ComboController>();
        // Player and ComboController refer to each other, so both ends are set by hand here and
        // below.
        combo.player = player;
        var spawner = runGo.AddComponent<PresentSpawner>();
        // Copies the entries rather than passing the list, because the shared list is cleared at
        // the next build.
        spawner.presentPrefabs.AddRange(presents);
        player.presentSpawner = spawner;
        player.comboController = combo;

        // chimneys and roofs
        var chimneysGo = GameObject.Create("Chimneys");
        var chimneys = chimneysGo.AddComponent<ChimneyController>();
        chimneys.chimneyStandartPrefab = standart;
        chimneys.chimneyNegativePrefab = negative;
        chimneys.chimneyPositivePrefab = positive;
        chimneys.corner.AddRange(open);
        chimneys.tiles.AddRange(tiles);
        chimneys.cornerClose.AddRange(close);
        // the roof line and the chimney feet sit on the same screen height
        chimneys.roofsOffset = 0.12f;
        // A fraction of the screen height: the two anchors below multiply it by Screen.height to
        // get pixels.
        chimneys.chimneysOffset = 0.115f;
        player.chimneyController = chimneys;

        var movement = GameController.configManager?.MovementSettings;
        // The configured drop position, in pixels, counts only when it is above zero. Missing
        // settings, zero or a negative value give 32 % of the width, so 614.4 on a screen 1920
        // wide.
        float dropX = movement != null && movement.startPositionX > 0 ? movement.startPositionX : Screen.width * 0.32f;
        var spawnPoint = GameObject.Create("ChimneySpawnPoint");
        // Lies 200 pixels past the right edge, so a chimney placed here starts outside the view.
        // On a 1920 by 1080 screen the screen point is (2120, 124.2).
        spawnPoint.transform.position = cam.ScreenToWorldPoint(new Vector3(Screen.width + 200f, chimneys.chimneysOffset * Screen.height, PlayDepth));
        chimneys.chimneySpawnPoint = spawnPoint;
        var colliderAnchor = GameObject.Create("ChimneyColliderAnchor");
        // Uses the same screen height and depth as the spawn point, so the two differ only in x.
        colliderAnchor.transform.position = cam.ScreenToWorldPoint(new Vector3(dropX, chimneys.chimneysOffset * Screen.height, PlayDepth));
        chimneys.chimneyColliderAnchor = colliderAnchor;

        // the sleigh group
        var models = BuildSleigh(player, out var flight);
        // Completes the link in both directions: BuildSleigh has already given the player to the
        // movement controllers.
        player.modelsController = models;
        player.movementController = flight;

        var hint = GameObject.Create("FingerHelper");
        player.fingerHelper = hint;
        return (cam, models);
    }

    static ModelsController BuildSleigh(Player player, out PlayerMovementController flight)
    {
        var root = GameObject.Create("Sleigh");
        // Shared by the two movement elements below, so both act on the sleigh through one
        // rotation component.
        var rotation = root.AddComponent<RotationApplyer>();
        flight = root.AddComponent<PlayerMovementController>();
        flight.player = player;
        var element = root.AddComponent<PlayerMovementElement>();
        element.rotationApplyer = rotation;
        flight.movementElements.Add(element);
        var depth = root.AddComponent<PlayerZMovementController>();
        depth.player = player;
        var depthElement = root.AddComponent<PlayerZMovementElement>();
        depthElement.rotationApplyer = rotation;
        depth.movementElements.Add(depthElement);

        var models = root.AddComponent<ModelsController>();
        models.sleighParent = Child(root, "SleighParent", Vector3.Zero);
        models.santaParent = Child(root, "SantaParent", Vector3.Zero);
        // Added in level order, so index l in either list is the model of level l.
        for (int l = 0; l < 4; l++) { models.santaModels.Add(SantaTemplate(l)); models.sleighModels.Add(SleighTemplate(l)); }
        models.deerPrefab = DeerTemplate();

        // deer slots run forward from the sleigh's harness
        var sleighSprite = S("sleigh_0");
        // Without a harness anchor the attachment point is half a sprite width in front of the
        // sleigh's origin.
        var harness = A(sleighSprite, "harness", new Vector2(sleighSprite.worldSize.X * 0.5f, 0));
        var deerSprite = S("deer_run_0");
        // The fallback is negative because the deer is harnessed behind its own origin, toward the
        // sleigh.
        var deerHarness = A(deerSprite, "harness", new Vector2(-deerSprite.worldSize.X * 0.4f, 0));
        // Spaces the deer at 85 % of their width, so neighbours overlap a little. The floor of 0.5
        // keeps slots apart for a very narrow sprite: width 2 gives 1.7, width 0.4 gives 0.5
        // rather than 0.34.
        float step = MathF.Max(deerSprite.worldSize.X * 0.85f, 0.5f);
        for (int i = 0; i < 5; i++)
        {
            // Subtracting the deer's own harness offset makes the two harness points meet in slot
            // 0. With a sleigh harness at x = 1.5, a deer harness at -0.8 and a step of 1.7, the
            // slots start at 2.3, 4.0 and 5.7. The two offset lists gain one entry per slot and
            // must stay the same length.
            models.deerPositions.Add(Child(root, DeerSlots[i], harness - deerHarness + new Vector3(i * step, 0, 0)));
            models.minAnimationOffset.Add(0f);
            models.maxAnimationOffset.Add(1f);
        }
        var lamp = GameObject.Create("DeerLamp", root.transform);
        // Order 5 places the lamp over the deer, which use order 0 in the same layer.
        Render(lamp, S("deer_lamp"), "Deer", 5);
        var glow = Child(lamp, "Glow", Vector3.Zero);
        Render(glow, S("glow"), "Effects", 0).color = new Color(1f, 0.9f, 0.6f, 0.6f);
        models.frontDeerLight = lamp;

        flight.destroyPointer = Child(root, "DestroyPointer", new Vector3(0, 1.2f, 0));
        return models;
    }

    // the models' templates, made once per application run: they read the sprites as they build a copy
    static readonly ContextSlot<Template[]> ModelTemplates = new(static () => new Template[9]);

    /// <summary>
    /// The nine places are shared out as 0 to 3 for santa, 4 to 7 for the sleigh and 8 for the
    /// deer, so sleigh level 2 sits at 6. A fifth level would need a larger array and new offsets.
    /// </summary>
    static Template SantaTemplate(int level) => ModelTemplates.Value[level] ??= NewSantaTemplate(level);
    static Template SleighTemplate(int level) => ModelTemplates.Value[4 + level] ??= NewSleighTemplate(level);
    static Template DeerTemplate() => ModelTemplates.Value[8] ??= NewDeerTemplate();

    static Template NewSantaTemplate(int level)
    {
        // The level is part of both clip names because the kept clips are shared by the santa
        // models; without it one level could be given another's clip.
        string still = "Santa_" + level + "." + ModelAnimations.Loop, throwing = "Santa_" + level + ".needDrop";
        // the names are made with the template, so a build of the model makes no text
        string spriteName = "santa_" + level;
        return new("Santa_" + level, go =>
        {
            var model = go.AddComponent<SantaModel>();
            var sprite = S(spriteName);
            var body = Child(go, "Body", Vector3.Zero);
            var r = Render(body, sprite, "Santa");
            var clips = FramesOfModels().clips;
            var animator = ModelAnimations.Looping(r, clips, still, StillFrame(level, sprite), 1f);
            // the next present appears in the hand 60 % into the throw
            ModelAnimations.Once(animator, r, clips, throwing, "needDrop", ThrowFrames(level), 0.45f, 0.45f * 0.6f, SantaModel.PresentGenerateEvent);
            // Passes the clip's event on to the model. It is set at 0.45 × 0.6 = 0.27 into the
            // throw, so changing the throw's length moves it too.
            animator.OnEvent += model.onAnimationEvent;
            model.animator = animator;
            // Without a seat anchor the point lies 40 % of the sprite height below its origin.
            model.santaAnchor = Child(go, "SeatPoint", A(sprite, "seat", new Vector2(0, -sprite.worldSize.Y * 0.4f)));
            model.presentAnimationAnchor = Child(go, "Hand", A(sprite, "hand", new Vector2(sprite.worldSize.X * 0.3f, 0)));
        });
    }

    static Template NewSleighTemplate(int level)
    {
        string spriteName = "sleigh_" + level;
        return new("Sleigh_" + level, go =>
        {
            var model = go.AddComponent<SleighModel>();
            var sprite = S(spriteName);
            Render(go, sprite, "Sleigh");
            model.sleighAnchor = Child(go, "Seat", A(sprite, "seat", new Vector2(0, sprite.worldSize.Y * 0.3f)));
        });
    }

    static Template NewDeerTemplate() => new("Deer", go =>
    {
        var deer = go.AddComponent<DeerModel>();
        var frames = DeerRunFrames();
        // When no run frames are found, the first frame is asked for by name instead of indexing
        // an empty array.
        var r = Render(go, frames.Length > 0 ? frames[0] : S("deer_run_0"), "Deer");
        deer.animator = ModelAnimations.Looping(r, FramesOfModels().clips, "Deer." + ModelAnimations.Loop, frames, 12f);
    });

    const float PresentScaleSpeed = 2.5f;

    // the shelf's keys of the kept templates: asking for a known one builds nothing
    readonly record struct PresentKind(int index);
    /// <summary>
    /// Record structs compare by value, so a fresh key with the same type and level finds the kept
    /// template.
    /// </summary>
    readonly record struct ChimneyKind(ChimneyType type, int level);
    /// <summary>
    /// The order must match RoofSprites, which is indexed by the numeric value of the shape.
    /// </summary>
    enum RoofShape { Open, Tile, Close }
    readonly record struct RoofKind(RoofShape shape, int variant);
    static readonly string[] RoofSprites = { "roof_open_", "roof_tile_", "roof_close_" };

    // kept from scene to scene with their copies
    static Template PresentTemplate(int index) => PoolShelf.Instance.Template(new PresentKind(index), static k => new("Present_" + k.index, go =>
    {
        int index = k.index;
        var sprite = S("present_" + index);
        Render(go, sprite, "Presents");
        var box = go.AddComponent<BoxCollider2D>();
        // The box covers 80 % of the sprite in both directions, so the outer tenth on each side
        // does not collide.
        box.size = sprite.worldSize * 0.8f;
        go.AddComponent<Rigidbody2D>();
        var present = go.AddComponent<Present>();
        present.zMovement = go.AddComponent<PresentZMovement>();
        // The return function passes the same constant, so a reused present starts with the value
        // a new one has.
        present.scaleSpeed = PresentScaleSpeed;
    }), static (_, go) => go.GetComponent<Present>().ReturnToTemplateState(PresentScaleSpeed));

    // kept from scene to scene with their copies, per upgrade level
    static Template ChimneyTemplate(ChimneyType type, int level) => PoolShelf.Instance.Template(new ChimneyKind(type, level), static k => new("Chimney_" + k.type, go =>
    {
        var (type, level) = k;
        var chimney = go.AddComponent<Chimney>();
        chimney.type = type;
        string kind = ChimneyKinds[(int)type];
        var body = Child(go, "Body", Vector3.Zero);
        Sprite main = null;
        var lookList = new List<GameObject>();
        // Builds the looks of all four levels as children, while the key's level decides which one
        // is shown and measured.
        for (int l = 0; l < 4; l++)
        {
            var sprite = S("chimney_" + kind + "_" + l);
            var look = Child(body, "Level" + l, Vector3.Zero);
            Render(look, sprite, "Chimneys");
            look.AddComponent<OnScreenSprite>();
            lookList.Add(look);
            // Keeps the sprite of the chosen level for the measurements below; a level of 7 counts
            // as 3 and -1 as 0. Since hit box and anchors depend on this sprite, copies of
            // different levels cannot share a template.
            if (l == Math.Clamp(level, 0, 3)) main = sprite;
        }
        // added after its looks exist, so it shows the right one as soon as it is enabled
        var looks = go.AddComponent<ChimneyLevelController>();
        looks.levels.AddRange(lookList);
        // Clamped exactly as in the loop, so the visible look and the measured sprite are of the
        // same level.
        looks.SetLevel(Math.Clamp(level, 0, 3));
        // Takes effect only when the lookup for the chosen level gave null, as the clamp
        // guarantees that one pass of the loop matches.
        main ??= S("chimney_" + kind + "_0");
        var size = main.worldSize;

        // Without a mouth anchor the opening is taken to be one sprite height above the origin,
        // which suits a sprite whose origin is at its foot.
        var mouth = A(main, "mouth", new Vector2(0, size.Y));
        // The centre is 8 % of the height below the mouth and the box is 16 % high, so its top
        // edge is level with the mouth. A sprite of 2 by 3 gets a box of 1.1 by 0.48 centred 0.24
        // below it.
        var hit = Child(go, "Hit", mouth + new Vector3(0, -size.Y * 0.08f, 0));
        // The link back to the chimney lets a hit on this child object be traced to its owner.
        hit.AddComponent<ChimneyCollider>().parent = chimney;
        hit.AddComponent<BoxCollider2D>().size = new Vector2(size.X * 0.55f, size.Y * 0.16f);
        chimney.collider = hit;

        chimney.destroyAnchor = Child(go, "DestroyPoint", A(main, "destroy", new Vector2(size.X * 0.5f, size.Y * 0.5f)));

        var glow = Child(go, "Glow", mouth);
        Render(glow, S("glow"), "Effects");
        chimney.glowSprite = glow;

        var burst = Child(go, "Burst", mouth);
        ModelAnimations.Burst(Render(burst, S("burst_0"), "Effects", 1), F("burst"), 0.5f);
        chimney.emitter = burst;

        // The three badges share one point, 45 % of the sprite height above the mouth, so they
        // would cover each other if shown together.
        AddBadge(chimney, go, ChimneyBonusType.Life, "life", mouth + new Vector3(0, size.Y * 0.45f, 0));
        AddBadge(chimney, go, ChimneyBonusType.SpeedBoosterReplacer, "speed", mouth + new Vector3(0, size.Y * 0.45f, 0));
        AddBadge(chimney, go, ChimneyBonusType.SpikesBoosterReplacer, "spikes", mouth + new Vector3(0, size.Y * 0.45f, 0));
        // Comes last, when the badge lists are filled: the badges are created active, and a new
        // chimney has to start without a bonus.
        chimney.SetBonusType(ChimneyBonusType.None);
    }), static (_, go) => ReturnChimney(go));

    /// <summary>
    /// Brings a used chimney back to its built state: Chimney resets itself first, then the
    /// animators and on-screen sprites are reset by type. A component added to the template that
    /// changes during play needs its own case here.
    /// </summary>
    static void ReturnChimney(GameObject go)
    {
        go.GetComponent<Chimney>().ReturnToTemplateState();
        PoolShelf.ForEachComponent(go, static c =>
        {
            switch (c)
            {
                case Animator a: a.ReturnToStart(); break;
                // the burst was enabled while built, before it had its frames
                case SpriteAnimator b: b.ReturnToStart(playingAsBuilt: true); break;
                case OnScreenSprite s: s.ReturnToTemplateState(); break;
            }
        });
    }

    static void AddBadge(Chimney chimney, GameObject go, ChimneyBonusType bonus, string name, Vector3 at)
    {
        var badge = Child(go, "Badge_" + name, at);
        var sprite = S("badge_" + name);
        var r = Render(badge, sprite, "Bonuses");
        var animator = ModelAnimations.Looping(r, new[] { sprite }, 1f);
        // The clip name must equal the one compared in the handler below, spelling included, or
        // the badge would not be hidden when the clip ends.
        ModelAnimations.Once(animator, r, "dissapear", F("badge_" + name + "_dis"), 0.35f);
        // a badge that has disappeared stays hidden until its chimney shows it again
        animator.OnClipFinished += clip => { if (clip == "dissapear") badge.SetActive(false); };
        // The three lists are parallel: one index gives a badge's type, object and animator, so
        // they must be extended together and in the same order.
        chimney.bonusVisualTypes.Add(bonus);
        chimney.bonusVisual.Add(badge);
        chimney.bonusAnimator.Add(animator);
    }

    // kept from scene to scene with their copies: a roof piece is a sprite that scrolls
    static Template RoofTemplate(RoofShape shape, int variant) => PoolShelf.Instance.Template(new RoofKind(shape, variant), static k =>
    {
        // Tile variant 2 gives roof_tile_2, used both as template name and sprite name. It is put
        // together once per template, so building a copy makes no text.
        string spriteName = RoofSprites[(int)k.shape] + k.variant;
        return new Template(spriteName, go =>
        {
            Render(go, S(spriteName), "Roofs");
            go.AddComponent<OnScreenSprite>();
            go.AddComponent<OutScreenRemover>();
            go.AddComponent<RoofScroller>();
        });
    }, static (_, go) => go.GetComponent<OnScreenSprite>().ReturnToTemplateState());
}
