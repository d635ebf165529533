using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// The caption of a transit: when the old location's front scenery has run out it shows one of
/// the "TRANSIT_LOCATION_TEXT_" keys, fades it in, holds it for <see cref="timeText"/> seconds and fades it out.
/// </summary>
public sealed class TransitionText : Component
{
    public const string KeyPrefix = LocaleKeys.TRANSIT_LOCATION_TEXT_;
    public ICaptionLabel transitionText;
    public int textCount = LocaleKeys.TransitCaptionCount;
    public float timeText = 5.5f;
    public bool isInTransit, isShow;
    public float currentTime, coef;
    public readonly List<string> keys = new();
    // the caption keys, the same at every build
    static readonly string[] Keys = MakeKeys();

    static string[] MakeKeys()
    {
        var keys = new string[LocaleKeys.TransitCaptionCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = KeyPrefix + i;
        return keys;
    }
    readonly Action<int, int, string> handler;

    public TransitionText() { handler = OnAction; }

    protected override void Awake()
    {
        keys.Clear();
        for (int i = 0; i < textCount; i++) keys.Add(i < Keys.Length ? Keys[i] : KeyPrefix + i);
        LocationsControllerInstance.instance.LocationAction += handler;
        if (transitionText != null) { transitionText.Alpha = 0f; transitionText.Visible = false; }
    }

    void OnAction(int location, int layer, string action)
    {
        if (location == LocationActions.Any && layer == LocationActions.Any && action == LocationActions.FrontLayerEnd && !isInTransit) isInTransit = true;
    }

    protected override void Update()
    {
        if (WorldRun.Paused) return;   // the pause holds captions and fades where they are
        float dt = Time.deltaTime;
        if (isInTransit)
        {
            isInTransit = false;
            if (keys.Count > 0 && transitionText != null)
            {
                transitionText.ShowKey(keys[GameRandom.Shared.Range(0, keys.Count)]);
                transitionText.Visible = true;
                currentTime = timeText;
                coef = 1f;
                isShow = true;
            }
            return;
        }
        if (!isShow || transitionText == null) return;
        float alpha = transitionText.Alpha;
        if (alpha >= 1f && !(currentTime < 0f))
        {
            currentTime -= dt;
            coef = -1f;
            return;
        }
        alpha = Math.Clamp(alpha + coef * dt, 0f, 1f);
        transitionText.Alpha = alpha;
        if (alpha <= 0f)
        {
            isShow = false;
            transitionText.Visible = false;
        }
    }

    protected override void OnDestroy() => LocationsControllerInstance.instance.LocationAction -= handler;
}
