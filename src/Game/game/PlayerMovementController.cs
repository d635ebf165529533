/*
 * Moves the sleigh through three phases that Update checks in order: the flight in, the fall, and
 * otherwise the vertical wave. In the wave it advances one angle and passes it to the movement
 * elements, which place and tilt the objects; each turn draws a new speed and, when there is a
 * height row, a new height. Start has to run first, as it loads the settings, works out the
 * animation points and hooks the player's events. Zero lives begins the fall; a rebuy clears it
 * and replays the flight in.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>
/// Flies the sleigh: the start animation from beyond the top-left corner, the vertical wave
/// between random turning heights, and the fall once the lives are gone.
/// </summary>
public sealed class PlayerMovementController : Component
{
    // the handlers it gives others, made with it
    readonly Action<int, int> onCoinsValueChangedCallbackHandler;
    readonly Action onZeroLivesCallbackHandler;
    readonly Action rebuyHandler;
    readonly Action<ReplacerType, ConfigReplacerEvent> onReplacerStatusChangedCallbackHandler;

    public PlayerMovementController()
    {
        onCoinsValueChangedCallbackHandler = OnCoinsValueChangedCallback;
        onZeroLivesCallbackHandler = OnZeroLivesCallback;
        rebuyHandler = Rebuy;
        onReplacerStatusChangedCallbackHandler = OnReplacerStatusChangedCallback;
    }

    const float SIN_HALF_PERIOD = 180f;

    public Player player;
    public GameObject destroyPointer;
    public readonly List<PlayerMovementElement> movementElements = new();
    /// <summary>Easing of the start animation on [0, 1].</summary>
    public Func<float, float> startCurve = t => t * t * (3f - 2f * t);
    public MovementSettings movementSettings;
    public OneVerticalMovementSetting currentVerticalMovementSettings;
    public OneHorizontalMovementSetting currentHorizontalMovementSettings;
    /// <summary>
    /// Heights are screen Y values, which the elements turn into world positions; the angle covers
    /// 180 in each half wave.
    /// </summary>
    public float currentAngle, lastAngle, lastHeight, targetHeight;
    float _speedMultiplier, lastSpeedMultiplier, speedTimeChanged;
    public float currentVerticalSpeed;
    public bool needDuying, endDuying;
    public float duyingSpeed, duyingSpeedChangeSpeed, currentDuyingTime;
    public Vector3 startAnimPosition, stopAnimPosition;
    public float startTime;
    public float maxStartTime = 3f;
    public float startOffsetX = 100f, startOffsetY = 100f;
    bool startSoundPlayed;
    bool initialised;
    Camera cam;

    float LerpTime => movementSettings?.spikesSpeedLerpTime ?? 0f;

    public float speedMultiplier
    {
        // Blends linearly from the old speed to the new one; a LerpTime of zero or less gives the
        // new speed at once and avoids dividing by zero.
        get => speedTimeChanged >= LerpTime || LerpTime <= 0 ? _speedMultiplier
            : Mathf.Lerp(lastSpeedMultiplier, _speedMultiplier, speedTimeChanged / LerpTime);
        // Reads the getter first, so a change in mid-blend goes on from the speed in effect:
        // halfway from 60 to 90, the next blend starts at 75.
        set { lastSpeedMultiplier = speedMultiplier; _speedMultiplier = value; speedTimeChanged = 0; }
    }

    /// <summary>
    /// True half a second into the flight in, not at its end; a rebuy makes it false again.
    /// </summary>
    public bool IsReady() => startTime >= 0.5f;
    public bool IsFalling => needDuying;

    static ReplacerController Replacers => GameController.ReplacerController;
    int Coins => player != null ? player.CurrentCoins : 0;

    protected override void Start()
    {
        cam = Camera.main;
        needDuying = false;
        if (player != null)
        {
            player.OnCoinsValueChanged += onCoinsValueChangedCallbackHandler;
            player.OnZeroLives += onZeroLivesCallbackHandler;
            player.OnRebuy += rebuyHandler;
        }
        // The order matters: the row lookup reads movementSettings, and the heights below need the
        // stopAnimPosition that PrepareStartAnimation works out.
        movementSettings = GameController.configManager?.MovementSettings ?? new MovementSettings();
        UpdateCurrentMovementSettings(Coins);
        PrepareStartAnimation();
        var h = currentVerticalMovementSettings;
        targetHeight = h != null ? GameRandom.Shared.Range(h.minTop, h.maxTop) : 0f;
        currentAngle = 0;
        float s = cam != null ? cam.WorldToScreenPoint(stopAnimPosition).Y : 0f;
        // Mirrors a target above the resting height s to below it, so the wave, which starts
        // halfway up, begins at s: s 300 and target 400 give 200, with 300 midway.
        lastHeight = s - MathF.Abs(targetHeight - s);
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].SetDefaultHeights(lastHeight, targetHeight, h?.maxAngle ?? 0f);
        if (Replacers != null) Replacers.OnReplacerStatusChanged += onReplacerStatusChangedCallbackHandler;
        initialised = true;
    }

    protected override void OnDestroy()
    {
        // Detaches what Start attached, so that a destroyed component is no longer called;
        // removing a handler that was never added does nothing.
        if (player != null)
        {
            player.OnCoinsValueChanged -= onCoinsValueChangedCallbackHandler;
            player.OnZeroLives -= onZeroLivesCallbackHandler;
            player.OnRebuy -= rebuyHandler;
        }
        if (Replacers != null) Replacers.OnReplacerStatusChanged -= onReplacerStatusChangedCallbackHandler;
    }

    /// <summary>
    /// Picks both rows for a coin count and draws a new speed; the running wave keeps its target
    /// height until its next turn.
    /// </summary>
    void UpdateCurrentMovementSettings(int coins)
    {
        var r = Replacers;
        currentVerticalMovementSettings = r != null ? r.GetReplacementSettingByCoins<OneVerticalMovementSetting>(ReplacerType.spikeHeights, coins)
            : Extensions.GetValueByCoins(movementSettings.spikeHeights, coins);
        currentHorizontalMovementSettings = r != null ? r.GetReplacementSettingByCoins<OneHorizontalMovementSetting>(ReplacerType.spikeTimes, coins)
            : Extensions.GetValueByCoins(movementSettings.spikeTimes, coins);
        speedMultiplier = SIN_HALF_PERIOD / DrawHalfWaveTime();
    }

    float DrawHalfWaveTime()
    {
        var t = currentHorizontalMovementSettings;
        // Without a row a half wave takes 2 seconds, a speed of 180 / 2 = 90; the floor of 0.01
        // keeps the caller from dividing by zero.
        float v = t != null ? GameRandom.Shared.Range(t.minTime, t.maxTime) : 2f;
        return v > 0.01f ? v : 0.01f;
    }

    public void OnCoinsValueChangedCallback(int oldCoins, int newCoins)
    {
        var row = currentVerticalMovementSettings;
        // With a maxCoins of 50, 49 coins keep the rows and 50 look them up again. A missing row
        // or a negative maxCoins means a lookup at each change.
        if (row == null || row.maxCoins < 0 || newCoins >= row.maxCoins) UpdateCurrentMovementSettings(newCoins);
    }

    public void OnReplacerStatusChangedCallback(ReplacerType type, ConfigReplacerEvent e)
    {
        if (type == ReplacerType.spikeHeights || type == ReplacerType.spikeTimes) UpdateCurrentMovementSettings(Coins);
    }

    public void PrepareStartAnimation()
    {
        startTime = 0;
        var models = player?.modelsController;
        models?.Init();
        cam ??= Camera.main;
        if (cam != null)
        {
            float z = cam.WorldToScreenPoint(transform.position).Z;
            stopAnimPosition = cam.ScreenToWorldPoint(new Vector3(movementSettings.startPositionX, movementSettings.startPositionY, z));
            // the front deer leads: the whole team starts beyond the top-left corner
            var d = models != null ? cam.WorldToScreenPoint(models.maxDeerCoord) : cam.WorldToScreenPoint(transform.position);
            var c = cam.WorldToScreenPoint(transform.position);
            // A front deer 200 pixels right of the sleigh and the default offset of 100 give X
            // -300, which leaves that deer at -100, still off the screen.
            startAnimPosition = cam.ScreenToWorldPoint(new Vector3(-(d.X - c.X + startOffsetX), d.Y - c.Y + startOffsetY + Screen.height, z));
        }
        startSoundPlayed = false;
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].ResetGap();
        transform.position = startAnimPosition;
    }

    /// <summary>
    /// Keeps the wave's angle and heights, so the wave picks up where it stopped. needDuying has to
    /// be cleared, or Update would resume the fall after the flight in.
    /// </summary>
    public void Rebuy()
    {
        currentDuyingTime = 0;
        needDuying = false;
        endDuying = false;
        PrepareStartAnimation();
    }

    public float GetMinPresentFlyTime()
    {
        // A target height of 400 and a start speed of 800 give 0.5 + 0.3 = 0.8 seconds; without a
        // usable speed only the 0.3 remains.
        var row = Extensions.GetValueByCoins(GameController.configManager?.PresentSettings?.startSpeed, Coins);
        return row != null && row.startSpeed > 0 ? targetHeight / row.startSpeed + 0.3f : 0.3f;
    }

    public void OnZeroLivesCallback()
    {
        // Set during the flight in, this takes effect only once the flight has ended, because
        // Update checks the flight first.
        needDuying = true;
        cam ??= Camera.main;
        var pointer = destroyPointer != null ? destroyPointer.transform : transform;
        if (cam != null)
        {
            var sp = cam.WorldToScreenPoint(pointer.position);
            // The point on the screen's bottom edge below the pointer, at the same depth. The
            // distance to it over timeToDie is the falling speed, negative for down: 6 units in 2
            // seconds give -3.
            var b = cam.ScreenToWorldPoint(new Vector3(sp.X, 0, sp.Z));
            float d = Vector3.Distance(pointer.position, b);
            float die = movementSettings.timeToDie > 0 ? movementSettings.timeToDie : 1f;
            duyingSpeed = -d / die;
            float lerp = movementSettings.dieLerpTime > 0 ? movementSettings.dieLerpTime : 0.01f;
            duyingSpeedChangeSpeed = MathF.Abs(duyingSpeed) - MathF.Abs(currentVerticalSpeed) / lerp;
        }
        SoundsController.PlaySound(SoundEvent.SANTA_FAIL);
    }

    protected override void Update()
    {
        if (!initialised) return;
        if (GameController.instance != null && GameController.instance.IsPause) return;
        float dt = Time.deltaTime;
        // WaveStep divides by dt, so a frame without elapsed time is skipped.
        if (dt <= 0) return;

        if (startTime < maxStartTime)
        {
            startTime += dt;
            float f = startTime / maxStartTime;
            if (f > 0.15f && !startSoundPlayed)
            {
                startSoundPlayed = true;
                SoundsController.PlaySound(SoundEvent.SANTA_START);
                SoundsController.PlaySound(SoundEvent.SANTA_START_VO);
            }
            // Sets the end point exactly, however far startTime overshoots, and starts the gap
            // that eases each element over to its wave height.
            if (f >= 1f)
            {
                for (int i = 0; i < movementElements.Count; i++) movementElements[i].ActivateGap();
                transform.position = stopAnimPosition;
            }
            else transform.position = Vector3.Lerp(startAnimPosition, stopAnimPosition, startCurve(f));
            return;
        }

        if (needDuying) { FallStep(dt); return; }

        WaveStep(dt);
        if (speedTimeChanged < LerpTime) speedTimeChanged += dt;
    }

    void WaveStep(float dt)
    {
        lastAngle = currentAngle;
        currentAngle = MathTools.NormalizeAngle(currentAngle + dt * speedMultiplier);
        bool rising = MathTools.IsPositiveSin(currentAngle);
        // A flip marks a turn: the height just headed for becomes the start of the next half.
        // Without a row the target stays too, so the wave runs flat.
        if (rising != MathTools.IsPositiveSin(lastAngle))
        {
            lastHeight = targetHeight;
            var h = currentVerticalMovementSettings;
            if (h != null) targetHeight = rising ? GameRandom.Shared.Range(h.minTop, h.maxTop) : GameRandom.Shared.Range(h.minBottom, h.maxBottom);
            speedMultiplier = SIN_HALF_PERIOD / DrawHalfWaveTime();
            // Has to come before UpdateFromController, where the elements notice the same flip and
            // take up these heights.
            for (int i = 0; i < movementElements.Count; i++) movementElements[i].SetNewHeights(lastHeight, targetHeight, h?.maxAngle ?? 0f);
        }
        var p = transform.position;
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].UpdateFromController(currentAngle);
        // Measured from the distance really moved, so that a fall starts from the sleigh's current
        // speed.
        float v = Vector3.Distance(p, transform.position) / dt;
        currentVerticalSpeed = rising ? v : -v;
    }

    void FallStep(float dt)
    {
        if (endDuying || cam == null) return;
        var pointer = destroyPointer != null ? destroyPointer.transform : transform;
        if (cam.WorldToScreenPoint(pointer.position).Y < 0) return;
        if (MathF.Abs(currentVerticalSpeed - duyingSpeed) > 0.001f)
        {
            currentVerticalSpeed -= duyingSpeedChangeSpeed * dt;
            // a fall never pushes the sleigh back up once it has reached its falling speed
            if (currentVerticalSpeed < duyingSpeed) currentVerticalSpeed = duyingSpeed;
        }
        var pos = transform.position;
        transform.position = new Vector3(pos.X, pos.Y + currentVerticalSpeed * dt, pos.Z);
        currentDuyingTime += dt;
        // Checked after the move, so the end sound plays in the frame the pointer leaves the
        // screen; endDuying then stops later steps until a rebuy.
        if (cam.WorldToScreenPoint(pointer.position).Y < 0)
        {
            endDuying = true;
            SoundsController.PlaySound(SoundEvent.SANTA_FAIL_END);
        }
    }
}
