namespace NightSleigh.Tests.Game;

[Collection("host")]
public class AllocationTests
{
    [Fact]
    public void ARunningRunAllocatesOnlyTheCoinLabelWhenCoinsChange()
    {
        // undead keeps one run going, so no scene reload falls into the measured frames; drawing
        // is the engine's and left out here
        using var s = new GameSession(seed: 3, autoplay: true);
        s.Host.RenderFrames = false;
        GameController.UNDEAD = true;
        s.Host.RunSeconds(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.RunSeconds(20);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (20 * 60);
        // deliveries keep coming (about one a second): only the new coins text is made then
        Assert.True(perFrame <= 2, perFrame + " bytes per frame");
        Assert.True(s.Player.ChimneyController.chimneysSessionDeliveryCount[0] > 10);
    }

    [Fact]
    public void BotPlayAllocatesNothingBetweenSceneLoadsAndWindows()
    {
        // the bot plays as in a seeded run: deliveries, misses, bonuses, the lives running out;
        // only frames of play count: a scene load, a window on screen or sliding builds objects
        // and answers buttons, and is left out
        using var s = new GameSession(seed: 1, autoplay: true);
        s.Host.RenderFrames = false;
        s.Host.NullAudio.Record = false;   // the test device's list of played clips grows; a real device keeps none
        bool loaded = false;
        s.Host.Runtime.Scenes.SceneLoaded += _ => loaded = true;
        s.Host.RunSeconds(20);

        long steady = 0;
        int measured = 0, deliveriesBefore = s.Player.ChimneyController.chimneysSessionDeliveryCount[0];
        var found = new List<string>();
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            var windows = WindowsMovementController.instance;
            var top = windows?.Top;
            int count = windows?.Count ?? -1;
            bool moving = windows != null && windows.IsMoving;
            loaded = false;
            long at = GC.GetAllocatedBytesForCurrentThread();
            s.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - at;
            var now = WindowsMovementController.instance;
            if (loaded || moving || top != null || now != windows || now?.Top != top || (now?.Count ?? -1) != count || (now != null && now.IsMoving)) continue;
            measured++;
            steady += bytes;
            if (bytes > 0 && found.Count < 10) found.Add("frame " + frame + ": " + bytes + " B");
        }
        Assert.True(measured > 25 * 60, measured + " frames measured");
        Assert.True(steady == 0, steady + " B over " + measured + " frames (" + string.Join(", ", found) + ")");
        Assert.True(s.Player.ChimneyController.chimneysSessionDeliveryCount[0] > deliveriesBefore);
    }

    [Fact]
    public void AWholeBotSessionAllocatesNothingButItsSceneLoads()
    {
        // ten minutes from the start-up as the program plays them: runs, transits, bonuses, the revive
        // offer, the end-of-run window counting up, the way back to the menu and its windows. After
        // two runs of warm-up every frame allocates nothing, except a scene load (the frame it happens
        // and the new scene's first frame). The frame that asks for the load and the frames in which the
        // record is saved count too: the end of a run saves, with its server and analytics calls, and
        // the end window shows its new numbers
        using var s = new GameSession(seed: 1, loadScene: false, autoplay: true);
        s.Host.DrawRequestedOnly = true;
        s.Host.NullAudio.Record = false;
        var store = (InMemorySettingsStore)SettingsStore.Current;
        var scenes = s.Host.Runtime.Scenes;
        int loads = 0, lastLoadFrame = -10;
        int frame = 0;
        scenes.SceneLoaded += _ => { loads++; lastLoadFrame = frame; };
        scenes.LoadScene(GameEntry.FirstScene);
        SaveProblemNotice.Create();

        long measuredBytes = 0;
        int measured = 0, savingFrames = 0, askFrames = 0, windowFrames = 0, menuFrames = 0;
        int transitsBefore = -1, boostersBefore = -1, revivesBefore = -1;
        var found = new List<string>();
        for (; frame < 600 * 60; frame++)
        {
            bool warm = loads >= 3;
            if (warm && transitsBefore < 0)
            {
                transitsBefore = LocationsControllerInstance.instance.transitsFinished;
                boostersBefore = BoostersSoFar();
                revivesBefore = RevivesSoFar();
            }
            var loaderBefore = LoadingScreen.instance?.loader;
            int saves = store.SaveCount;
            long at = GC.GetAllocatedBytesForCurrentThread();
            s.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - at;
            if (!warm) continue;
            var loader = LoadingScreen.instance?.loader;
            // the frame that asks for the next scene counts: it takes a load made before
            bool loading = lastLoadFrame >= frame - 1;
            if (loading) continue;
            if (loader != null && loader != loaderBefore) askFrames++;
            bool saving = store.SaveCount != saves;
            if (saving) savingFrames++;
            measured++;
            measuredBytes += bytes;
            var top = WindowsMovementController.instance?.Top;
            if (top != null) windowFrames++;
            if (scenes.ActiveSceneName == SceneNames.MainMenu) menuFrames++;
            if (bytes > 0 && found.Count < 10)
                found.Add($"frame {frame} ({scenes.ActiveSceneName}, {(top != null ? top.name : "no window")}{(saving ? ", saving" : "")}): {bytes} B");
        }
        Assert.True(measuredBytes == 0, measuredBytes + " B over " + measured + " frames: " + string.Join("; ", found));
        // what the session went through after the warm-up
        Assert.True(measured > 400 * 60, measured + " frames measured");
        Assert.True(LocationsControllerInstance.instance.transitsFinished > transitsBefore, "no transit");
        Assert.True(BoostersSoFar() > boostersBefore, "no bonus");
        Assert.True(RevivesSoFar() > revivesBefore, "no revive");
        Assert.True(windowFrames > 20 * 60, windowFrames + " frames with a window open");
        Assert.True(menuFrames > 60, menuFrames + " frames of the main menu");
        Assert.True(savingFrames > 0, "no frame saved the record");
        Assert.True(askFrames > 4, askFrames + " frames asked for a scene");
    }

    [Fact]
    public void ReplaysAndTripsToTheMenuAllocateNothingOnceEachSceneWasLeftOnce()
    {
        // as the end-of-run window's retry and home buttons and the menu's play button go, through the
        // loading screen: from the press until the loading screen has gone, the frame that builds the
        // new scene included. The first visit and the first leaving of each scene make what the later
        // ones reuse; after those, a replay's prefill finds every world piece it needs kept
        using var s = new GameSession(seed: 2, loadScene: false, autoplay: true);
        s.Host.DrawRequestedOnly = true;
        s.Host.NullAudio.Record = false;
        var scenes = s.Host.Runtime.Scenes;
        var record = GameController.userData;
        record.playerData.gdprAssepted = true;
        record.playerData.globalSessionsCountFinish = 1;
        bool loaded = false;
        scenes.SceneLoaded += _ => loaded = true;
        scenes.LoadScene(GameEntry.FirstScene);
        bool Settled() => LoadingScreen.instance != null && !LoadingScreen.instance.IsBusy;
        s.Host.RunSeconds(3);
        Assert.True(s.Host.RunUntil(() => scenes.ActiveSceneName == SceneNames.MainMenu && Settled(), 30), "the main menu did not open");

        long Travel(Action go, string to)
        {
            loaded = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            go();
            int afterLoad = 0;
            for (int f = 0; f < 1200 && (afterLoad < 2 || !Settled()); f++)
            {
                if (loaded) afterLoad++;
                s.Host.Step();
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(loaded && scenes.ActiveSceneName == to && Settled(), "did not arrive in " + to);
            // a few seconds of the run or the menu between the trips, outside the measure
            s.Host.RunSeconds(2);
            return bytes;
        }
        var replay = () => Travel(GameController.instance.LoadGameScene, SceneNames.GameScene);
        var home = () => Travel(GameController.instance.LoadMainMenu, SceneNames.MainMenu);
        // warm-up: the game scene entered, replayed and left for the menu, the menu left again
        replay(); replay(); replay(); home(); replay(); replay();
        var found = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            foreach (var (what, bytes) in new[] { ("replay", replay()), ("replay", replay()), ("trip to the menu", home()), ("trip back to a run", replay()) })
                if (bytes != 0) found.Add($"{what} {i}: {bytes} B");
        }
        Assert.True(found.Count == 0, string.Join("; ", found));
    }

    static int BoostersSoFar()
    {
        int n = 0;
        foreach (var run in AutoplayBot.Runs) for (int i = 1; i < run.bonuses.Length; i++) n += run.bonuses[i];
        return n;
    }

    static int RevivesSoFar()
    {
        int n = 0;
        foreach (var run in AutoplayBot.Runs) if (run.revived) n++;
        return n;
    }
}
