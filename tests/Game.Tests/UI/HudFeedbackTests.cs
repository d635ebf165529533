/*
 * Plays short game sessions and checks what the in-game display shows after a miss, a gained life,
 * idling, a delivery and a mute key. Each test starts a session, causes the event, advances the
 * host by frames or seconds and reads the display through the static GameUIController. The display
 * changes only as the host advances, so each check follows a step.
 */
using NightSleigh.Tests.Game;

namespace NightSleigh.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because they share static
/// state such as GameUIController.instance.
/// </summary>
[Collection("host")]
public class HudFeedbackTests
{
    static GameSession Run()
    {
        var s = new GameSession(record: r => r.playerData.globalSessionsCountFinish = 2);
        // The flag is static and the delivery test below turns it on, so it is set here instead of
        // relying on test order.
        GameController.UNDEAD = false;
        s.RunUntilReady();
        return s;
    }

    static HudControlller Hud => GameUIController.instance.hud;

    [Fact]
    public void AMissFlashesEmptiesAHeartAndOnlyTheFirstMissOfTheSceneExplainsItself()
    {
        using var s = Run();
        var miss = GameUIController.instance.MissHitText;
        s.Player.OnPresentFailure();
        s.Host.Step();
        Assert.True(Hud.FlashAlpha > 0f);
        // Hearts empty from the end of the list: the first miss takes the last one and the second
        // miss the one before it.
        Assert.True(Hud.hearts[^1].hide);
        Assert.False(Hud.hearts[0].hide);
        s.Host.RunSeconds(0.5f);
        Assert.True(miss.Visible);
        Assert.Equal(LocaleKeys.MISS_HIT, miss.missText.Token);
        s.Host.RunSeconds(4f);
        Assert.False(miss.Visible);
        Assert.Equal(0f, Hud.FlashAlpha);

        s.Player.OnPresentFailure();
        s.Host.RunSeconds(0.5f);
        Assert.False(miss.Visible);   // the second miss shows no message
        Assert.True(Hud.hearts[^2].hide);
    }

    [Fact]
    public void AGainedLifeBeyondTheStartAddsAHeart()
    {
        using var s = Run();
        // Read before the life is added, so the test does not depend on the starting number.
        int hearts = Hud.hearts.Count;
        s.Player.CurrentLives += 1;
        s.Host.Step();
        Assert.Equal(hearts + 1, Hud.hearts.Count);
        Assert.All(Hud.hearts, h => Assert.False(h.hide));
    }

    [Fact]
    public void TheIdleTimeoutWarnsInItsLastSecondsButNotWhilePaused()
    {
        using var s = Run();
        float idle = GameController.configManager.GeneralSettings.idleTime;
        Assert.True(idle > Hud.idleWarningTime);
        // Stops one second before the warning is due; the next 1.5 seconds end half a second into
        // it. With an idle time of 60 and a warning time of 10, the checks fall at 49 and 50.5.
        s.Host.RunSeconds(idle - Hud.idleWarningTime - 1f);
        Assert.False(Hud.IdleWarningVisible);
        s.Host.RunSeconds(1.5f);
        Assert.True(Hud.IdleWarningVisible);
        GameUIController.instance.ShowHidePausePopup(true);
        s.Host.Step();
        Assert.False(Hud.IdleWarningVisible);
        Assert.True(s.Player.CurrentLives > 0);
    }

    [Fact]
    public void ADeliveryShowsItsCoinsWhereItLanded()
    {
        using var s = new GameSession(seed: 3, autoplay: true);
        GameController.UNDEAD = true;
        var floating = Hud.floatingCoins;
        Assert.True(s.Host.RunUntil(() => floating.Visible > 0, 30));
        var label = floating.labels.Find(l => l.gameObject.activeSelf);
        Assert.StartsWith("+", label.text);
        var chimney = s.Player.lastReachedChimney;
        // The chimney's world position is projected to the screen to compare it with the label;
        // only the horizontal distance is checked, within 200 either way.
        var at = Camera.main.WorldToScreenPoint(chimney.collider.transform.position);
        Assert.InRange(label.rectTransform.screenPosition.X, at.X - 200f, at.X + 200f);
    }

    [Fact]
    public void TheMuteKeysShowTheirStateForAMoment()
    {
        using var s = Run();
        s.Host.Script.PressKey(Key.M);
        s.Host.RunFrames(2);
        Assert.True(Hud.muteToast.gameObject.activeSelf);
        Assert.Equal(NightSleigh.Locale.Locale.Instance.GetLocale(LocaleKeys.HUD_MUSIC_OFF), Hud.muteToast.text);
        s.Host.RunSeconds(2f);
        Assert.False(Hud.muteToast.gameObject.activeSelf);
    }
}
