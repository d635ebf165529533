/*
 * Runs two separate fades from one Update: state drives the parent canvas, while animState swings
 * the picture's alpha between 0 and 1 as long as isAnim is set. Show starts the message and
 * Animation starts the blinking, so a caller that wants both calls both. The end of the fade-out
 * switches the blinking off. Both fades count unscaled time, which is why Update has to check for
 * the pause itself.
 */
namespace NightSleigh.UI;

/// <summary>
/// The message of a miss: fades in, stays for <see cref="delay"/> seconds and fades out, while its
/// picture blinks.
/// </summary>
public sealed class MissHitText : Component
{
    public CanvasGroup ImageGroup;
    public CanvasGroup ParentCanvas;
    public UILocale missText;
    public float delay = 2.2f;
    public float showSpeed = 4f;
    public float animAlphaSpeed = 3f;

    public MissHitState state = MissHitState.None;
    public float parentAlpha;
    public float parentTime;
    public bool isAnim;
    public float animAlpha;
    public AnimState animState = AnimState.AnimNone;

    public bool Visible => parentAlpha > 0f;

    protected override void Awake()
    {
        if (ParentCanvas != null) ParentCanvas.alpha = 0f;
    }

    public void Show(string key)
    {
        missText?.SetNewToken(key);
        // parentAlpha is left as it is, so a call during the fade-out rises again from the opacity
        // reached, not from 0.
        state = MissHitState.Show;
        parentTime = 0f;
    }

    public void Animation(bool on)
    {
        isAnim = on;
        animState = on ? AnimState.AlphaShow : AnimState.AnimNone;
        // The picture is cleared here because Update returns before writing its alpha once isAnim
        // is false.
        if (!on) { animAlpha = 0f; if (ImageGroup != null) ImageGroup.alpha = 0f; }
    }

    protected override void Update()
    {
        // the message waits while the run is paused
        var gc = GameController.instance;
        if (gc != null && gc.IsPause) return;
        float dt = Time.unscaledDeltaTime;
        switch (state)
        {
            case MissHitState.Show:
                // At showSpeed 4 the rise from 0 to 1 takes 0.25 s; with a delay of 2.2 s and an
                // equal fade-out, the message lasts about 2.7 s.
                parentAlpha = MathF.Min(1f, parentAlpha + showSpeed * dt);
                if (parentAlpha >= 1f) { state = MissHitState.Delay; parentTime = 0f; }
                break;
            case MissHitState.Delay:
                parentTime += dt;
                if (parentTime >= delay) state = MissHitState.Hide;
                break;
            case MissHitState.Hide:
                parentAlpha = MathF.Max(0f, parentAlpha - showSpeed * dt);
                if (parentAlpha <= 0f) { state = MissHitState.None; Animation(false); }
                break;
        }
        if (ParentCanvas != null) ParentCanvas.alpha = parentAlpha;
        if (!isAnim) return;
        if (animState == AnimState.AlphaShow)
        {
            animAlpha = MathF.Min(1f, animAlpha + animAlphaSpeed * dt);
            if (animAlpha >= 1f) animState = AnimState.AlphaHide;
        }
        else if (animState == AnimState.AlphaHide)
        {
            animAlpha = MathF.Max(0f, animAlpha - animAlphaSpeed * dt);
            if (animAlpha <= 0f) animState = AnimState.AlphaShow;
        }
        if (ImageGroup != null) ImageGroup.alpha = animAlpha;
    }
}
