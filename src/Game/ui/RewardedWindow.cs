/*
 * Presents the one reward held in data, which Init fills and GetButtonListener uses up. Taking it
 * closes the window through the controller that shows it, plays the coin sound and passes the
 * count to the callback, which does the crediting.
 */
namespace NightSleigh.UI;

/// <summary>Shows a coin reward; "take" credits it through the data's callback and closes.</summary>
public sealed class RewardedWindow : UIWindow
{
    public UILocale descriptionLabel;
    public Text countAwardLabel;
    public GameObject AwardContainer;
    public Button takeButton;
    public GameUIController gameUiController;
    /// <summary>The main menu's controller when the window lives in the main menu.</summary>
    public MenuUIController menuUiController;
    RewardedWindowData data;

    public override void Wire()
    {
        takeButton?.onClick.AddListener(GetButtonListener);
        primaryButton = takeButton;
        backButton = takeButton;
    }

    public void Init(RewardedWindowData d)
    {
        data = d;
        if (d == null) return;
        if (descriptionLabel != null)
        {
            // A numeric description needs its token together with a number; a plain one needs only
            // the token.
            if (d.NumericToken) { descriptionLabel.Token = d.DescriptionToken; descriptionLabel.SetParams(d.ParamNumericToken); }
            else descriptionLabel.SetNewToken(d.DescriptionToken);
        }
        AwardContainer?.SetActive(d.IsAwardContainer);
        if (countAwardLabel != null) countAwardLabel.text = IntTextSetter.Print(d.Count);
    }

    public void GetButtonListener()
    {
        var d = data;
        // Cleared before the reward is paid, so a second press finds null and returns; the local d
        // still holds the reward for the steps below.
        data = null;
        if (d == null) return;
        Close(d.ShouldResetStack);
        SoundsController.PlaySound(SoundEvent.COINS_ADD);
        d.GetAction?.Invoke(d.Count);
    }

    public void Close(bool reset = false)
    {
        // The menu's controller wins when it is set; otherwise the assigned game controller is
        // used, then the current instance.
        if (menuUiController != null) menuUiController.ShowRewardPopup(false, null, reset);
        else (gameUiController ?? GameUIController.instance)?.ShowRewardWindow(false, null, reset);
    }
}
