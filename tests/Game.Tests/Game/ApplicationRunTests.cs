/*
 * Runs game hosts one after another in the same process and checks, mostly through static members,
 * what carries over between them. The first test fills those statics by playing under one host,
 * disposes it, then builds a second and expects fresh values everywhere. The other two cover what
 * a profile folder does: settings saved there come back under a later host, and an override file
 * there changes a tuning value. Hosts are disposed before the next one is built, since the statics
 * reflect the current host. Temporary folders are declared before the hosts that use them, so they
 * are deleted last.
 */
namespace NightSleigh.Tests.Game;

/// <summary>What one application run (one host and its context) leaves to the next: nothing.</summary>
[Collection("host")]
public class ApplicationRunTests
{
    sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// The GUID gives each instance its own folder. The field hides System.IO.Path inside this
        /// class, hence the full names.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ns-run-" + Guid.NewGuid().ToString("N"));
        public TempFolder() { Directory.CreateDirectory(Path); }
        /// <summary>
        /// An IOException, such as a file still held open, leaves the folder behind instead of
        /// failing the test.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Scenes are registered from the host's own data first, because LoadScene finds them by name.
    /// </summary>
    static void PlayAWhile(GameHost host)
    {
        GameEntry.RegisterScenes(host.Runtime, host.Data);
        host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        host.RunSeconds(3);
    }

    [Fact]
    public void A_second_host_sees_nothing_of_the_first()
    {
        using var data = ConfigFixtures.TempData.ShippedWith();
        using var profile = new TempFolder();
        using (var first = new GameHost(data.Folder, profile.Path, seed: 5, autoplay: true))
        {
            // The values set from here on differ from those expected of the second host (Warning
            // against Debug, one warning against a count of 0), so a leftover shows up.
            Log.MinimumLevel = LogLevel.Warning;
            Log.Warning("a warning of the first run");
            first.Context.Logging.Filter = (level, message) => !message.Contains("chatty");
            Automation.Report.Add("firstRunOnly", () => 1);
            SettingsStore.Current.SetInt("firstRunKey", 7);
            PlayAWhile(first);
            // Proves the first run really filled these statics; otherwise the null and empty
            // checks further down would pass without testing anything.
            Assert.NotNull(GameController.instance);
            Assert.NotNull(Player.instance);
            Assert.NotEmpty(AutoplayBot.Runs);
            Assert.True(WorldStats.MaxLivePieces > 0);
            Assert.IsType<FileSettingsStore>(SettingsStore.Current);
            // a finger left on the screen and a key held as the run ends
            first.Script.PointerDown(new System.Numerics.Vector2(300, 200));
            first.Script.HoldKey(Key.Space, true);
            Input.multiTouchEnabled = true;
            // Scripted input reaches Input during a frame, so the step must come before the touch
            // count is read.
            first.Step();
            Assert.Equal(1, Input.touchCount);
        }

        using var second = new GameHost(seed: 9);
        // the context: store, data folder, automation, random source, log, clock, report
        Assert.IsType<InMemorySettingsStore>(SettingsStore.Current);
        Assert.False(SettingsStore.Current.HasKey("firstRunKey"));
        Assert.NotEqual(data.Folder.Root, ConfigManager.DataOrDefault().Root);
        Assert.Null(second.ProfileFolder);
        Assert.False(Automation.Autoplay);
        Assert.Equal(9, Automation.Seed);
        // Compares the first number drawn from seed 9, so it holds only while nothing has drawn
        // from Shared since the host was built.
        Assert.Equal(new GameRandom(9).Value(), GameRandom.Shared.Value());
        Assert.Equal(LogLevel.Debug, Log.MinimumLevel);
        Assert.Null(second.Context.Logging.Filter);
        Assert.Equal(0, Log.WarningCount);
        Assert.Empty(Log.FirstProblems);
        Assert.Equal(0f, Time.time);
        Assert.Equal(0, Time.frameCount);
        Assert.Empty(Automation.Report.Collect());
        // the game-wide single instances of the first run
        Assert.Null(GameController.instance);
        Assert.Null(GameController.configManager);
        Assert.Null(GameController.userData);
        Assert.Null(Player.instance);
        Assert.Null(ObjectPool.instance);
        Assert.Null(LayersSpeedManager.instance);
        Assert.Null(WorldRun.State);
        Assert.Empty(AutoplayBot.Runs);
        Assert.Equal(0, WorldStats.MaxLivePieces);
        Assert.Empty(WorldStats.LocationsVisited);
        Assert.Equal(0, LocationsControllerInstance.instance.transitsStarted);
        Assert.False(HudControlller.everDropped);
        Assert.Equal(0, WindowStats.Shown(GameUIController.EndGameName));
        Assert.Null(WindowsMovementController.instance);
        Assert.Null(GameUIController.instance);
        Assert.False(SoundBehaviour.IsCreated);
        // and the engine's
        Assert.Null(SpriteLibrary.Current);
        Assert.Empty(Camera.allCameras);
        Assert.Empty(Canvas.allCanvases);
        Assert.Null(EventSystem.current);
        Assert.Equal(new[] { "Default" }, SortingLayers.Names);
        Assert.Same(second.Runtime, SceneRuntime.Current);
        // One frame runs first, so input still queued from the first host would have surfaced by
        // now.
        second.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.GetKey(Key.Space));
        Assert.Equal(System.Numerics.Vector2.Zero, Input.mousePosition);
        Assert.False(Input.multiTouchEnabled);

        // the second run plays on its own record
        PlayAWhile(second);
        Assert.False(SettingsStore.Current.HasKey("firstRunKey"));
        Assert.Same(SettingsStore.Current, second.Context.Settings);
    }

    [Fact]
    public void A_host_keeps_its_settings_in_the_profile_folder_it_is_given_and_makes_none_without_one()
    {
        using var profile = new TempFolder();
        // This subfolder does not exist yet, so the host side has to create it for the save to
        // succeed.
        var folder = Path.Combine(profile.Path, "player");
        using (var host = new GameHost(profileFolder: folder))
        {
            var store = Assert.IsType<FileSettingsStore>(SettingsStore.Current);
            Assert.Equal(Path.Combine(folder, FileSettingsStore.DefaultFileName), store.FilePath);
            store.SetInt("kept", 3);
            store.Save();
        }
        using (var again = new GameHost(profileFolder: folder))
            Assert.Equal(3, SettingsStore.Current.GetInt("kept"));

        using (var inMemory = new GameHost())
        {
            Assert.Null(inMemory.ProfileFolder);
            Assert.IsType<InMemorySettingsStore>(SettingsStore.Current);
        }
    }

    /// <summary>
    /// An expected value of -1 means the shipped share stays, as for unusable text or broken JSON.
    /// Otherwise rP is a percentage, as a number or numeric string: 75 gives 0.75.
    /// </summary>
    [Theory]
    // the override file's text (null: no file) -> the rebuy share the run uses
    [InlineData(null, -1f)]
    [InlineData("{ \"rP\": 75 }", 0.75f)]
    [InlineData("{ \"rP\": \"20\" }", 0.2f)]
    [InlineData("{ \"rP\": \"lots\" }", -1f)]
    [InlineData("{ broken", -1f)]
    public void The_remote_override_file_in_the_profile_folder_switches_the_tuning_value(string file, float expected)
    {
        using var profile = new TempFolder();
        if (file != null) File.WriteAllText(Path.Combine(profile.Path, LocalRemoteConfig.OverrideFileName), file);
        using var host = new GameHost(profileFolder: profile.Path);
        GameEntry.RegisterScenes(host.Runtime, host.Data);
        // Read after RegisterScenes, as configManager is null on a new host, and before the scene
        // loads, to have the shipped share for comparison.
        float shipped = GameController.configManager.GeneralSettings.rebuyPercentage;
        host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        host.RunFrames(2);
        Assert.Equal(expected < 0 ? shipped : expected, GameController.configManager.GeneralSettings.rebuyPercentage, 5);
    }
}
