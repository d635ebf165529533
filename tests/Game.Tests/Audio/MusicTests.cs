/*
 * Checks the persistent music player: its delayed start and fade-in, its survival across scenes,
 * the swap between menu and game music, ducking under windows, and the click on a new UI
 * selection. Tests build the player through SoundSceneContent, act through SoundsController, scene
 * loads or a WindowSoundController, and step the host to move the fades. Levels are compared after
 * dividing out the clip's mix volume, so 1 means fully faded in. Tests that need settled music
 * first run to 2.2 seconds, past the one-second delay and the one-second fade.
 */
namespace NightSleigh.Tests.Audio;

[Collection("host")]
public class MusicTests
{
    /// <summary>The fade level of the music (channel volume over the clip's mix volume).</summary>
    static float Level(SoundBehaviour m) => m.source.volume / AudioTestScope.MusicMix;

    static SoundBehaviour Music(AudioTestScope s) => SoundSceneContent.BuildPersistent().GetComponent<SoundBehaviour>();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void TheMenuMusicStartsOneSecondAfterCreationAndFadesInOverASecond(float frameTime)
    {
        using var s = new AudioTestScope(frameTime);
        var m = Music(s);
        while (Time.time + frameTime < 0.999f) s.Step();
        // The loop above stops on the last frame before one second. With 0.1 second frames that is
        // 0.9, since 0.9 + 0.1 is no longer below 0.999, so even the longest frame must not start
        // the music early.
        Assert.Equal(0, s.PlayedCount("music_menu"));
        Assert.Equal(0f, Level(m));

        // One extra frame is allowed because the start can only happen on a frame boundary, at or
        // just after one second.
        s.RunUntilTime(1.0f + frameTime);
        var start = Assert.Single(s.Played, p => p.clip == "music_menu");
        Assert.True(start.loop);
        Assert.InRange(start.gameTime, 1.0f - 1e-4f, 1.0f + frameTime + 1e-4f);

        s.RunUntilTime(1.5f);
        Assert.InRange(Level(m), 0.4f, 0.6f);
        // Two frames of slack: one for a late start and one for the fade's last step.
        s.RunUntilTime(2.0f + 2 * frameTime);
        Assert.Equal(1f, Level(m), 3);
        Assert.Equal(AudioTestScope.MusicMix, m.source.volume, 3);
    }

    [Fact]
    public void OneMusicPlayerLivesForTheRunAndSurvivesSceneChanges()
    {
        using var s = new AudioTestScope();
        s.Host.Runtime.Scenes.Register("MainMenu", () => SoundSceneContent.BuildPersistent());
        s.Host.Runtime.Scenes.Register("GameScene", () => { });
        s.Host.Runtime.Scenes.LoadScene("MainMenu");
        var first = SoundBehaviour.Current;
        Assert.NotNull(first);

        // a second player made by hand destroys itself
        var extra = new GameObject("another");
        extra.AddComponent<AudioSource>();
        extra.AddComponent<SoundBehaviour>();
        // The duplicate is checked after a frame has run, so its removal need not be immediate.
        s.Step();
        Assert.True(extra.IsDestroyed);

        s.Host.Runtime.Scenes.LoadScene("GameScene");
        // The menu's builder runs a second time here, yet the first player must remain the only
        // one.
        s.Host.Runtime.Scenes.LoadScene("MainMenu");
        Assert.Same(first, SoundBehaviour.Current);
        Assert.Same(first, SoundsController.Instance.musicBehaviour);
        Assert.Single(s.Host.Runtime.FindObjectsOfType<SoundBehaviour>());
    }

    [Fact]
    public void SceneLoadingFadesTheMusicOutAndTheNextSceneMusicIn()
    {
        using var s = new AudioTestScope();
        var m = Music(s);
        s.RunUntilTime(2.2f);
        Assert.Equal(1f, Level(m), 3);

        SoundsController.OnStartLoadingGameScene();
        s.RunSeconds(0.5f);
        Assert.InRange(Level(m), 0.4f, 0.6f);
        // The menu clip stays in place while it fades out; the swap waits for OnEndLoadingScene,
        // which starts the game music at zero volume without needing a frame.
        Assert.Same(m.mainMenuMusic, m.source.clip);
        s.RunSeconds(0.6f);
        Assert.Equal(0f, Level(m), 3);

        SoundsController.OnEndLoadingScene();
        Assert.Same(m.gameMusic, m.source.clip);
        Assert.Equal(0f, Level(m));
        var game = Assert.Single(s.Played, p => p.clip == "music_game");
        Assert.Equal(0f, game.volume);
        s.RunSeconds(0.5f);
        Assert.InRange(Level(m), 0.4f, 0.6f);
        s.RunSeconds(0.6f);
        Assert.Equal(1f, Level(m), 3);

        // the scene's arrival after the loading screen's word does not start the music again
        s.Host.Runtime.Scenes.Register("GameScene", () => { });
        s.Host.Runtime.Scenes.LoadScene("GameScene");
        Assert.Equal(1, s.PlayedCount("music_game"));

        // back to the menu, with only the scene change to go by
        s.Host.Runtime.Scenes.Register("MainMenu", () => { });
        s.Host.Runtime.Scenes.LoadScene("MainMenu");
        Assert.Same(m.mainMenuMusic, m.source.clip);
        s.RunSeconds(1.1f);
        Assert.Equal(1f, Level(m), 3);
    }

    [Fact]
    public void AWindowDucksTheMusicWhileOpenAndRestoresItWhenClosed()
    {
        using var s = new AudioTestScope();
        var m = Music(s);
        s.Source("ui", (SoundEvent.UI_POPUP_SHOW, AudioTestScope.Clip("show")), (SoundEvent.UI_POPUP_HIDE, AudioTestScope.Clip("hide")),
            (SoundEvent.UI_POPUP_RESULT_SHOW, AudioTestScope.Clip("result")));
        s.RunUntilTime(2.2f);

        var window = new GameObject("pause").AddComponent<WindowSoundController>();
        window.targetMusicVolume = 0.3f;
        window.OnShow(0.2f);
        Assert.Equal(0, s.PlayedCount("show"));
        s.RunSeconds(0.25f);
        Assert.Equal(1, s.PlayedCount("show"));
        // The level moves by one unit per second, so going from 1 to 0.3 takes 0.7 seconds, and
        // 0.25 + 0.6 = 0.85 have passed since OnShow. The 0.2 delay holds back the show sound, not
        // the ducking.
        s.RunSeconds(0.6f);
        Assert.Equal(0.3f, Level(m), 3);
        s.RunSeconds(1f);
        Assert.Equal(0.3f, Level(m), 3);

        window.OnHide(-1f);   // a negative delay plays at once
        Assert.Equal(1, s.PlayedCount("hide"));
        // On the way back 0.3 + 0.35 = 0.65, inside the range below; the further 0.4 would pass 1,
        // where the level must stop.
        s.RunSeconds(0.35f);
        Assert.InRange(Level(m), 0.6f, 0.7f);
        s.RunSeconds(0.4f);
        Assert.Equal(1f, Level(m), 3);

        // a window that leaves the music alone, with its own show event
        var plain = new GameObject("result").AddComponent<WindowSoundController>();
        plain.onShowEvent = SoundEvent.UI_POPUP_RESULT_SHOW;
        plain.OnShow(-1f);
        Assert.Equal(1, s.PlayedCount("result"));
        // targetMusicVolume was left at its default, so half a second of frames must not lower the
        // level.
        s.RunSeconds(0.5f);
        Assert.Equal(1f, Level(m), 3);
    }

    sealed class Selection : IUiSelection
    {
        public object Selected;
        public object SelectedElement => Selected;
        /// <summary>
        /// Clickable means a string that begins with "button"; null fails the type pattern and
        /// gives false.
        /// </summary>
        public bool IsClickable(object element) => element is string t && t.StartsWith("button");
    }

    [Fact]
    public void SelectingAButtonOrToggleClicksOncePerNewSelection()
    {
        using var s = new AudioTestScope();
        Music(s);
        s.Source("ui", (SoundEvent.UI_CLICK, AudioTestScope.Clip("click")));
        var sel = new Selection();
        SoundsController.Selection = sel;

        sel.Selected = "button play";
        // Three frames on one selection give one click, because the sound follows a change of
        // selection and not the selected state.
        s.Step(3);
        Assert.Equal(1, s.PlayedCount("click"));
        sel.Selected = "label";
        s.Step();
        Assert.Equal(1, s.PlayedCount("click"));
        sel.Selected = "button store";
        s.Step();
        Assert.Equal(2, s.PlayedCount("click"));
        // nothing selected, then the same button again: a new selection
        sel.Selected = null;
        s.Step();
        sel.Selected = "button store";
        s.Step();
        Assert.Equal(3, s.PlayedCount("click"));
    }
}
