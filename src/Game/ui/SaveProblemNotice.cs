#nullable enable
using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// Tells the player, once per application run, that progress is not being kept: the first time a save
/// of the settings store fails, a small banner shows at the top of the screen for a few seconds. The
/// store itself logs the failure once; the banner never comes back, however many saves fail after it.
/// It lives outside the scenes, on its own canvas above every other interface.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>The key of what the banner says, in the player's language.</summary>
    public const string MessageKey = LocaleKeys.SAVE_FAILED_NOTICE;

    /// <summary>Seconds the banner stays up; it counts real time, so a paused game does not hold it.</summary>
    public float showSeconds = 6f;

    GameObject? banner;
    float remaining;

    /// <summary>True once the banner has been shown in this application run.</summary>
    public bool HasShown { get; private set; }

    /// <summary>True while the banner is on screen.</summary>
    public bool Showing => banner != null && banner.activeSelf;

    /// <summary>Builds the notice and its hidden banner in the world that is current.</summary>
    public static SaveProblemNotice Create()
    {
        var go = new GameObject("SaveProblemNotice");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        go.AddComponent<CanvasScaler>();
        var notice = go.AddComponent<SaveProblemNotice>();

        var banner = new GameObject("Banner", go.transform);
        banner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(1400f, 84f));
        var backing = banner.AddComponent<Image>();
        backing.color = new Color(0.05f, 0.05f, 0.12f, 0.85f);
        backing.raycastTarget = false;

        var labelObject = new GameObject("Text", banner.transform);
        labelObject.AddComponent<RectTransform>().Stretch();
        var label = labelObject.AddComponent<Text>();
        label.font = ScreenWidgets.Bold;
        label.fontSize = 34f;
        label.alignment = TextAlign.Center;
        label.verticalAlignment = VerticalAlign.Middle;
        label.color = new Color(1f, 0.86f, 0.45f, 1f);
        label.raycastTarget = false;
        labelObject.AddComponent<UILocale>().SetNewToken(MessageKey);

        banner.SetActive(false);
        notice.banner = banner;
        GameObject.DontDestroyOnLoad(go);
        return notice;
    }

    protected override void Update()
    {
        if (banner == null) return;
        if (!HasShown)
        {
            if (SettingsStore.Current.LastSaveError == null) return;
            HasShown = true;
            remaining = showSeconds;
            banner.SetActive(true);
            return;
        }
        if (!banner.activeSelf) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f) banner.SetActive(false);
    }
}
