/*
 * Wire connects the buttons and fills the reward into the text; a press on login runs OnLogin,
 * which locks the screen until Utils.SocialAuth answers. A successful login on a record without an
 * earlier one opens the reward window, whose callback credits the coins. With an earlier login, or
 * no record, it ends in ShowLoginFB(false), as skipping does.
 */
namespace NightSleigh.UI;

/// <summary>The offer to log in with the social network after the first run, with its coin reward.</summary>
public sealed class FirstLoginWindow : UIWindow
{
    public UILocale text;
    public Button loginButton;
    public Button skipButton;
    public bool? lastResult;

    public override void Wire()
    {
        loginButton?.onClick.AddListener(OnLogin);
        skipButton?.onClick.AddListener(() => GameUIController.instance?.ShowLoginFB(false));
        primaryButton = loginButton;
        backButton = skipButton;
        text?.SetParams(GameController.configManager?.PromoSettings?.rewardForFBLogin ?? 0);
    }

    public void OnLogin()
    {
        var ui = GameUIController.instance;
        ui?.ShowLockLoading(true);
        var utils = GameController.utils;
        // No answer would come to lift the lock, so it is lifted here.
        if (utils == null) { ui?.ShowLockLoading(false); return; }
        utils.SocialAuth("fb", ok =>
        {
            ui?.ShowLockLoading(false);
            lastResult = ok;
            Log.Debug("call login callback ==> " + ok);
            // A refused login leaves the offer open, so the player can retry or skip.
            if (!ok) { Metrica.Instance.SendEvent("FacebookLoginCanceled"); return; }
            Metrica.Instance.SendGroupEvent("FacebookLogin", "firstflow");
            var record = GameController.userData;
            if (record != null && !record.wasEverLoginnedSocial)
            {
                int reward = GameController.configManager?.PromoSettings?.rewardForFBLogin ?? 0;
                // With ui null, ?. skips building this callback too, so its plain ui call below
                // cannot meet null.
                ui?.ShowRewardWindow(true, new RewardedWindowData(count =>
                {
                    record.logginedSocialNetwork = "fb";
                    record.totalCoins += count;
                    record.SaveData(true);
                    ui.PostPromoFromResult();
                }, reward, LocaleKeys.AUTHORIZE_AWARD_TOKEN, false, 0, true, true), true);
            }
            else ui?.ShowLoginFB(false);
        });
    }
}
