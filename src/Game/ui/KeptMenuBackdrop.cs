namespace NightSleigh.UI;

/// <summary>
/// Keeps the main menu's camera and night-town picture from one visit of the menu to the next, so the
/// next visit takes them instead of building them again. When the menu goes they are switched off, every
/// object is put back as built (placement, active and enabled flags, what each piece shows), each tilting
/// piece forgets its box and its blend, and they are taken out of the world. The next visit brings them
/// back at the point they would be built, in the order they are built, and switches them on again: the
/// picture's pieces start again at the next frame, as new ones would. A new screen size while they wait
/// makes the next visit build them anew (the picture is laid out for the screen it was built on).
/// </summary>
/// <remarks>
/// Nothing else of theirs changes while the menu shows: the camera and the picture's own fields stay as
/// the build set them, and a piece's edge flags and listeners are cleared as it is switched off.
/// </remarks>
public sealed class KeptMenuBackdrop
{
    static readonly ContextSlot<KeptMenuBackdrop> Slot = new();
    /// <summary>The menu's kept camera and picture of the application run.</summary>
    public static KeptMenuBackdrop Instance => Slot.Value ??= new KeptMenuBackdrop();

    GameObject camera, picture;
    TreeSnapshot cameraBuilt, pictureBuilt;
    MainMenuBackground background;
    SceneManager scenes;
    bool waiting;
    int builtWidth, builtHeight;

    /// <summary>When off, nothing is kept: every visit builds the camera and the picture anew (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while a camera and picture wait for the next visit of the menu.</summary>
    public bool IsWaiting => waiting;

    KeptMenuBackdrop() { }

    /// <summary>The menu has just built its camera and picture (each a root object): they are kept when the menu goes.</summary>
    public void Built(GameObject cameraRoot, MainMenuBackground picture)
    {
        Drop();
        if (!Enabled) return;
        camera = cameraRoot;
        this.picture = picture.gameObject;
        background = picture;
        cameraBuilt = TreeSnapshot.Take(camera);
        pictureBuilt = TreeSnapshot.Take(this.picture);
        builtWidth = Screen.width;
        builtHeight = Screen.height;
        var manager = SceneRuntime.Current?.Scenes;
        if (manager != null && manager != scenes)
        {
            scenes = manager;
            scenes.SceneLeaving += OnSceneLeaving;
        }
    }

    /// <summary>Brings the kept camera and picture back into the menu being built, as built; false when none wait.</summary>
    public bool Take()
    {
        if (!waiting) return false;
        if (!Enabled || Screen.width != builtWidth || Screen.height != builtHeight)
        {
            Drop();
            return false;
        }
        waiting = false;
        var world = SceneRuntime.Current;
        world.Unshelve(camera);
        world.Unshelve(picture);
        camera.SetActive(true);
        picture.SetActive(true);
        return true;
    }

    void OnSceneLeaving(string left)
    {
        if (waiting || camera == null || left != SceneNames.MainMenu) return;
        if (!Enabled || !GameObject.IsAlive(camera) || !GameObject.IsAlive(picture)) { Forget(); return; }
        camera.SetActive(false);
        picture.SetActive(false);
        // an object added or taken away in play: they go with the menu, and the next visit builds its own
        if (!cameraBuilt.Apply(camera) || !pictureBuilt.Apply(picture)) { Forget(); return; }
        for (int i = 0; i < MainMenuBackground.Layout.Length; i++)
        {
            var piece = background.Piece(i);
            if (piece == null) continue;
            var tilt = piece.GetComponent<AccelerometrController>();
            if (tilt != null) tilt.ReturnToBuiltState();
        }
        var world = SceneRuntime.Current;
        world.Shelve(camera);
        world.Shelve(picture);
        waiting = true;
    }

    /// <summary>Destroys a waiting camera and picture and forgets them.</summary>
    public void Drop()
    {
        if (waiting)
        {
            var world = SceneRuntime.Current;
            world?.DestroyShelved(camera);
            world?.DestroyShelved(picture);
        }
        Forget();
    }

    void Forget()
    {
        waiting = false;
        camera = null;
        picture = null;
        background = null;
        cameraBuilt = null;
        pictureBuilt = null;
    }
}
