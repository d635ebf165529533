/*
 * Plays runs in a GameSession, takes the player's lives on purpose and checks which window
 * follows, what is credited and where each way out leads. A typical test shapes the player record
 * through Run, calls LoseAllLives, waits with Until for a window and presses its buttons, then
 * reads the record, the player and the window stack. Record values steer the flow: a best of 10000
 * makes a poor run skip the revive offer, and a runCounter of 5 keeps the login offer away.
 * Waiting matters, because windows slide and a replay loads the scene again.
 */
using NightSleigh.Tests.Game;

namespace NightSleigh.Tests.UI;

/// <summary>The end of a run through its windows: the revive offer, the end-of-run window and the follow-ups.</summary>
[Collection("host")]
public class RunFlowTests
{
    /// <summary>
    /// Starts a run and returns once it is ready to play; the caller disposes the session. The
    /// callback runs after the session count is set, so it can replace that too.
    /// </summary>
    static GameSession Run(Action<UserData> record = null, bool online = true)
    {
        var s = new GameSession(record: r => { r.playerData.globalSessionsCountFinish = 2; record?.Invoke(r); });
        GameController.utils.online = online;
        s.RunUntilReady();
        return s;
    }

    /// <summary>
    /// Looked up at each use, since the instance can change or be missing while a scene loads;
    /// Until checks for null for that reason.
    /// </summary>
    static WindowsMovementController Windows => WindowsMovementController.instance;
    static GameUIController Ui => GameUIController.instance;

    // true once the game scene has loaded again with its run: the replay's objects may be the last scene's, made again
    static Func<bool> Replayed(GameSession s)
    {
        // Call this before the action that triggers the replay: just the loads that come after the
        // subscription are counted.
        int loads = 0;
        s.Host.Runtime.Scenes.SceneLoaded += name => { if (name == SceneNames.GameScene) loads++; };
        return () => loads > 0 && Player.instance != null;
    }

    static void LoseAllLives(GameSession s)
    {
        // Cleared first because the loop below ends solely when the lives run out.
        GameController.UNDEAD = false;
        while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
    }

    /// <summary>Runs until a window is on top and in place.</summary>
    static void Until(GameSession s, string window)
        => Assert.True(s.Host.RunUntil(() => Windows != null && Windows.GetTopWindowName() == window && !Windows.IsMoving, 10), "waiting for " + window + ", top is " + Windows?.GetTopWindowName());

    /// <summary>
    /// The cast gives tests the editor provider's own controls: closing a video early, its length
    /// and the number shown. With another provider it throws.
    /// </summary>
    static EditorAdsProvider Ads => (EditorAdsProvider)AdsHelper.Instance.provider;

    public enum Loss { NoBestYet, BelowTheShareOfTheBest, Offline, SecondLossAfterARevive }

    [Theory]
    [InlineData(Loss.NoBestYet, "RebuyPanel")]
    [InlineData(Loss.BelowTheShareOfTheBest, "EndGame")]
    [InlineData(Loss.Offline, "EndGame")]
    [InlineData(Loss.SecondLossAfterARevive, "EndGame")]
    public void TheLastLifeOffersARevivedRunOnlyOnceOnlineAndOnlyForAGoodEnoughRun(Loss loss, string shown)
    {
        // The run earns nothing, so against a best of 1000 it falls short, while a best of 0 sets
        // no bar. The 500 coins pay for the revive in the SecondLossAfterARevive row.
        using var s = Run(r => { r.maxCoinsPerGame = loss == Loss.BelowTheShareOfTheBest ? 1000 : 0; r.totalCoins = 500; }, online: loss != Loss.Offline);
        if (loss == Loss.SecondLossAfterARevive)
        {
            LoseAllLives(s);
            Until(s, "RebuyPanel");
            Ui.Rebuy.coinsButton.Press();
            s.Host.RunSeconds(1);
            // A revive restores the full number of starting lives, so the second loss has to use
            // them up again.
            Assert.Equal(Player.StartingLives(), s.Player.CurrentLives);
        }
        LoseAllLives(s);
        Until(s, shown);
        Assert.Equal(shown == "EndGame" ? GameUIState.ENDGAME : GameUIState.REBUY, Ui.currentState);
    }

    [Fact]
    public void ReviveByCoinsTakesThePriceOnceAndTheRunGoesOnWithItsCoins()
    {
        using var s = Run(r => r.totalCoins = 400);
        s.Player.CurrentCoins = 60;
        LoseAllLives(s);
        int banked = GameController.userData.totalCoins;   // the run's coins are banked at the loss
        // 400 coins from before plus the 60 of this run.
        Assert.Equal(460, banked);
        Until(s, "RebuyPanel");
        // Pausing is blocked while the offer is up and allowed again once the run goes on.
        Assert.False(Ui.btnPause.interactable);
        Ui.Rebuy.coinsButton.Press();
        Ui.Rebuy.coinsButton.Press();   // a second press while the window slides out changes nothing
        s.Host.RunSeconds(1);
        Assert.Equal(banked - RebuyWindow.Price, GameController.userData.totalCoins);
        Assert.Equal(1, s.Player.rebuyCount);
        Assert.Equal(GameUIState.GAME, Ui.currentState);
        Assert.True(Ui.btnPause.interactable);
        Assert.Equal("unknown", Windows.GetTopWindowName());

        // the second loss banks only what was earned after the revive
        s.Player.CurrentCoins = 100;
        LoseAllLives(s);
        // The counter stood at 60 when the first loss was banked, so of the 100 now just 40 are
        // new. Banking the whole 100 would pay the first 60 twice.
        Assert.Equal(banked - RebuyWindow.Price + 40, GameController.userData.totalCoins);
        Until(s, "EndGame");
    }

    [Fact]
    public void ReviveByCoinsIsOfferedOnlyToAPlayerWhoHasThem()
    {
        // One coin short of the price. The run itself earns nothing, so the loss adds nothing that
        // would close the gap.
        using var s = Run(r => r.totalCoins = RebuyWindow.Price - 1);
        LoseAllLives(s);
        Until(s, "RebuyPanel");
        Assert.False(Ui.Rebuy.coinsButton.IsInteractable());
        Ui.Rebuy.coinsButton.Press();
        // Time enough for a revive to show, had the press on the disabled button started one.
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0, s.Player.rebuyCount);
    }

    [Theory]
    [InlineData(false, 1, "unknown")]
    [InlineData(true, 0, "RebuyPanel")]
    public void ReviveByVideoRevivesOnlyWhenTheVideoIsWatchedToTheEnd(bool closedEarly, int revives, string topAfter)
    {
        using var s = Run();
        // Decides per video whether it is closed before its end; the argument is ignored, so the
        // answer is the same throughout a row.
        Ads.closeEarly = _ => closedEarly;
        LoseAllLives(s);
        Until(s, "RebuyPanel");
        // Noted right before the press, as the base for the countdown check at the end.
        float before = Ui.Rebuy.SecondsLeft;
        Ui.Rebuy.saveButton.Press();
        Assert.True(Ui.IsBusy());
        s.Host.RunSeconds(Ads.videoSeconds + 1);
        Assert.False(Ui.IsBusy());
        Assert.Equal(revives, s.Player.rebuyCount);
        // The early close comes after a third of the video, and the countdown stands still until
        // then. With a video of 6 seconds, 7 are run and 2 of them are spent watching, so
        // SecondsLeft drops by 5, give or take 0.2.
        Assert.Equal(topAfter, Windows.GetTopWindowName());
        // the countdown waited while the video played and went on once it was closed
        if (closedEarly) Assert.InRange(Ui.Rebuy.SecondsLeft, before - (Ads.videoSeconds + 1 - Ads.videoSeconds / 3) - 0.2f, before - (Ads.videoSeconds + 1 - Ads.videoSeconds / 3) + 0.2f);
    }

    [Fact]
    public void TheCountdownRunningOutEndsTheRun()
    {
        using var s = Run();
        LoseAllLives(s);
        Until(s, "RebuyPanel");
        // One second more than the countdown, so it has run out with no button pressed.
        s.Host.RunSeconds(RebuyWindow.Countdown + 1);
        Until(s, "EndGame");
        Assert.Equal(0, s.Player.rebuyCount);
    }

    [Fact]
    public void DoubleScoreIsBankedOnceAndShownOnTheWindow()
    {
        using var s = Run(r => { r.totalCoins = 0; r.maxCoinsPerGame = 10000; });
        s.Player.CurrentCoins = 50;
        LoseAllLives(s);
        Until(s, "EndGame");
        var end = Ui.EndGame;
        Assert.True(end.Bonus > 0);
        Assert.True(end.doubleScoreButton.gameObject.activeSelf);
        // Read once the window is up, when the run's own 50 coins are already in the total; the
        // video may then add the bonus alone.
        int banked = GameController.userData.totalCoins;
        end.doubleScoreButton.Press();
        end.doubleScoreButton.Press();   // the second press finds the video already playing
        s.Host.RunSeconds(Ads.videoSeconds + 1);
        Assert.Equal(1, Ads.Shown);
        Assert.Equal(banked + end.Bonus, GameController.userData.totalCoins);
        Assert.Equal(50 + end.Bonus, s.Player.CurrentCoins);
        // The button disappears after paying, so the bonus cannot be asked for again.
        Assert.False(end.doubleScoreButton.gameObject.activeSelf);
        Assert.Contains((50 + end.Bonus).ToString(), end.ScoreLabel.text);
    }

    [Fact]
    public void ANewRecordShowsTheMarkAndReplayStartsANewRun()
    {
        // A best of 10 is easily beaten by 300 coins, and that also earns the revive offer, which
        // has to be declined before the end window comes.
        using var s = Run(r => { r.maxCoinsPerGame = 10; r.runCounter = 5; });
        var replayed = Replayed(s);
        s.Player.CurrentCoins = 300;
        LoseAllLives(s);
        Until(s, "RebuyPanel");
        Ui.Rebuy.noButton.Press();
        Until(s, "EndGame");
        Assert.True(Ui.EndGame.recordImage.activeSelf);
        Assert.Equal(300, GameController.userData.maxCoinsPerGame);
        Ui.EndGame.ReplayClick();
        Assert.True(s.Host.RunUntil(replayed, 5));
        s.Host.RunFrames(2);
        // Checked on Player.instance because the scene has been loaded again since the session
        // started.
        Assert.Equal(Player.StartingLives(), Player.instance.CurrentLives);
        Assert.Equal(0, Player.instance.CurrentCoins);
        Assert.Equal("unknown", Windows.GetTopWindowName());
    }

    /// <summary>
    /// Records events as text, so a test can compare names, groups, fields and their order in one
    /// list.
    /// </summary>
    sealed class Events : IAnalyticsSink
    {
        public readonly List<string> Sent = new();
        /// <summary>
        /// Builds name/group {key=value, ...} and leaves out a null group or an empty field list:
        /// "ReviveUsed1/coins" has no fields, "NewRecord {value=300}" has no group. Fields keep the
        /// order in which they were added.
        /// </summary>
        public void Send(string name, string group, AnalyticsParameters parameters)
        {
            var fields = new List<string>();
            for (int i = 0; i < parameters.Count; i++) fields.Add(parameters.KeyAt(i) + "=" + parameters.ValueAt(i));
            Sent.Add(name + (group != null ? "/" + group : "") + (fields.Count > 0 ? " {" + string.Join(", ", fields) + "}" : ""));
        }
    }

    [Theory]
    [InlineData(false, "FirstGameOver")]
    [InlineData(true, "GameOver")]
    public void ARunsEndSendsItsEventsWithTheirFieldsInOrder(bool endedBefore, string gameOver)
    {
        // With isFirsGameOver true the run's end is reported as GameOver, with false as
        // FirstGameOver; so true stands for a player who has been through one already.
        using var s = Run(r => { r.maxCoinsPerGame = 10; r.totalCoins = 400; r.isFirsGameOver = endedBefore; });
        var events = new Events();
        // Attached once the run is ready, so events from starting up stay out of the list.
        Metrica.Instance.Sink = events;
        s.Player.CurrentCoins = 60;
        LoseAllLives(s);
        Until(s, "RebuyPanel");
        Ui.Rebuy.coinsButton.Press();
        s.Host.RunSeconds(1);
        // Both counts enter the tower field: 4 + 2 = 6 in the expected events.
        MetricaHelper.Instance.DefaultChimney1 = 4;
        MetricaHelper.Instance.PositiveChimney1 = 2;
        // The 60 coins of the first loss also beat the best of 10, yet one NewRecord is expected,
        // with 300: the record is reported at the run's final end, not at the revive offer.
        s.Player.CurrentCoins = 300;
        LoseAllLives(s);
        Until(s, "EndGame");
        Ui.GameCancelListenee();
        // Detached before the comparison, so a failing assertion cannot leave this sink on the
        // shared instance.
        Metrica.Instance.Sink = null;
        Assert.Equal(new[]
        {
            "ReviveUsed1/coins",
            "NewRecord {value=300}",
            gameOver + " {tower=6, coins=300}",
            "GameCancel {tower=6, coins=300}",
        }, events.Sent);
    }

    public enum Follow { Nothing, RatingDue, FirstRunEver }

    [Theory]
    [InlineData(Follow.Nothing, null)]
    [InlineData(Follow.RatingDue, "PreRateWindow")]
    [InlineData(Follow.FirstRunEver, "FbLoginWindow")]
    public void LeavingTheEndOfTheRunAsksForARatingOrALoginOnlyWhenDue(Follow f, string window)
    {
        using var s = Run(r =>
        {
            r.maxCoinsPerGame = 10000;
            r.runCounter = f == Follow.FirstRunEver ? 1 : 5;
            if (f == Follow.RatingDue)
            {
                // Equal to the FirstRunEver row, so the login offer would be due as well; the
                // rating window must still come first.
                r.runCounter = 1; // due at once: the rating is asked before the login offer
                r.achievements.achievements = new List<OneAchievementData> { new(AchievementType.PlaySessionsCount, 0, 1) };
            }
        });
        var replayed = Replayed(s);
        LoseAllLives(s);
        Until(s, "EndGame");
        Ui.EndGame.ReplayClick();
        if (window == null)
        {
            Assert.True(s.Host.RunUntil(replayed, 5));
            return;
        }
        Until(s, window);
        // The replay was requested but has to wait until the player has answered the window.
        Assert.False(replayed());
        s.Host.Script.PressKey(Key.Escape);   // the back key declines and the chain ends in the new run
        s.Host.Step();
        Assert.True(s.Host.RunUntil(replayed, 5));
        // Declining also stores the current version, just as sending feedback does.
        if (f == Follow.RatingDue) Assert.Equal(GameVersion.Current, GameController.userData.rateAppVersion);
    }

    [Fact]
    public void ThePreRateWindowLeadsToTheRatingOrTheFeedbackWindow()
    {
        using var s = Run(r => { r.maxCoinsPerGame = 10000; r.achievements.achievements = new List<OneAchievementData> { new(AchievementType.PlaySessionsCount, 0, 1) }; });
        LoseAllLives(s);
        Until(s, "EndGame");
        Ui.EndGame.ReplayClick();
        Until(s, "PreRateWindow");
        // The "no" answer leads to the feedback window instead of the rating.
        Ui.PreRateWindow.GetComponent<FirstRateWindow>().noButton.Press();
        Until(s, "EmailWindow");
        Assert.Equal(1, Windows.Count);   // opened with the stack reset: closing it ends the chain
    }

    [Fact]
    public void TheFeedbackWindowSendsWhatWasTypedAndTheTypingTogglesNoSwitch()
    {
        using var s = Run(r => { r.maxCoinsPerGame = 10000; r.runCounter = 5; });
        // Noted because M is also the key that mutes the music; it must be unchanged after typing.
        bool musicMuted = SoundComponent.MusicMuted;
        Ui.ShowEmailPopup(true, true);
        s.Host.RunSeconds(1);
        var mail = Ui.EmailWindow.GetComponent<SendMailWindow>();
        Assert.True(mail.placeholder.gameObject.activeSelf);
        // Puts the cursor into the message field, so the typed text goes there.
        s.Host.Script.Tap(mail.message.GetComponent<RectTransform>().screenRect.center);
        s.Host.RunFrames(3);
        s.Host.Script.Type("More chimneys, mm");
        s.Host.Script.PressKey(Key.M);
        s.Host.Step();
        // Removes one character, so "mm" becomes "m". It also shows that pressing M added no third
        // one.
        s.Host.Script.PressKey(Key.Backspace);
        s.Host.Step();
        Assert.Equal("More chimneys, m", mail.message.text);
        Assert.False(mail.placeholder.gameObject.activeSelf);
        Assert.Equal(musicMuted, SoundComponent.MusicMuted);   // the M went into the text
        mail.sendButton.Press();
        // If nothing was sent, the null-conditional access gives null and the comparison fails
        // cleanly instead of throwing.
        Assert.Equal("More chimneys, m", GameController.ClientController.lastFeedback?.message);
        Assert.Equal(GameVersion.Current, GameController.userData.rateAppVersion);
    }

    [Fact]
    public void TypingAtOnceInTheFeedbackWindowWritesIntoTheFieldAndSpacesSendNothing()
    {
        using var s = Run(r => { r.maxCoinsPerGame = 10000; r.runCounter = 5; });
        bool musicMuted = SoundComponent.MusicMuted;
        Ui.ShowEmailPopup(true, true);
        s.Host.RunSeconds(1);
        var mail = Ui.EmailWindow.GetComponent<SendMailWindow>();
        // a real keyboard both types the character and presses the key
        s.Host.Script.Type("no");
        s.Host.Step();
        s.Host.Script.Type(" ");
        s.Host.Script.PressKey(Key.Space);
        s.Host.Step();
        s.Host.Script.Type("m");
        s.Host.Script.PressKey(Key.M);
        s.Host.RunFrames(3);
        Assert.Equal("no m", mail.message.text);
        Assert.Equal("EmailWindow", Windows.GetTopWindowName());   // the spaces pressed no button
        // Had a space pressed the send button, feedback would be stored here.
        Assert.Null(GameController.ClientController.lastFeedback);
        Assert.Equal(musicMuted, SoundComponent.MusicMuted);
    }

    [Fact]
    public void LeavingForTheMenuReachesTheMainMenuScene()
    {
        using var s = Run(r => { r.maxCoinsPerGame = 10000; r.runCounter = 5; });
        LoseAllLives(s);
        Until(s, "EndGame");
        Ui.EndGame.btnClose.Press();
        Assert.True(s.Host.RunUntil(() => s.Host.Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu, 20));
    }

    /// <summary>
    /// Marks rows whose way out is the main menu scene and not another window; it is compared as a
    /// marker, never with a window's name.
    /// </summary>
    const string Menu = "menu";

    public enum Top { Pause, Confirm, Rebuy, EndGame, PreRate, Rate, Email, Login, Reward, NoInternet }

    [Theory]
    [InlineData(Top.Pause, "unknown")]
    [InlineData(Top.Confirm, "PausePopup")]
    [InlineData(Top.Rebuy, "EndGame")]
    [InlineData(Top.NoInternet, "unknown")]
    [InlineData(Top.Reward, "unknown")]
    [InlineData(Top.EndGame, Menu)]
    [InlineData(Top.PreRate, Menu)]
    [InlineData(Top.Rate, Menu)]
    [InlineData(Top.Email, Menu)]
    [InlineData(Top.Login, Menu)]
    public void TheBackKeyDoesWhatEachWindowsBackButtonDoes(Top top, string after)
    {
        using var s = Run(r => { r.maxCoinsPerGame = 10000; r.runCounter = 5; });
        switch (top)
        {
            case Top.Pause: Ui.ShowHidePausePopup(true); break;
            // The second in between lets the pause window arrive before the confirmation is put
            // over it; the back key should then uncover the pause window again.
            case Top.Confirm: Ui.ShowHidePausePopup(true); s.Host.RunSeconds(1); Ui.ShowConfirmPopup(true, false); break;
            case Top.Rebuy: LoseAllLives(s); break;
            case Top.NoInternet: Ui.ShowNoInternetMessage(); break;
            case Top.EndGame: LoseAllLives(s); break;
            case Top.PreRate: Ui.ShowPreRatePopup(true, true); break;
            case Top.Rate: Ui.ShowRatePopup(true, true); break;
            case Top.Email: Ui.ShowEmailPopup(true, true); break;
            case Top.Login: Ui.ShowLoginFB(true); break;
            case Top.Reward: Ui.ShowRewardWindow(true, new RewardedWindowData(c => GameController.userData.totalCoins += c, 30, LocaleKeys.REWARD_VIDEO_TOKEN, false, 0, true, true), true); break;
        }
        // Taken after the window was opened and before the key is pressed, so the reward counted
        // below can come from the back key alone.
        int coins = GameController.userData.totalCoins;
        s.Host.RunSeconds(1);
        // Input is ignored during a slide, so a key pressed too early would make the row fail for
        // the wrong reason.
        Assert.False(Windows.IsMoving);
        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        if (after == Menu)
        {
            // the window's way out ends the chain, and without a replay that is the main menu
            Assert.True(s.Host.RunUntil(() => s.Host.Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu, 20));
            return;
        }
        s.Host.RunSeconds(1.5f);
        Assert.Equal(after, Windows.GetTopWindowName());
        if (top == Top.Reward) Assert.Equal(coins + 30, GameController.userData.totalCoins);   // back takes the reward
    }

    [Fact]
    public void TheBackKeyDoesNothingWhileTheWaitOverlayIsShown()
    {
        using var s = Run();
        Ui.ShowLockLoading(true);
        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        Assert.Equal("unknown", Windows.GetTopWindowName());
        // The key did not pause the run behind the overlay either.
        Assert.False(s.Controller.IsPause);
    }

    [Fact]
    public void AchievementCoinsAreCreditedBeforeTheFirstClaimAndTheClaimsOnlyShowThem()
    {
        using var s = Run(r => { r.maxCoinsPerGame = 10000; r.totalCoins = 0; });
        LoseAllLives(s);
        Until(s, "EndGame");
        var end = Ui.EndGame;
        var config = GameController.configManager.achievements.achievements[0];
        var changes = new Dictionary<AchievementType, AchievementChangeData>
        {
            [config.type] = new(new OneAchievementData(config.type, 0, 0), new OneAchievementData(config.type, 0, 2)),
        };
        // Read after the loss, so the run's own banking is not mistaken for a reward.
        int before = GameController.userData.totalCoins;
        end.ProceedAchievements(changes);
        int reward = config.levels[0].rewardForComplete + config.levels[1].rewardForComplete;
        Assert.Equal(before + reward, GameController.userData.totalCoins);
        Assert.True(end.claimButton.gameObject.activeSelf);
        // While rewards wait to be claimed, the claim button stands in for the ways out, which
        // come back after the last claim.
        Assert.False(end.retryButton.gameObject.activeSelf || end.homeButton.gameObject.activeSelf || end.btnClose.gameObject.activeSelf);
        // The pause lets each count finish before the next claim. The cap of five turns a claim
        // button that never goes away into a failed check instead of an endless loop.
        for (int i = 0; i < 5 && end.claimButton.gameObject.activeSelf; i++) { end.OnClaimButtonClicked(); s.Host.RunSeconds(1.2f); }
        Assert.False(end.claimButton.gameObject.activeSelf);
        Assert.True(end.btnClose.gameObject.activeSelf);
        Assert.Equal(before + reward, GameController.userData.totalCoins);   // the claims moved no coins
    }

    [Fact]
    public void TheClaimCounterCountingUpAGivenRewardAgainAllocatesNothing()
    {
        using var s = Run(r => { r.maxCoinsPerGame = 10000; r.totalCoins = 0; });
        // Leaves drawing out, so the bytes measured below belong to the game's own step.
        s.Host.RenderFrames = false;
        LoseAllLives(s);
        Until(s, "EndGame");
        var end = Ui.EndGame;
        var config = GameController.configManager.achievements.achievements[0];
        var changes = new Dictionary<AchievementType, AchievementChangeData>
        {
            [config.type] = new(new OneAchievementData(config.type, 0, 0), new OneAchievementData(config.type, 0, 1)),
        };
        int reward = config.levels[0].rewardForComplete;
        var text = end.claimMoneyCounter.cachedText;
        end.ProceedAchievements(changes);
        s.Host.RunSeconds(2.5f);   // the first count of this reward makes its texts
        Assert.Equal("+" + reward, text.text);

        // The same reward a second time: its texts exist by now, so counting up again should need
        // no new ones.
        end.ProceedAchievements(changes);
        s.Host.RunFrames(2);
        // what the label shows each frame, read from its characters (asking for its text makes a string)
        var shown = new char[150][];
        // All buffers are made before the measurement starts. A label longer than 16 characters
        // would make CopyTo throw.
        for (int i = 0; i < shown.Length; i++) shown[i] = new char[16];
        var lengths = new int[shown.Length];
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 150 frames are 2.5 seconds at 60 per second, as long as the first count was given.
        // Lengths are kept because the unused rest of each buffer must not enter the texts built
        // later.
        for (int i = 0; i < shown.Length; i++) { s.Host.Step(); text.Chars.CopyTo(shown[i]); lengths[i] = text.Chars.Length; }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("+" + reward, text.text);
        // Proves that the label really changed in the measured frames; a counter standing still
        // would allocate nothing either.
        Assert.True(shown.Select((c, i) => new string(c, 0, lengths[i])).Distinct().Count() > 10, "the counter counted up");
    }
}
