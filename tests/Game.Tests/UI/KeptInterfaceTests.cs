using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace NightSleigh.Tests.UI;

[Collection("host")]
public sealed class KeptInterfaceTests
{
    // the engine's own bookkeeping and the use counters differ by design
    static readonly HashSet<string> Bookkeeping = EngineBookkeeping.With("serial", "beforeSerial", "playVersion");

    /// <summary>The interface's roots in the order they are built.</summary>
    static List<GameObject> Roots()
    {
        var ui = GameUIController.instance;
        return new List<GameObject> { EventSystem.current.gameObject, ui.hud.gameObject, WindowsMovementController.instance.gameObject, ui.gameObject, ui.LockLoading };
    }

    /// <summary>The main menu's kept roots in the order they are built: camera, town picture, interface, bot.</summary>
    static List<GameObject> MenuRoots(SceneRuntime world)
    {
        var ui = MenuUIController.instance;
        var windows = WindowsMovementController.instance;
        return new List<GameObject>
        {
            Camera.main.gameObject, world.FindObjectOfType<MainMenuBackground>().gameObject,
            EventSystem.current.gameObject, windows.disabledItems.gameObject, windows.gameObject, ui.gameObject, ui.LockLoading,
            world.FindObjectOfType<AutoplayStartup>().gameObject,
        };
    }

    static string SoundCounts() => "\nsounds " + string.Join(" ", Enum.GetValues<SoundEvent>().Select(e => e + "=" + SoundsController.Instance.PlayCount(e)));

    static string Describe(List<GameObject> roots)
    {
        var sb = new StringBuilder();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var r in roots) Describe(r, roots, sb, "", seen);
        return sb.ToString();
    }

    static void Describe(GameObject go, List<GameObject> roots, StringBuilder sb, string indent, HashSet<object> seen)
    {
        var t = go.transform;
        sb.Append('\n').Append(indent).Append($"{go.name} tag {go.tag} layer {go.layer} active {go.activeSelf}/{go.activeInHierarchy} parent {t.parent?.name} at {t.localPosition} {t.localRotation} {t.localScale} children {t.childCount}");
        var comps = new List<Component>();
        go.GetComponents(comps);
        foreach (var c in comps)
        {
            sb.Append('\n').Append(indent).Append("  ").Append(c.GetType().Name).Append(" enabled ").Append(c.enabled).Append(':');
            Fields(c, roots, sb, indent + "    ", seen);
        }
        for (int i = 0; i < t.childCount; i++) Describe(t.GetChild(i).gameObject, roots, sb, indent + "    ", seen);
    }

    static void Fields(object o, List<GameObject> roots, StringBuilder sb, string indent, HashSet<object> seen)
    {
        for (var type = o.GetType(); type != null && type != typeof(object) && type != typeof(Component); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // a field kept on reuse (a label's character buffer) holds what earlier uses left, by design
                if (Bookkeeping.Contains(f.Name) || f.IsDefined(typeof(KeptOnReuseAttribute), false)) continue;
                var v = f.GetValue(o);
                sb.Append(' ').Append(f.Name).Append('=').Append(Value(v, roots));
                // the helpers a component owns, described in full once
                if (v is UIEvent or LocalizedText or AccelerometerLerp || (v != null && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(UIEvent<>)))
                    if (seen.Add(v)) { sb.Append('{'); Fields(v, roots, sb, indent, seen); sb.Append('}'); }
            }
    }

    static bool Within(GameObject g, List<GameObject> roots)
    {
        for (var t = g?.transform; t != null; t = t.parent) if (roots.Contains(t.gameObject)) return true;
        return false;
    }

    static string Value(object v, List<GameObject> roots) => v switch
    {
        null => "null",
        GameObject g => (Within(g, roots) ? "own " : GameObject.IsAlive(g) ? "other " : "dead ") + g.name,
        Component c => (c.IsDestroyed ? "dead " : Within(c.gameObject, roots) ? "own " : "other ") + c.GetType().Name + " of " + c.gameObject.name,
        Delegate d => "call " + d.Method.Name + " on " + Value(d.Target is Component or GameObject ? d.Target : d.Target?.GetType().Name, roots),
        string s => "\"" + s + "\"",
        IDictionary d => "{" + d.Count + " entries}",
        IList l => "[" + string.Join(",", l.Cast<object>().Select(x => Value(x, roots))) + "]",
        _ => v.ToString(),
    };

    /// <summary>
    /// Two bot's runs of 40 s, each followed by a replay (the first game scene opened this way sets the language
    /// after its interface is built, so the first replay builds its own): the interface described as the second
    /// replay's scene is built, and after its first frames.
    /// </summary>
    static (string built, string started, GameUIController ui) ReplayAfterPlay(bool keep)
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        KeptInterface.Instance.Enabled = keep;
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(40);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        var first = GameUIController.instance;
        s.Host.RunSeconds(40);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        var built = Describe(Roots());
        s.Host.RunFrames(3);
        // and the sound events asked for so far: building the windows asks for some
        var started = Describe(Roots()) + SoundCounts();
        return (built, started, GameUIController.instance == first ? first : null);
    }

    [Fact]
    public void AReplayWithTheKeptInterfaceHasTheInterfaceOfAReplayThatBuildsItAnew()
    {
        var (built, started, none) = ReplayAfterPlay(keep: false);
        var (keptBuilt, keptStarted, kept) = ReplayAfterPlay(keep: true);

        Assert.Null(none);
        Assert.NotNull(kept);
        AssertSameLines(built, keptBuilt);
        AssertSameLines(started, keptStarted);
    }

    /// <summary>
    /// The main menu, a run, the menu again, a run and the menu a third time, the device tilted on the first two
    /// visits so that the picture's pieces move: the third menu's camera, picture, interface and bot described as
    /// they are built, and after their first frames.
    /// </summary>
    static (string built, string started, MenuUIController ui) MenuAfterRuns(bool keep)
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        KeptInterface.Menu.Enabled = keep;
        KeptMenuBackdrop.Instance.Enabled = keep;
        var scenes = s.Host.Runtime.Scenes;
        var flat = s.Host.Script.tilt;
        void Menu(Vector3 tilt)
        {
            s.Host.Script.tilt = tilt;
            scenes.LoadScene(SceneNames.MainMenu);
        }
        void Run()
        {
            s.Host.Script.tilt = flat;
            scenes.LoadScene(SceneNames.GameScene);
            s.Host.RunSeconds(40);
        }
        Menu(new Vector3(0.7f, -0.4f, -1f));
        s.Host.RunSeconds(2);
        Run();
        Menu(new Vector3(-0.5f, 0.9f, -1f));
        var second = MenuUIController.instance;
        var secondCamera = Camera.main;
        s.Host.RunSeconds(1);
        // a change of tilt half a blend before the menu goes: the pieces leave it half way
        s.Host.Script.tilt = new Vector3(0.3f, 0.2f, -1f);
        s.Host.RunSeconds(AccelerometerLerp.lerpTime / 2);
        Run();
        // the runs ended: the coin counter built shows another total than the last one did
        Assert.True(GameController.userData.totalCoins > 0);
        Menu(flat);
        var built = Describe(MenuRoots(s.Host.Runtime));
        s.Host.RunFrames(3);
        // and what the renderer holds: the picture's pieces each once, in drawing as they show
        var rendering = s.Host.Runtime.Rendering;
        var started = Describe(MenuRoots(s.Host.Runtime)) + SoundCounts() + $"\nrenderers {rendering.RendererCount}, drawing {rendering.LiveRendererCount}";
        return (built, started, MenuUIController.instance == second && Camera.main == secondCamera ? second : null);
    }

    [Fact]
    public void AMenuWithTheKeptInterfaceHasTheInterfaceOfAMenuThatBuildsItAnew()
    {
        var (built, started, none) = MenuAfterRuns(keep: false);
        var (keptBuilt, keptStarted, kept) = MenuAfterRuns(keep: true);

        Assert.Null(none);
        Assert.NotNull(kept);
        AssertSameLines(built, keptBuilt);
        AssertSameLines(started, keptStarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenusCameraAndPictureAreTakenAgainUnlessTheScreenSizeChangedWhileTheyWaited(bool change)
    {
        using var s = new GameSession(loadScene: false);
        var world = s.Host.Runtime;
        world.Scenes.LoadScene(SceneNames.MainMenu);
        s.Host.RunFrames(5);
        var camera = Camera.main;
        var picture = world.FindObjectOfType<MainMenuBackground>();
        world.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunFrames(5);
        Assert.True(KeptMenuBackdrop.Instance.IsWaiting);
        if (change) Screen.SetSize(1280, 720);
        world.Scenes.LoadScene(SceneNames.MainMenu);
        s.Host.RunFrames(3);

        var now = world.FindObjectOfType<MainMenuBackground>();
        Assert.Equal(change, now != picture);
        Assert.Equal(change, Camera.main != camera);
        // the ones they replaced are gone
        if (change) Assert.True(picture.IsDestroyed && camera.IsDestroyed);
        Assert.False(KeptMenuBackdrop.Instance.IsWaiting);
        // laid out for the screen of the moment: the picture spans it
        Assert.Equal(Screen.width, Camera.main.WorldToScreenPoint(now.rightWorldPosition).X, 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKeptInterfaceIsTakenAgainUnlessTheLanguageChangedWhileItWaited(bool change)
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(5);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        var kept = GameUIController.instance;
        s.Host.RunSeconds(5);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.MainMenu);
        Assert.True(KeptInterface.Instance.IsWaiting);
        var language = NightSleigh.Locale.Locale.Instance.CurrentLanguage == NightSleigh.Locale.Locale.Russian ? NightSleigh.Locale.Locale.English : NightSleigh.Locale.Locale.Russian;
        if (change) Assert.True(NightSleigh.Locale.Locale.Instance.SetLocale(language));
        s.Host.RunSeconds(2);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunFrames(3);

        var ui = GameUIController.instance;
        Assert.Equal(change, ui != kept);
        // the pause window's title is in the language of the moment either way
        var title = ui.pausePopup.GetComponentsInChildren<UILocale>(true).First(l => l.gameObject.name == "Title");
        Assert.Equal(NightSleigh.Locale.Locale.Instance.GetLocale(LocaleKeys.PAUSE_TITLE), title.GetComponent<Text>().text);
        // the one it replaced is gone, with its listeners
        if (change) Assert.True(kept.IsDestroyed);
        Assert.False(KeptInterface.Instance.IsWaiting);
    }

    /// <summary>
    /// From the loader to the main menu, a run and two replays through the loading screens, then the main menu
    /// and a run again: the loading screen and sound channels of the last scene described as they are built and
    /// after their first frames, with every clip the sound device was asked to play.
    /// </summary>
    static (string built, string started, bool seenBefore) LoadingScreenAfterReplays(bool keep, bool home)
    {
        using var s = new GameSession(autoplay: false, loadScene: false, record: r => { r.playerData.gdprAssepted = true; r.playerData.globalSessionsCountFinish = 1; });
        foreach (var scene in new[] { SceneNames.GameScene, SceneNames.MainMenu })
        {
            KeptInterface.LoadingScreenOf(scene).Enabled = keep;
            KeptInterface.SoundsOf(scene).Enabled = keep;
        }
        var scenes = s.Host.Runtime.Scenes;
        bool loaded = false;
        scenes.SceneLoaded += _ => loaded = true;
        bool Settled() => LoadingScreen.instance != null && !LoadingScreen.instance.IsBusy;
        scenes.LoadScene(GameEntry.FirstScene);
        s.Host.RunSeconds(3);
        Assert.True(s.Host.RunUntil(() => scenes.ActiveSceneName == SceneNames.MainMenu && Settled(), 30));
        var seen = new List<LoadingScreen>();
        string built = null;
        foreach (var home2 in new[] { false, false, false, home, false })
        {
            seen.Add(LoadingScreen.instance);
            if (home2) GameController.instance.LoadMainMenu(); else GameController.instance.LoadGameScene();
            loaded = false;
            Assert.True(s.Host.RunUntil(() => loaded, 30));
            built = Describe(KeptParts());
            s.Host.RunSeconds(3);
            Assert.True(s.Host.RunUntil(Settled, 30));
        }
        // after its first frames: the fade has run, and a tip was drawn
        // and what listens to the location hub, as the ambience does
        var hub = LocationsControllerInstance.instance;
        dynamic actions = typeof(LocationsControllerInstance).GetField("locationAction", BindingFlags.Instance | BindingFlags.NonPublic).GetValue(hub);
        string listeners = "\nhub listeners " + (int)actions.Count;
        return (built, Describe(KeptParts()) + listeners + "\ntip " + LoadingScreen.lastToken + SoundCounts() + "\nplayed " + string.Join("\n", s.Host.NullAudio.Played.Select(p => p.clip + " at " + p.gameTime.ToString("0.000") + " " + p.volume.ToString("0.000") + " " + p.loop)),
            seen.Contains(LoadingScreen.instance));
    }

    /// <summary>The loading screen and the sound channels, and the channels in the order the sound controller plays them.</summary>
    static List<GameObject> KeptParts()
    {
        var parts = new List<GameObject> { LoadingScreen.instance.gameObject };
        foreach (var source in SoundsController.Instance.sources)
        {
            var root = source.transform.parent?.gameObject;
            if (root != null && !parts.Contains(root)) parts.Add(root);
            parts.Add(source.gameObject);
        }
        return parts;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKeptLoadingScreenAndSoundChannelsAreThoseOfASceneThatBuildsThemAnew(bool home)
    {
        var (built, started, builtAgain) = LoadingScreenAfterReplays(keep: false, home);
        var (keptBuilt, keptStarted, kept) = LoadingScreenAfterReplays(keep: true, home);

        Assert.False(builtAgain);
        Assert.True(kept);
        AssertSameLines(built, keptBuilt);
        AssertSameLines(started, keptStarted);
    }

    static void AssertSameLines(string expected, string actual)
    {
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        for (int i = 0; i < Math.Min(e.Length, a.Length); i++) Assert.Equal(e[i], a[i]);
        Assert.Equal(e.Length, a.Length);
    }
}
