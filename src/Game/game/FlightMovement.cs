/*
 * Moves the sleigh by two independent waves, each driven by an angle in degrees that turns at 90
 * and 270. The vertical controller plays a timed fly-in, then advances its angle every unpaused
 * frame, draws a new height at a turn and passes both to its elements, which place themselves in
 * screen pixels. Once the lives are gone it lowers its own transform instead. The depth controller
 * drives its elements the same way in world Z. Elements only store angles in a RotationApplyer,
 * which applies them in LateUpdate, after the Update calls.
 */
using System.Numerics;
using NightSleigh.Engine;
using NightSleigh.Game.Audio;
using NightSleigh.Game.Config;

namespace NightSleigh.Game.Game;

/// <summary>Angle rules of the flight waves.</summary>
public static class MathTools
{
    /// <summary>a − 360 when a is above 360 (one subtraction only), else a.</summary>
    public static float NormalizeAngle(float a) => a > 360f ? a - 360f : a;
    /// <summary>True on the rising half of the wave (below 90 or from 270 on).</summary>
    public static bool IsPositiveSin(float a) => a < 90f || a >= 270f;
    public static float Sin(float deg) => MathF.Sin(deg * Mathf.Deg2Rad);
    public static float Cos(float deg) => MathF.Cos(deg * Mathf.Deg2Rad);
}

/// <summary>Euler angles written by the wave elements, applied to the local rotation each frame.</summary>
public sealed class RotationApplyer : Component
{
    /// <summary>
    /// Degrees. The vertical element writes X and the depth element writes Y and Z, so both can
    /// share one applyer without overwriting each other's axes.
    /// </summary>
    public float x, y, z;
    public void SetX(float v) => x = v;
    public void SetY(float v) => y = v;
    public void SetZ(float v) => z = v;
    protected override void LateUpdate() => transform.localRotation = Transform.FromEuler(new Vector3(x, y, z));
}

/// <summary>
/// Flies the sleigh: the start animation from beyond the top-left corner, the vertical wave
/// between random turning heights, and the fall once the lives are gone.
/// </summary>
public sealed class PlayerMovementController : Component
{
    /// <summary>
    /// Degrees between two turning points, 90 to 270 or 270 round to 90. Divided by a half-wave
    /// time in seconds it gives the angular speed: 2 seconds make 90 degrees per second.
    /// </summary>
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
    /// Angles are in degrees, heights in screen pixels. The wave runs from lastHeight at the
    /// previous turn to targetHeight at the next one.
    /// </summary>
    public float currentAngle, lastAngle, lastHeight, targetHeight;
    float _speedMultiplier, lastSpeedMultiplier, speedTimeChanged;
    /// <summary>
    /// World units per second, negative on the way down. The wave keeps it up to date so that the
    /// fall can start from the speed the sleigh had.
    /// </summary>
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

    /// <summary>
    /// Seconds over which a new angular speed is blended in; 0 switches the blend off.
    /// </summary>
    float LerpTime => movementSettings?.spikesSpeedLerpTime ?? 0f;

    /// <summary>
    /// Reading gives the blended speed, not the last one set. With a blend of 0.5 seconds from 90
    /// to 180, it reads 135 after 0.25 seconds.
    /// </summary>
    public float speedMultiplier
    {
        get => speedTimeChanged >= LerpTime || LerpTime <= 0 ? _speedMultiplier
            : Mathf.Lerp(lastSpeedMultiplier, _speedMultiplier, speedTimeChanged / LerpTime);
        // The blended value has to be read before the fields change: a new speed set in the middle
        // of a blend then continues from the current speed instead of jumping.
        set { lastSpeedMultiplier = speedMultiplier; _speedMultiplier = value; speedTimeChanged = 0; }
    }

    /// <summary>
    /// Turns true half a second into the fly-in, well before it ends by default, and turns false
    /// again when a rebuy restarts the fly-in.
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
            player.OnCoinsValueChanged += OnCoinsValueChangedCallback;
            player.OnZeroLives += OnZeroLivesCallback;
            player.OnRebuy += Rebuy;
        }
        // The settings must be in place before the two calls below, which read them without a null
        // check.
        movementSettings = GameController.configManager?.MovementSettings ?? new MovementSettings();
        UpdateCurrentMovementSettings(Coins);
        PrepareStartAnimation();
        var h = currentVerticalMovementSettings;
        targetHeight = h != null ? GameRandom.Shared.Range(h.minTop, h.maxTop) : 0f;
        currentAngle = 0;
        float s = cam != null ? cam.WorldToScreenPoint(stopAnimPosition).Y : 0f;
        // Puts the stop position at the middle of the first wave, where angle 0 lies. With the
        // stop at 400 and a target of 600, lastHeight is 200 and the wave starts at 400.
        lastHeight = s - MathF.Abs(targetHeight - s);
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].SetDefaultHeights(lastHeight, targetHeight, h?.maxAngle ?? 0f);
        if (Replacers != null) Replacers.OnReplacerStatusChanged += OnReplacerStatusChangedCallback;
        initialised = true;
    }

    protected override void OnDestroy()
    {
        if (player != null)
        {
            player.OnCoinsValueChanged -= OnCoinsValueChangedCallback;
            player.OnZeroLives -= OnZeroLivesCallback;
            player.OnRebuy -= Rebuy;
        }
        if (Replacers != null) Replacers.OnReplacerStatusChanged -= OnReplacerStatusChangedCallback;
    }

    /// <summary>
    /// Picks the rows for this coin count, through the replacer controller if there is one, and
    /// draws a new half-wave time. It may run in the middle of a wave: the angle and the current
    /// target height stay, and only the speed changes, through the blend.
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
        float v = t != null ? GameRandom.Shared.Range(t.minTime, t.maxTime) : 2f;
        // The floor keeps the division by this time finite when the configured range reaches 0.
        return v > 0.01f ? v : 0.01f;
    }

    public void OnCoinsValueChangedCallback(int oldCoins, int newCoins)
    {
        var row = currentVerticalMovementSettings;
        // The rows are looked up again only when the vertical row no longer covers the coins. With
        // maxCoins 100, a change to 99 keeps the rows and 100 renews them; a negative maxCoins
        // renews them on every change.
        if (row == null || row.maxCoins < 0 || newCoins >= row.maxCoins) UpdateCurrentMovementSettings(newCoins);
    }

    public void OnReplacerStatusChangedCallback(ReplacerType type, ConfigReplacerEvent e)
    {
        if (type == ReplacerType.spikeHeights || type == ReplacerType.spikeTimes) UpdateCurrentMovementSettings(Coins);
    }

    /// <summary>
    /// Restarts the fly-in for both a new run and a rebuy. The wave angle and heights are left
    /// alone, so after a rebuy the wave goes on from its old phase, and the gap reset here lets the
    /// elements ease back into it.
    /// </summary>
    public void PrepareStartAnimation()
    {
        startTime = 0;
        var models = player?.modelsController;
        models?.Init();
        cam ??= Camera.main;
        if (cam != null)
        {
            // The current camera depth is reused for both ends, so the conversion from screen to
            // world keeps the sleigh at its distance.
            float z = cam.WorldToScreenPoint(transform.position).Z;
            stopAnimPosition = cam.ScreenToWorldPoint(new Vector3(movementSettings.startPositionX, movementSettings.startPositionY, z));
            // the front deer leads: the whole team starts beyond the top-left corner
            var d = models != null ? cam.WorldToScreenPoint(models.maxDeerCoord) : cam.WorldToScreenPoint(transform.position);
            var c = cam.WorldToScreenPoint(transform.position);
            // The front deer's lead over the sleigh is added to the offset. With the deer 300
            // pixels ahead and an offset of 100, the sleigh starts at x = -400 and the deer at
            // -100, still off screen.
            startAnimPosition = cam.ScreenToWorldPoint(new Vector3(-(d.X - c.X + startOffsetX), d.Y - c.Y + startOffsetY + Screen.height, z));
        }
        startSoundPlayed = false;
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].ResetGap();
        transform.position = startAnimPosition;
    }

    public void Rebuy()
    {
        currentDuyingTime = 0;
        needDuying = false;
        endDuying = false;
        PrepareStartAnimation();
    }

    /// <summary>
    /// Seconds a present needs to cover the current target height at its start speed, plus a margin
    /// of 0.3. A height of 600 at speed 1200 gives 0.8; without a usable row only the margin is
    /// left.
    /// </summary>
    public float GetMinPresentFlyTime()
    {
        var row = Extensions.GetValueByCoins(GameController.configManager?.PresentSettings?.startSpeed, Coins);
        return row != null && row.startSpeed > 0 ? targetHeight / row.startSpeed + 0.3f : 0.3f;
    }

    public void OnZeroLivesCallback()
    {
        needDuying = true;
        cam ??= Camera.main;
        var pointer = destroyPointer != null ? destroyPointer.transform : transform;
        if (cam != null)
        {
            var sp = cam.WorldToScreenPoint(pointer.position);
            // Screen y 0 is the bottom edge, so d is the world distance the pointer has to drop to
            // reach it.
            var b = cam.ScreenToWorldPoint(new Vector3(sp.X, 0, sp.Z));
            float d = Vector3.Distance(pointer.position, b);
            float die = movementSettings.timeToDie > 0 ? movementSettings.timeToDie : 1f;
            // Negative because it points down: 6 units in 2 seconds give -3 units per second.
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
        // WaveStep divides by dt, so a frame without elapsed time must not get through.
        if (dt <= 0) return;

        if (startTime < maxStartTime)
        {
            startTime += dt;
            float f = startTime / maxStartTime;
            // With the default 3 seconds the sounds come after 0.45 seconds; the flag keeps them
            // to once per fly-in.
            if (f > 0.15f && !startSoundPlayed)
            {
                startSoundPlayed = true;
                SoundsController.PlaySound(SoundEvent.SANTA_START);
                SoundsController.PlaySound(SoundEvent.SANTA_START_VO);
            }
            if (f >= 1f)
            {
                for (int i = 0; i < movementElements.Count; i++) movementElements[i].ActivateGap();
                transform.position = stopAnimPosition;
            }
            else transform.position = Vector3.Lerp(startAnimPosition, stopAnimPosition, startCurve(f));
            // The wave and the fall both wait for the fly-in to finish, even if needDuying is
            // already set.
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
        // The half changes at 90 and at 270, which are the top and bottom turns. The old target
        // becomes the new start there, so the height does not jump.
        if (rising != MathTools.IsPositiveSin(lastAngle))
        {
            lastHeight = targetHeight;
            var h = currentVerticalMovementSettings;
            if (h != null) targetHeight = rising ? GameRandom.Shared.Range(h.minTop, h.maxTop) : GameRandom.Shared.Range(h.minBottom, h.maxBottom);
            speedMultiplier = SIN_HALF_PERIOD / DrawHalfWaveTime();
            // Elements must get the new heights before UpdateFromController below, because that
            // call is where they notice the turn and take them over.
            for (int i = 0; i < movementElements.Count; i++) movementElements[i].SetNewHeights(lastHeight, targetHeight, h?.maxAngle ?? 0f);
        }
        var p = transform.position;
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].UpdateFromController(currentAngle);
        // Speed is measured from how far this transform moved while the elements ran, so it
        // follows the real motion; the sign comes from the half of the wave.
        float v = Vector3.Distance(p, transform.position) / dt;
        currentVerticalSpeed = rising ? v : -v;
    }

    /// <summary>
    /// Lowers the transform in world units until the pointer drops below the bottom edge of the
    /// screen. endDuying then stops further steps, so the end sound plays once per fall.
    /// </summary>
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
        if (cam.WorldToScreenPoint(pointer.position).Y < 0)
        {
            endDuying = true;
            SoundsController.PlaySound(SoundEvent.SANTA_FAIL_END);
        }
    }
}

/// <summary>One object moved by the vertical wave; it also pitches with the wave.</summary>
public sealed class PlayerMovementElement : Component
{
    public RotationApplyer rotationApplyer;
    public Vector3 defaultAngles;
    public float lastHeight, targetHeight, maxAngle;
    /// <summary>
    /// Heights waiting for the next turn. They are held apart from the active ones so that a change
    /// cannot shift the element in the middle of a half wave.
    /// </summary>
    public float newLastHeight, newTargetHeight, newMaxAngle;
    public float lastAngle;
    public bool needGap;
    public float currentAngleGapTimer;
    /// <summary>
    /// Screen height from which the element eases into the wave after the fly-in.
    /// </summary>
    public float activateGapPosition;
    public float maxAngleGapTimer = 0.35f;
    Camera cam;

    protected override void Awake() { defaultAngles = transform.localEulerAngles; }
    protected override void Start() { cam = Camera.main; }

    public void SetDefaultHeights(float last, float target, float angle)
    {
        lastHeight = last; targetHeight = target; maxAngle = angle;
        newLastHeight = last; newTargetHeight = target; newMaxAngle = angle;
    }

    public void SetNewHeights(float last, float target, float angle) { newLastHeight = last; newTargetHeight = target; newMaxAngle = angle; }

    /// <summary>
    /// Starts the easing from the fly-in's end to the wave. Repeated calls do nothing until
    /// ResetGap, so a running ease is not restarted.
    /// </summary>
    public void ActivateGap()
    {
        if (needGap) return;
        needGap = true;
        currentAngleGapTimer = 0;
        cam ??= Camera.main;
        activateGapPosition = cam != null ? cam.WorldToScreenPoint(transform.position).Y : 0f;
    }

    public void ResetGap() { needGap = false; currentAngleGapTimer = 0; }

    /// <summary>Height on the wave: 0 at the last turning point, 1 at the next one, in both halves.</summary>
    public static float WaveFraction(float a)
    {
        // The sine part rises from 0 to 1 and falls back; flipping it on the falling half makes
        // both halves run from 0 to 1. Angles 270, 0 and just under 90 give 0, 0.5 and nearly 1,
        // then 90 starts again at 0.
        float b = (MathTools.Sin(a) + 1f) / 2f;
        return MathTools.IsPositiveSin(a) ? b : 1f - b;
    }

    public void UpdateFromController(float a)
    {
        if (MathTools.IsPositiveSin(lastAngle) != MathTools.IsPositiveSin(a))
        {
            // The height just reached becomes the start of the next half, which keeps the path
            // unbroken at the turn.
            lastHeight = targetHeight;
            targetHeight = newTargetHeight;
            maxAngle = newMaxAngle;
        }
        lastAngle = a;
        float w = Mathf.LerpUnclamped(lastHeight, targetHeight, WaveFraction(a));
        float g = maxAngleGapTimer > 0 ? currentAngleGapTimer / maxAngleGapTimer : 1f;
        // Blends from the recorded height to the wave: with the default 0.35 seconds, half the way
        // is done after 0.175. From g = 1 on, the wave alone sets the height.
        float y = g >= 1f ? w : Mathf.Lerp(activateGapPosition, w, g);
        cam ??= Camera.main;
        if (cam != null)
        {
            var s = cam.WorldToScreenPoint(transform.position);
            // Only the screen height is replaced; screen x and camera depth are kept.
            transform.position = cam.ScreenToWorldPoint(new Vector3(s.X, y, s.Z));
        }
        // The pitch follows the slope of the wave: -maxAngle in mid-climb at 0 degrees, level at
        // the turns, and +maxAngle in mid-descent at 180.
        rotationApplyer?.SetX(-MathTools.Cos(a) * maxAngle);
    }

    protected override void Update()
    {
        if (GameController.instance != null && GameController.instance.IsPause) return;
        // The timer may run one step past its limit, which brings the blend to its end; after that
        // it rests.
        if (needGap && currentAngleGapTimer <= maxAngleGapTimer) currentAngleGapTimer += Time.deltaTime;
    }
}

/// <summary>The depth wave: the sleigh moves toward and away from the camera, rolling and yawing.</summary>
public sealed class PlayerZMovementController : Component
{
    public Player player;
    public readonly List<PlayerZMovementElement> movementElements = new();
    public OneZMovementSetting movementSettings;
    public float currentAngle, lastAngle, lastHeight, targetHeight, speedMultiplier;
    bool initialised;

    protected override void Start()
    {
        movementSettings = GameController.configManager?.MovementSettings?.zMovement ?? new OneZMovementSetting();
        var m = movementSettings;
        targetHeight = GameRandom.Shared.Range(m.minFar, m.maxFar);
        float z = transform.position.Z;
        // As in the vertical wave, the current depth becomes the middle of the first wave if the
        // target lies beyond it. From depth 12 with target 14, the wave starts out from 10.
        lastHeight = z - MathF.Abs(targetHeight - z);
        speedMultiplier = 180f / HalfTime();
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].SetDefaultHeights(lastHeight, targetHeight);
        initialised = true;
    }

    float HalfTime()
    {
        float t = GameRandom.Shared.Range(movementSettings.minTime, movementSettings.maxTime);
        return t > 0.01f ? t : 0.01f;
    }

    protected override void Update()
    {
        if (!initialised) return;
        if (GameController.instance != null && GameController.instance.IsPause) return;
        lastAngle = currentAngle;
        currentAngle = MathTools.NormalizeAngle(currentAngle + Time.deltaTime * speedMultiplier);
        bool rising = MathTools.IsPositiveSin(currentAngle);
        if (rising != MathTools.IsPositiveSin(lastAngle))
        {
            lastHeight = targetHeight;
            var m = movementSettings;
            // The rising half heads for the far range and the falling half for the near one.
            targetHeight = rising ? GameRandom.Shared.Range(m.minFar, m.maxFar) : GameRandom.Shared.Range(m.minNear, m.maxNear);
            speedMultiplier = 180f / HalfTime();
            for (int i = 0; i < movementElements.Count; i++) movementElements[i].SetNewHeights(lastHeight, targetHeight);
        }
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].UpdateFromController(currentAngle);
    }
}

/// <summary>One object moved by the depth wave (world depths).</summary>
public sealed class PlayerZMovementElement : Component
{
    /// <summary>
    /// Degrees added to the controller's angle, so elements can follow the same wave out of step.
    /// </summary>
    public float angleGap;
    public RotationApplyer rotationApplyer;
    public OneZMovementSetting movementSettings;
    public Vector3 defaultAngles;
    public float lastHeight, targetHeight, newLastHeight, newTargetHeight;
    public float lastAngle;

    protected override void Awake() { defaultAngles = transform.localEulerAngles; }

    public void SetDefaultHeights(float last, float target) { lastHeight = last; targetHeight = target; newLastHeight = last; newTargetHeight = target; }
    public void SetNewHeights(float last, float target) { newLastHeight = last; newTargetHeight = target; }

    public void UpdateFromController(float a)
    {
        movementSettings ??= GameController.configManager?.MovementSettings?.zMovement ?? new OneZMovementSetting();
        float a2 = a + angleGap;
        // The turn is judged by the element's own shifted angle. With a gap of -30, heights sent
        // when the controller passes 90 are taken over once it reaches 120.
        if (MathTools.IsPositiveSin(lastAngle) != MathTools.IsPositiveSin(a2)) { lastHeight = newLastHeight; targetHeight = newTargetHeight; }
        lastAngle = a2;
        float b = (MathTools.Sin(a2) + 1f) / 2f;
        // b goes up on one half and down on the other, so the depths are sorted instead of
        // flipping b. Between 10 and 14, angles 270, 0, 90 and 180 give 10, 12, 14 and 12.
        float z = Mathf.Lerp(MathF.Min(lastHeight, targetHeight), MathF.Max(lastHeight, targetHeight), b);
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, z);
        float r = Mathf.Lerp(-movementSettings.rollAngle, movementSettings.rollAngle, b);
        if (rotationApplyer != null)
        {
            // rollAngle turns the Y axis in step with depth, added to the angle the object had in
            // Awake. yawAngle turns the Z axis with the slope, so it is level at the turns and
            // strongest midway.
            rotationApplyer.SetY(defaultAngles.Y + r);
            rotationApplyer.SetZ(-MathTools.Cos(a2) * movementSettings.yawAngle);
        }
    }
}
