/*
 * Checks interface sounds in a full GameSession, run until ready before anything is measured. The
 * popup test compares SoundsController play counts before and after; the revive test spends the
 * player's lives, then reads the state of the ticking source while the offer is open and after it
 * is refused.
 */
using NightSleigh.Tests.Game;

namespace NightSleigh.Tests.UI;

[Collection("host")]
public class WindowSoundTests
{
    [Fact]
    public void WindowsSoundAsTheyOpenAndCloseAndAClickedButtonClicks()
    {
        using var s = new GameSession();
        s.RunUntilReady();
        var sounds = SoundsController.Instance;
        // Baselines are taken here because sounds may already have played while the session
        // loaded, so the asserts look for a rise of one.
        int shows = sounds.PlayCount(SoundEvent.UI_POPUP_SHOW), hides = sounds.PlayCount(SoundEvent.UI_POPUP_HIDE), clicks = sounds.PlayCount(SoundEvent.UI_CLICK);
        GameUIController.instance.ShowHidePausePopup(true);
        s.Host.RunSeconds(1);
        Assert.Equal(shows + 1, sounds.PlayCount(SoundEvent.UI_POPUP_SHOW));
        var resume = GameUIController.instance.pausePopup.GetComponent<PauseWindow>().resumeButton;
        // One tap must yield both the click and the popup's closing sound.
        s.Host.Script.Tap(resume.GetComponent<RectTransform>().screenRect.center);
        s.Host.RunSeconds(1);
        Assert.Equal(clicks + 1, sounds.PlayCount(SoundEvent.UI_CLICK));
        Assert.Equal(hides + 1, sounds.PlayCount(SoundEvent.UI_POPUP_HIDE));
    }

    [Fact]
    public void TheReviveOfferTicksWhileItIsOpenAndFallsSilentWhenItCloses()
    {
        using var s = new GameSession();
        s.RunUntilReady();
        GameController.UNDEAD = false;
        while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
        Assert.True(s.Host.RunUntil(() => WindowsMovementController.instance.GetTopWindowName() == "RebuyPanel", 5));
        s.Host.RunSeconds(1.5f);
        var ticking = GameUIController.instance.rebuyPanel.GetComponentInChildren<RebuyWindowSoundTimer>();
        Assert.True(ticking.timerSource.isPlaying);
        Assert.True(ticking.currentVolume > 0.9f);
        GameUIController.instance.Rebuy.noButton.Press();
        s.Host.RunSeconds(1.5f);
        Assert.False(GameUIController.instance.rebuyPanel.activeSelf);
        // A source still playing at volume zero also counts as silent.
        Assert.False(ticking.timerSource.isPlaying && ticking.timerSource.volume > 0f);
    }
}
