using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// The window stack of a scene. A window slides in from the left across the screen while the one
/// below it slides out to the right; closing the top window slides it out and brings the one below
/// back. While any window is open the rest of the screen is dimmed and takes no input, and a tap
/// outside a window that allows it presses its close button.
/// </summary>
public sealed class WindowsMovementController : Component
{
    static readonly ContextSlot<WindowsMovementController> InstanceSlot = new();
    public static WindowsMovementController instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Seconds after a window starts moving before its sound plays.</summary>
    public const float soundDelay = 0.2f;

    /// <summary>Easing of a slide, 0 → 1.</summary>
    public Func<float, float> forwardCurve = EaseOut;
    /// <summary>Seconds one slide takes.</summary>
    public float timeToChangeSprite = 0.35f;
    /// <summary>Everything behind the windows: it fades out and takes no input while a window is open.</summary>
    public CanvasGroup disabledItems;
    /// <summary>The dimming layer.</summary>
    public AlphaGroup background;
    /// <summary>Keyboard and gamepad focus, kept on the visible window.</summary>
    public FocusNavigator focus;
    /// <summary>Where the focus moves while no window is open (the bare screen's own buttons); none when unset.</summary>
    public Transform bareScope;
    /// <summary>The button Enter presses on the bare screen while nothing has the focus.</summary>
    public Button barePrimary;
    /// <summary>For windows that want to know when they are in place; the stack itself does not raise it.</summary>
#pragma warning disable CS0067
    public event Action popupArrived;
#pragma warning restore CS0067

    GameObject currentMovable;
    float distance;
    public bool IsMoving { get; private set; }
    float currentTime;
    float currentPositionX;
    bool isAnyWindowsShow;
    float alhpaCoef;
    float alphaSpeed;
    readonly List<GameObject> windowsStack = new(8);
    bool isShowing;

    public static float EaseOut(float t) { t = Mathf.Clamp01(t); float u = 1f - t; return 1f - u * u * u; }

    public int Count => windowsStack.Count;
    public GameObject Top => windowsStack.Count > 0 ? windowsStack[^1] : null;
    public bool IsAnyWindowShown => isAnyWindowsShow;

    protected override void Awake()
    {
        instance = this;
        distance = Screen.width;
        alphaSpeed = 1f / MathF.Max(0.01f, timeToChangeSprite);
    }

    protected override void OnDestroy() => Release();

    /// <summary>No longer the scene's window stack, as at its removal.</summary>
    internal void Release()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The visible window's object name, or "unknown" when no window is open.</summary>
    public string GetTopWindowName() => windowsStack.Count > 0 ? windowsStack[^1].name : ConfigFiles.UNKNOWN;

    public bool IsOpen(GameObject window) => windowsStack.Contains(window);

    /// <summary>The back key: the top window does what its back button does.</summary>
    public void CloseTopWindow()
    {
        var top = Top;
        if (top == null) return;
        var w = top.GetComponent<UIWindow>();
        if (w != null) w.OnBack();
        else MovePanel(top, false, false);
    }

    /// <summary>Opens (<paramref name="isShow"/>) or closes a window; with <paramref name="reset"/> nothing stays below it.</summary>
    public void MovePanel(GameObject window, bool isShow, bool reset)
    {
        if (window == null) return;
        isShowing = isShow;
        alphaSpeed = 1f / MathF.Max(0.01f, timeToChangeSprite);
        if (IsMoving && currentMovable != null && currentMovable != window && !windowsStack.Contains(currentMovable))
            currentMovable.SetActive(false); // a window still sliding out when another move starts is gone at once
        if (isShow)
        {
            windowsStack.Remove(window);
            window.SetActive(true);
            PlaceLeft(window);
            if (windowsStack.Count > 0)
            {
                currentMovable = windowsStack[^1];
                PlayHide(currentMovable);
            }
            else
            {
                currentMovable = window;
                PlayShow(window);
            }
            windowsStack.Add(window);
            WindowStats.Count(window.name);
            if (reset)
            {
                // only the new window stays; the ones below are closed for good
                for (int i = 0; i < windowsStack.Count - 1; i++) if (windowsStack[i] != currentMovable) windowsStack[i].SetActive(false);
                windowsStack.Clear();
                windowsStack.Add(window);
            }
        }
        else
        {
            if (!windowsStack.Remove(window)) return; // not open: nothing to close
            currentMovable = window;
            PlayHide(window);
            if (reset)
            {
                for (int i = 0; i < windowsStack.Count; i++) windowsStack[i].SetActive(false);
                windowsStack.Clear();
            }
        }

        currentTime = 0f;
        distance = Screen.width;
        currentPositionX = X(currentMovable);
        IsMoving = true;
        Gate(true);

        isAnyWindowsShow = windowsStack.Count > 0;
        if (isAnyWindowsShow)
        {
            SetBehind(false);
            background?.Showing(alphaSpeed, true);
            alhpaCoef = 1f;
        }
        else
        {
            background?.Showing(alphaSpeed, false);
            alhpaCoef = -1f;
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (IsMoving)
        {
            currentTime += dt;
            float f = forwardCurve(MathF.Min(currentTime / timeToChangeSprite, 1f));
            SetX(currentMovable, currentPositionX + f * distance);
            if (disabledItems != null) disabledItems.alpha = Mathf.Clamp01(disabledItems.alpha - alhpaCoef * alphaSpeed * dt);
            if (currentTime >= timeToChangeSprite) Arrive();
        }
        else
        {
            if (windowsStack.Count == 0 && disabledItems != null && (disabledItems.alpha < 1f || !disabledItems.interactable))
            {
                disabledItems.alpha = Mathf.Clamp01(disabledItems.alpha + alphaSpeed * dt);
                SetBehind(true);
            }
            CheckOutsideTap();
        }
        KeepFocus();
    }

    void Arrive()
    {
        IsMoving = false;
        currentPositionX += distance;
        var top = Top;
        if (currentMovable != null && currentMovable == top)
        {
            // the visible window is in place
            Center(top);
            Gate(false);
            return;
        }
        // the window that slid out is put away; the top one slides in
        if (currentMovable != null) currentMovable.SetActive(false);
        if (top != null)
        {
            top.SetActive(true);
            PlaceLeft(top);
            PlayShow(top);
            currentMovable = top;
            currentTime = 0f;
            currentPositionX = X(top);
            IsMoving = true;
            return;
        }
        currentMovable = null;
        Gate(false);
        SetBehind(true);
    }

    void CheckOutsideTap()
    {
        var top = Top;
        if (top == null) return;
        var panel = top.GetComponent<PanelPosition>();
        if (panel == null || !panel.closeOnMissClick || panel.CloseBtn == null) return;
        Vector2 p;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) p = Input.GetTouch(0).position;
        else if (Input.GetMouseButtonDown(0)) p = Input.mousePosition;
        else return;
        if (!panel.Contains(p)) panel.CloseBtn.Press();
    }

    void KeepFocus()
    {
        if (focus == null) return;
        focus.holdInput = IsMoving;
        var top = IsMoving ? null : Top;
        focus.scope = top != null ? top.transform : IsMoving ? null : bareScope;
        focus.primary = top != null ? top.GetComponent<UIWindow>()?.primaryButton : IsMoving ? null : barePrimary;
    }

    void Gate(bool moving)
    {
        if (focus != null) focus.holdInput = moving;
    }

    void SetBehind(bool takesInput)
    {
        if (disabledItems == null) return;
        disabledItems.interactable = takesInput;
        disabledItems.blocksRaycasts = takesInput;
    }

    static void PlayShow(GameObject w)
    {
        var s = w.GetComponent<WindowSoundController>();
        if (s != null) s.OnShow(soundDelay);
        else SoundsController.PlaySound(SoundEvent.UI_POPUP_SHOW, soundDelay);
    }

    static void PlayHide(GameObject w)
    {
        var s = w.GetComponent<WindowSoundController>();
        if (s != null) s.OnHide(soundDelay);
        else SoundsController.PlaySound(SoundEvent.UI_POPUP_HIDE, soundDelay);
    }

    // windows are full-screen rectangles: their x is the screen x of their centre
    static float X(GameObject w) => w.GetComponent<RectTransform>()?.screenPosition.X ?? 0f;

    static void SetX(GameObject w, float x)
    {
        var rt = w?.GetComponent<RectTransform>();
        if (rt == null) return;
        var p = rt.screenPosition;
        rt.screenPosition = new Vector2(x, p.Y);
    }

    static void PlaceLeft(GameObject w) => SetX(w, -Screen.width * 0.5f);

    static void Center(GameObject w)
    {
        var rt = w.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Vector2.Zero;
    }
}
