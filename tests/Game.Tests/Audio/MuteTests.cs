/*
 * Checks that the music and sound switches reach the audio sources, are saved, and come back after
 * a restart. A switch is flipped by key, through the UserData record or by a settings toggle; the
 * tests then compare the sources' mute flags, the record and the stored integers, where 1 means
 * muted. Record ties SoundsController and UserData together and is called inside a live
 * AudioTestScope. Mute is separate from volume throughout, so fades and play counts carry on in
 * silence.
 */
namespace NightSleigh.Tests.Audio;

[Collection("host")]
public class MuteTests
{
    /// <summary>What start-up does: the controller receives the switches, then the record is made.</summary>
    static UserData Record()
    {
        UserData.SoundStatus = SoundsController.Instance;
        var record = new UserData();
        SoundsController.Instance.userData = record;
        return record;
    }

    [Fact]
    public void TheKeysSwitchMusicAndSoundAtOnceAndTheSwitchesSurviveARestart()
    {
        // Created outside both scopes so that it outlives the first host, which is disposed before
        // the second one is built; only saved values cross over.
        var store = new InMemorySettingsStore();
        using (var s = new AudioTestScope(store: store))
        {
            var record = Record();
            var music = SoundSceneContent.BuildPersistent().GetComponent<SoundBehaviour>();
            var effects = s.Source("fx", (SoundEvent.UI_CLICK, AudioTestScope.Clip("click")));
            s.RunUntilTime(2.2f);
            Assert.False(music.source.mute);

            s.Host.Script.PressKey(Key.M);
            // A scripted key press takes effect when the next frame runs, so each press is
            // followed by a step.
            s.Step();
            Assert.True(music.source.mute);
            Assert.True(record.musicMute);
            Assert.Equal(1, store.GetInt("musicMute"));
            Assert.False(effects.source.mute);

            s.Host.Script.PressKey(Key.N);
            s.Step();
            Assert.True(effects.source.mute);
            Assert.Equal(1, store.GetInt("soundMute"));

            // a muted event still plays (silently) and is counted
            SoundsController.PlaySound(SoundEvent.UI_CLICK);
            // The logged volume is what would be heard, so it is 0 under mute although the play is
            // counted.
            Assert.Equal(0f, s.Played[^1].volume);
            Assert.Equal(1, SoundsController.Instance.PlayCount(SoundEvent.UI_CLICK));

            s.Host.Script.PressKey(Key.N);
            s.Step();
            Assert.False(effects.source.mute);
            Assert.Equal(0, store.GetInt("soundMute"));
        }

        // next launch: the music player reads the saved switch, sources take the record's
        using (var s = new AudioTestScope(store: store))
        {
            Assert.Equal(1, store.GetInt("musicMute"));
            var music = SoundSceneContent.BuildPersistent().GetComponent<SoundBehaviour>();
            // No record exists yet in this run, so the mute seen below can only come from the
            // store.
            Assert.Null(SoundsController.Instance.userData);
            Assert.Same(music, SoundsController.Instance.musicBehaviour);
            Assert.True(music.source.mute);
            Record();
            var effects = s.Source("fx", (SoundEvent.UI_CLICK, AudioTestScope.Clip("click")));
            Assert.True(music.source.mute);
            Assert.False(effects.source.mute);
            s.RunUntilTime(2.2f);
            Assert.True(music.source.mute);
            // The fade ran its full course under mute, so the music is already at full level if it
            // is switched on now.
            Assert.Equal(1f, music.source.volume / AudioTestScope.MusicMix, 3);
        }
    }

    [Fact]
    public void MutingSoundReachesEveryRegisteredSourceAndTheAmbienceAtOnce()
    {
        using var s = new AudioTestScope();
        var record = Record();
        // Chosen before the scene is built, so that the ambience has a location to play when the
        // switch is flipped.
        LocationHub().toLocation = 1;
        var scene = SoundSceneContent.BuildGameScene(new GameObject("sleigh"));
        s.Step(2);
        var sources = scene.GetComponentsInChildren<SoundSource>();
        var channels = scene.GetComponentsInChildren<AudioSource>();
        var sleigh = SoundBehaviourFinder.Sleigh();
        Assert.NotEmpty(sources);

        record.soundMute = true;
        // Registered sources must be muted by the assignment itself, so they are checked before
        // any frame runs; the wider set of audio channels is checked after one step.
        foreach (var src in sources) Assert.True(src.source.mute);
        s.Step();
        foreach (var c in channels) Assert.True(c.mute, c.gameObject.name);
        // The sleigh hangs on its own object passed to BuildGameScene, so its loops are checked by
        // name as well as through the scene's children.
        Assert.True(sleigh.sleightIdle.mute && sleigh.bellsIdle.mute && sleigh.hoofsIdle.mute);

        // a source made later takes the switch when it is created
        var late = s.Source("late", (SoundEvent.GRADE, AudioTestScope.Clip("grade")));
        Assert.True(late.source.mute);

        record.soundMute = false;
        s.Step();
        foreach (var c in channels) Assert.False(c.mute, c.gameObject.name);
        Assert.False(late.source.mute);
    }

    static NightSleigh.World.LocationsControllerInstance LocationHub() => NightSleigh.World.LocationsControllerInstance.instance;

    [Theory]
    [InlineData("MainMenu", "settings")]
    [InlineData("GameScene", "pause")]
    public void TheSettingsTogglesShowTheRecordAndFlippingThemSavesAndReports(string scene, string group)
    {
        using var s = new AudioTestScope();
        var record = Record();
        record.soundMute = true;
        s.Host.Runtime.Scenes.Register(scene, () => { });
        // The loaded scene decides the group name sent with each event: "settings" in the menu and
        // "pause" in the game.
        s.Host.Runtime.Scenes.LoadScene(scene);
        var sent = new List<(string, string)>();
        SoundsController.SendGroupEvent = (name, g) => sent.Add((name, g));

        var panel = new GameObject("settings");
        // Inactive until both toggles are wired, because the component shows the record's state
        // when it is activated.
        panel.SetActive(false);
        var component = panel.AddComponent<SoundComponent>();
        var musicToggle = new FakeToggle();
        // Both toggles start opposite to the record (music off though unmuted, sound on though
        // muted), so activation has to flip each one and would expose a false report.
        var soundToggle = new FakeToggle { isOn = true };
        musicToggle.changed = component.MusicToggle;
        soundToggle.changed = component.SoundToggle;
        component.musicToggle = musicToggle;
        component.soundToggle = soundToggle;
        panel.SetActive(true);

        // showing the state does not count as the player flipping it
        Assert.True(musicToggle.isOn);
        Assert.False(soundToggle.isOn);
        Assert.Empty(sent);
        Assert.False(record.musicMute);
        Assert.True(record.soundMute);

        // A toggle is the inverse of its mute flag: off sets musicMute to true and stores 1. Each
        // flip by the player is saved at once and sends one event, in order.
        musicToggle.isOn = false;
        Assert.True(record.musicMute);
        Assert.True(SoundsController.Instance.IsMusicMuted);
        Assert.Equal(1, SettingsStore.Current.GetInt("musicMute"));
        soundToggle.isOn = true;
        Assert.False(record.soundMute);
        Assert.Equal(0, SettingsStore.Current.GetInt("soundMute"));
        Assert.Equal(new[] { ("MusicOff", group), ("SoundOn", group) }, sent);
    }
}

static class SoundBehaviourFinder
{
    /// <summary>
    /// Looks the controller up by type, so the answer is clear only while a single sleigh is alive.
    /// </summary>
    public static PlayerAudioController Sleigh() => Component.FindObjectOfType<PlayerAudioController>();
}
