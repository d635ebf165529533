/*
 * Drives one run and shares its state with the world, the sounds and the listeners. Awake
 * publishes the instance; Start sets coins, lives and speed, builds the models and subscribes;
 * only then does Update advance distance, clock, speed blend and timers. Results of presents
 * arrive through OnPresentChimneyReached and OnPresentFailure, which change the coin and life
 * properties. Those properties raise the events that pick a new speed row or, at zero lives, stop
 * the sleigh and bank the coins. Rebuy revives the run with its coins kept, and OnDestroy releases
 * the shared references.
 */
namespace NightSleigh.Game;

/// <summary>
/// State of one run: forward speed, lives, coins, run time and distance, hit statistics, transit
/// and idle timeout, revive. Created with the game scene and gone with it.
/// </summary>
public sealed class Player : Component, IWorldRunState, IRunSoundState
{
    static readonly ContextSlot<Player> InstanceSlot = new();
    public static Player instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    static readonly ContextSlot<int> SessionNumSlot = new();
    public static int sessionNum { get => SessionNumSlot.Value; set => SessionNumSlot.Value = value; }

    // scene references
    public PresentSpawner presentSpawner;
    public ModelsController modelsController;
    public PlayerMovementController movementController;
    public ComboController comboController;
    public ChimneyController chimneyController;
    public GameObject fingerHelper;

    int currentCoins;
    /// <summary>
    /// The part of currentCoins that is already in the saved total, so that banking adds only the
    /// rest.
    /// </summary>
    int lastAddedTotalCoins;
    int currentLives;
    public int rebuyCount { get; private set; }
    // the forward speed blends from blendFrom to _speed over blendTime seconds; the blend keeps the
    // time it started with, so a later change of the blend time cannot make the speed jump
    float _speed, blendFrom, blendElapsed, blendTime;
    /// <summary>
    /// Blend time for speed changes outside a transit. It holds the dying time from the moment
    /// lives run out until Rebuy restores the normal value.
    /// </summary>
    float hotizontalSpeedLerpTime;
    public float transitLerpTime = 1f;
    float currentSpeedMultiplier = 1f;
    /// <summary>
    /// The row whose speed applies outside a transit; Rebuy and the end of a transit go back to it.
    /// </summary>
    OneHorizontalSpeed currentSpeedData;
    MovementSettings currentMovementSettings;
    bool isInTransit;
    /// <summary>
    /// A countdown in seconds with two uses: in a transit it delays the switch to transit speed,
    /// after one it delays the return to the row speed. Below zero the wait is over.
    /// </summary>
    float transitTimer;
    float timeToIdleDie;
    public float targetTimeScale = 1f;
    // the run's clock and distance as the tuning tables read them (summed in floats, as they were tuned);
    // the same sums in doubles are what the run reports, so hours of play keep their time to the frame
    public float GameTime { get; private set; }
    public float Distance { get; private set; }
    double gameTimeExact, distanceExact;
    public double GameTimeExact => gameTimeExact;
    public double DistanceExact => distanceExact;
    public Present currentPresent;
    /// <summary>The chimney the last present went into (where the HUD shows what it earned).</summary>
    public Chimney lastReachedChimney;
    // sized for every kind up front, so the first hit of a kind in a run adds no room
    public readonly Dictionary<ChimneyType, int> chimneyStats = new(4);
    public readonly Dictionary<ChimneyBonusType, int> boostersStats = new(4);
    bool started;
    // the handlers it gives others, made with it
    readonly Action<int, int> updateSpeedRow;
    readonly Action<bool> gameEndedCallback;
    readonly Action zeroLivesCallback, generatePresent;
    readonly Action<int, int, string> locationAction;
    readonly Action<ReplacerType, ConfigReplacerEvent> replacerStatusChanged;

    public Player()
    {
        updateSpeedRow = UpdateSpeedRow;
        gameEndedCallback = OnGameEndedCallback;
        zeroLivesCallback = OnZeroLivesCallback;
        generatePresent = GeneratePresent;
        locationAction = OnLocationAction;
        replacerStatusChanged = OnReplacerStatusChanged;
    }

    // the run's listeners join and leave each run: no delegate is made for either
    readonly HandlerList<Action<int, int>> coinsChanged = new(8);
    readonly HandlerList<Action<int>> livesChanged = new(8), doubleScore = new(4);
    readonly HandlerList<Action> zeroLives = new(8), rebuy = new(8);
    readonly HandlerList<Action<ChimneyType>> chimneyHit = new(8);
    public event Action<int, int> OnCoinsValueChanged { add => coinsChanged.Add(value); remove => coinsChanged.Remove(value); }
    public event Action<int> OnLivesChangedAction { add => livesChanged.Add(value); remove => livesChanged.Remove(value); }
    public event Action OnZeroLives { add => zeroLives.Add(value); remove => zeroLives.Remove(value); }
    public event Action OnRebuy { add => rebuy.Add(value); remove => rebuy.Remove(value); }
    public event Action<ChimneyType> OnChimneyHit { add => chimneyHit.Add(value); remove => chimneyHit.Remove(value); }
    /// <summary>The end-of-run video bonus was added (the bonus).</summary>
    public event Action<int> OnDoubleScore { add => doubleScore.Add(value); remove => doubleScore.Remove(value); }

    public ModelsController ModelsController => modelsController;
    public ComboController ComboController => comboController;
    public ChimneyController ChimneyController => chimneyController;
    public bool IsInTransit => isInTransit;
    public float TimeToIdleDie => timeToIdleDie;

    static ConfigManager Config => GameController.configManager;
    static ReplacerController Replacers => GameController.ReplacerController;

    /// <summary>
    /// Chooses the blend time for a speed that is set now. transitLerpTime applies in a transit
    /// with lives left and during the short wait after a transit; the field applies otherwise.
    /// </summary>
    float CurrentHorizontalLerpTime =>
        isInTransit ? (currentLives > 0 ? transitLerpTime : hotizontalSpeedLerpTime)
                    : (transitTimer > 0 ? transitLerpTime : hotizontalSpeedLerpTime);

    float BlendedBase()
    {
        // A finished blend, or one without length, gives the target itself, which also keeps a
        // zero out of the division below. Going from 400 to 600 over 2 seconds, the value after
        // 0.5 seconds is 450.
        if (blendElapsed >= blendTime || blendTime <= 0) return _speed;
        return Mathf.Lerp(blendFrom, _speed, blendElapsed / blendTime);
    }

    /// <summary>Forward speed in screen pixels per second; setting it starts a blend from the speed shown now.</summary>
    public float currentSpeed
    {
        get => BlendedBase() * currentSpeedMultiplier;
        set
        {
            // The speed shown must be read before the target and the elapsed time change, or the
            // blend would start from a wrong value. It is taken without the multiplier, because
            // the getter applies that on top.
            blendFrom = BlendedBase();
            _speed = value;
            blendElapsed = 0;
            blendTime = CurrentHorizontalLerpTime;
        }
    }

    public int CurrentCoins
    {
        get => currentCoins;
        set
        {
            // Coins stop at zero: a cost of 50 with 30 coins leaves 0.
            if (value < 0) value = 0;
            // Listeners run while the field still holds the old count, so a handler must use its
            // arguments rather than read CurrentCoins.
            coinsChanged.SafeInvoke(currentCoins, value);
            currentCoins = value;
            var r = Replacers;
            if (r != null)
            {
                r.ParameterChanged(ConfigReplacerEvent.SESSION_COINS_CHANGED, currentCoins);
                // Sends the saved total plus the coins not yet in it: 500 saved and 80 in this
                // run, 30 of them banked, gives 550.
                r.ParameterChanged(ConfigReplacerEvent.TOTAL_COINS_CHANGED, currentCoins + (GameController.userData?.totalCoins ?? 0) - lastAddedTotalCoins);
            }
        }
    }

    public int CurrentLives
    {
        get => currentLives;
        set
        {
            if (currentLives < 0) return;
            livesChanged.SafeInvoke(value);
            // Both events fire before the field changes, so a handler that reads CurrentLives sees
            // the old count. Only a value of exactly 0 counts as running out.
            if (value == 0) zeroLives.SafeInvoke();
            currentLives = value;
        }
    }

    // the live run is reachable as soon as the scene is built; its set-up runs at the first frame,
    // once the scene references are in place
    protected override void Awake()
    {
        instance = this;
        // the scrolling world and the sleigh's sounds follow this run
        WorldRun.State = this;
        SoundsController.RunState = this;
    }

    // what the world and the sound system read of the run
    bool IWorldRunState.InGame => GameController.InGame;
    // asked by every scenery piece every frame: the controller is looked up once
    bool IWorldRunState.IsPaused { get { var gc = GameController.instance; return gc != null && gc.IsPause; } }
    float IWorldRunState.RunTime => GameTime;
    float IWorldRunState.ForwardSpeed => currentSpeed;
    bool IWorldRunState.TransitsAllowed => TutorialCanvas.Instance == null || TutorialCanvas.Instance.CanSpawnChimneys();
    bool IRunSoundState.IsPaused { get { var gc = GameController.instance; return gc != null && gc.IsPause; } }
    bool IRunSoundState.HasLives => CurrentLives > 0;

    // ---- run start ----
    protected override void Start()
    {
        var ud = GameController.userData;
        sessionNum++;
        if (ud != null)
        {
            ud.playerData.globalSessionsCountStart++;
            ud.playerData.Invalidate();
            ud.SaveData(true);
        }
        if (fingerHelper != null) fingerHelper.SetActive(false);

        var r = Replacers;
        if (r != null)
        {
            // The replacers are reset and given the session numbers before UpdateSpeedRow, further
            // down, asks them for the first speed row.
            r.Reset();
            r.ParameterChanged(ConfigReplacerEvent.SESSION_LOCAL, sessionNum);
            r.ParameterChanged(ConfigReplacerEvent.SESSION_GLOBAL_START, 0);
            r.ParameterChanged(ConfigReplacerEvent.SESSION_GLOBAL_START, ud?.playerData.globalSessionsCountStart ?? 0);
            r.ParameterChanged(ConfigReplacerEvent.SESSION_GLOBAL_FINISH, -1);
            r.ParameterChanged(ConfigReplacerEvent.SESSION_GLOBAL_FINISH, ud?.playerData.globalSessionsCountFinish ?? 0);
        }
        if (GameController.instance != null) GameController.instance.playSessionsCount++;
        LocationsControllerInstance.instance.Reset();

        instance = this;
        // Coins and lives are set before this class subscribes its own handlers, so neither
        // assignment runs UpdateSpeedRow or OnZeroLivesCallback.
        CurrentCoins = 0;
        currentLives = 0;
        CurrentLives = StartingLives();

        currentMovementSettings = Config?.MovementSettings ?? new MovementSettings();
        OnCoinsValueChanged += updateSpeedRow;
        // The blend time must be in place before UpdateSpeedRow, because setting the speed copies
        // it. With a row found, the sleigh then gathers speed from 0.
        hotizontalSpeedLerpTime = currentMovementSettings.hotizontalSpeedLerpTime;
        UpdateSpeedRow(0, 0);
        currentSpeedMultiplier = 1f;
        ChooseSpeedMultiplier();

        if (GameController.instance != null) GameController.instance.OnGameEnded += gameEndedCallback;
        OnZeroLives += zeroLivesCallback;
        timeToIdleDie = IdleTime;

        if (modelsController != null)
        {
            modelsController.Init();
            if (modelsController.currentSantaModel != null) modelsController.currentSantaModel.PresentGenerateAction += generatePresent;
        }
        // The first present is made directly, once Init has supplied the hand to hold it; later
        // ones follow when Santa raises PresentGenerateAction.
        GeneratePresent();

        LocationsControllerInstance.instance.LocationAction += locationAction;
        if (r != null) r.OnReplacerStatusChanged += replacerStatusChanged;
        started = true;
    }

    protected override void OnDestroy()
    {
        if (GameController.instance != null) GameController.instance.OnGameEnded -= gameEndedCallback;
        OnCoinsValueChanged -= updateSpeedRow;
        LocationsControllerInstance.instance.LocationAction -= locationAction;
        if (Replacers != null) Replacers.OnReplacerStatusChanged -= replacerStatusChanged;
        if (modelsController?.currentSantaModel != null) modelsController.currentSantaModel.PresentGenerateAction -= generatePresent;
        // The shared references are cleared only if they still point here, so a run that is torn
        // down late does not wipe out a newer one that has already registered.
        if (instance == this) instance = null;
        if (WorldRun.State == this) WorldRun.State = null;
        if (SoundsController.RunState == this) SoundsController.RunState = null;
    }

    /// <summary>
    /// Takes the boost of the Deer grade with any fraction dropped, or 3 when the configuration or
    /// the grade is missing. A start and a revive both draw on it.
    /// </summary>
    public static int StartingLives() => (int)(Config?.GetGrade(GameInstance.Deer)?.boost ?? 3);

    /// <summary>
    /// Without a setting the result is -1, which switches the idle timeout off, as Update counts
    /// only for values above zero.
    /// </summary>
    static float IdleTime => Config?.GeneralSettings?.idleTime ?? -1f;

    void UpdateSpeedRow(int oldCoins, int newCoins)
    {
        // The row is kept while the new count is below its maxCoins: with 100 as the limit, 99
        // coins keep it and 100 look for another. A negative maxCoins skips this shortcut, so the
        // row is looked up again at each change.
        if (currentSpeedData != null && currentSpeedData.maxCoins >= 0 && currentSpeedData.maxCoins > newCoins) return;
        // A replacement row takes precedence over the table in the movement settings.
        var row = Replacers?.GetReplacementSettingByCoins<OneHorizontalSpeed>(ReplacerType.horizontalSpeed, newCoins)
                  ?? Extensions.GetValueByCoins(currentMovementSettings?.horizontalSpeed, newCoins);
        if (row == null) return;
        currentSpeedData = row;
        currentSpeed = row.speed;
    }

    void ChooseSpeedMultiplier()
    {
        var list = currentMovementSettings?.horizontalSpeedMultiplier;
        var ud = GameController.userData;
        if (list == null || ud == null) return;
        // The loop does not stop at a match, so the last matching entry wins. With no match the
        // multiplier is left alone, which is why callers set it to 1 first.
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].Matches(ud.santaLevel, ud.deerLevel, ud.chimneyLevel, ud.sleighLevel))
                currentSpeedMultiplier = list[i].multiplier;
    }

    void OnReplacerStatusChanged(ReplacerType type, ConfigReplacerEvent e)
    {
        if (type != ReplacerType.horizontalSpeed) return;
        var row = Replacers.GetReplacementSettingByCoins<OneHorizontalSpeed>(ReplacerType.horizontalSpeed, currentCoins);
        if (row == null) return;
        currentSpeedData = row;
        // In a transit only the row is exchanged; its speed is taken up when TransitSpeedStep
        // returns to the row speed afterwards.
        if (!isInTransit) currentSpeed = row.speed;
    }

    // ---- presents ----
    void GeneratePresent()
    {
        // Without a spawner, a Santa model or his hand anchor no new present is made and
        // currentPresent stays as it is.
        if (presentSpawner == null || modelsController?.currentSantaModel == null) return;
        var anchor = modelsController.currentSantaModel.PresentAnimationAnchor;
        if (anchor == null) return;
        var present = presentSpawner.GetNewPresent(anchor.transform.position, anchor.transform.rotation);
        if (present == null) return;
        present.SetAnimationAnchor(anchor);
        if (chimneyController != null) present.SetChimneyColliderAnchor(chimneyController.GetPresentPoint());
        currentPresent = present;
    }

    public bool CanDropPresents() => currentLives > 0;
    public bool IsReadyForDrops() => movementController == null || movementController.IsReady();

    /// <summary>Drops the present held in Santa's hand.</summary>
    public void SpawnPresent()
    {
        if (isInTransit || currentPresent == null || !currentPresent.IsReady() || !IsReadyForDrops()) return;
        timeToIdleDie = IdleTime;
        currentPresent.Drop();
        // With nothing held, further calls are ignored until GeneratePresent supplies the next
        // present.
        currentPresent = null;
        modelsController?.PlayDropAnimation();
        SoundsController.PlaySound(SoundEvent.SANTA_DROP);
    }

    // ---- outcomes ----
    public void OnPresentChimneyReached(Chimney chimney)
    {
        // Presents still falling after the last life is gone change neither coins nor statistics.
        if (currentLives <= 0 || chimney == null) return;
        lastReachedChimney = chimney;
        // The multiplier is read here and the combo controller hears of the hit only at the end,
        // so a hit is paid at the multiplier that stood before it. A multiplier of 3 and a cost of
        // 10 earn 30 coins.
        int m = comboController != null ? comboController.currentMultiplier : 1;
        int c = chimney.GetCost();
        var metrica = MetricaHelper.Instance;
        switch (chimney.type)
        {
            case ChimneyType.positive:
                CurrentCoins += m * c; metrica.PositiveHit1++; break;
            case ChimneyType.negative:
                metrica.NegativeHit1++;
                // The loss is the plain cost, without the multiplier. A life goes as well unless
                // the player is undead.
                CurrentCoins -= c;
                if (GameController.IsUndead()) metrica.MissHitUndead1++;
                else { metrica.MissHit1++; CurrentLives -= 1; }
                break;
            case ChimneyType.standart:
                CurrentCoins += m * c; metrica.DefaultHit1++; break;
        }
        // A missing key leaves the count at 0, so the first hit of a kind stores 1.
        chimneyStats.TryGetValue(chimney.type, out int k);
        chimneyStats[chimney.type] = k + 1;
        boostersStats.TryGetValue(chimney.bonusType, out int b);
        boostersStats[chimney.bonusType] = b + 1;
        switch (chimney.bonusType)
        {
            case ChimneyBonusType.SpikesBoosterReplacer:
                Replacers?.ParameterChanged(ConfigReplacerEvent.ChimneyBonus_SpikesBooster, 0);
                SoundsController.PlaySound(SoundEvent.BOOSTER_SPIKES); break;
            case ChimneyBonusType.SpeedBoosterReplacer:
                Replacers?.ParameterChanged(ConfigReplacerEvent.ChimneyBonus_SpeedBooster, 0);
                SoundsController.PlaySound(SoundEvent.BOOSTER_SPEED); break;
            case ChimneyBonusType.Life:
                CurrentLives += 1;
                SoundsController.PlaySound(SoundEvent.LIFE_GAINED); break;
        }
        chimneyHit.SafeInvoke(chimney.type);
        comboController?.OnPresentChimneyReached(chimney);
    }

    public void OnPresentFailure()
    {
        if (currentLives <= 0) return;
        comboController?.OnPresentFailure();
        // Being undead saves the life only; the combo controller, the listeners and the sound are
        // still told of the miss.
        if (!GameController.IsUndead()) CurrentLives -= 1;
        chimneyHit.SafeInvoke(ChimneyType.misshit);
        SoundsController.PlaySound(SoundEvent.SANTA_LIFE_DECREMENT);
    }

    void OnZeroLivesCallback()
    {
        // Set before the speed, because the speed setter picks its blend time at that moment.
        hotizontalSpeedLerpTime = currentMovementSettings.timeToDie;
        currentSpeed = 0;
        var ud = GameController.userData;
        if (ud != null)
        {
            // With 100 coins banked at the first life-out and 130 held at the next, only 30 are
            // added the second time.
            ud.totalCoins += currentCoins - lastAddedTotalCoins;
            ud.SaveData(true);
        }
        lastAddedTotalCoins = currentCoins;
    }

    public void Rebuy()
    {
        rebuyCount++;
        CurrentLives = StartingLives();
        hotizontalSpeedLerpTime = currentMovementSettings.hotizontalSpeedLerpTime;
        // Lives and the normal blend time are restored before the speed is set, since the setter's
        // choice of blend time depends on both.
        if (currentSpeedData != null) currentSpeed = currentSpeedData.speed;
        currentSpeedMultiplier = 1f;
        ChooseSpeedMultiplier();
        // a revived sleigh inside a transit takes the row speed at once
        if (isInTransit) { transitTimer = 0.5f; blendElapsed = blendTime; }
        // After an idle timeout the counter is below zero, and without a fresh start the revived
        // run would end again on the next counted frame.
        timeToIdleDie = IdleTime;
        LocationsControllerInstance.instance.ResetOnLocationInterval();
        rebuy.SafeInvoke();
    }

    void OnGameEndedCallback(bool isNoLivesEnd)
    {
        // Unsubscribing first means a run is counted as finished once, even if the event is raised
        // again.
        if (GameController.instance != null) GameController.instance.OnGameEnded -= gameEndedCallback;
        var ud = GameController.userData;
        if (ud == null) return;
        ud.playerData.globalSessionsCountFinish++;
        ud.playerData.Invalidate();
        ud.SaveData(true);
        // A run that ended for another reason still counts as finished but does not compete for
        // the record.
        if (!isNoLivesEnd) return;
        bool newRecord = false;
        // Equalling the old best is not a new record.
        if (currentCoins > ud.maxCoinsPerGame)
        {
            ud.maxCoinsPerGame = currentCoins;
            Metrica.Instance.SendOneParamEvent("NewRecord", "value", currentCoins);
            newRecord = true;
        }
        if (GameController.instance != null) GameController.instance.isLastScoreUnderRecord = newRecord;
        ud.SaveData(false);
    }

    public void Replay()
    {
        MetricaHelper.Reset();
        Metrica.Instance.SendGroupEvent("GameStart", "reply");
        chimneyStats.Clear();
        boostersStats.Clear();
        Distance = 0;
        distanceExact = 0;
        GameController.instance?.LoadGameScene();
    }

    public void DoubleScore()
    {
        var row = Extensions.GetValueByCoins(Config?.GeneralSettings?.doubleScoreTable, currentCoins);
        // Without a matching row the bonus is 0, and the listeners are still called.
        int bonus = row?.bonus ?? 0;
        Metrica.Instance.SendOneParamEvent("ResultImprovedVideo", "", bonus);
        if (GameController.userData != null) GameController.userData.totalCoins += bonus;
        CurrentCoins += bonus;
        // the bonus is already in the saved total: keep the next life-out from banking it again
        lastAddedTotalCoins += bonus;
        doubleScore.SafeInvoke(bonus);
    }

    // ---- transit ----
    void OnLocationAction(int location, int layer, string action)
    {
        // Only actions raised for any location and any layer matter here. The isInTransit tests
        // below keep a repeated action from restarting the timer.
        if (location != LocationActions.Any || layer != LocationActions.Any) return;
        if (action == LocationActions.FrontLayerEnd && !isInTransit)
        {
            // a blend under way goes on to its end
            transitTimer = 1f;
            isInTransit = true;
        }
        else if (action == LocationActions.FrontLayerStart && isInTransit)
        {
            isInTransit = false;
            transitTimer = 0.2f;
        }
    }

    // ---- frame ----
    protected override void Update()
    {
        if (!started) return;
        var gc = GameController.instance;
        if (gc != null && gc.IsPause) return;
        float dt = Time.deltaTime;

        // Moves the time scale by at most 0.05 per frame, so going from 1 to 0.5 takes about ten
        // frames whatever their length.
        if (MathF.Abs(Time.timeScale - targetTimeScale) > 0.001f) Time.timeScale = Mathf.MoveTowards(Time.timeScale, targetTimeScale, 0.05f);
        if (!isInTransit)
        {
            // At 600 pixels per second one second adds 30. Distance stands still during a transit,
            // although the sleigh keeps its speed.
            float step = currentSpeed * dt / 20f;
            Distance += step;
            distanceExact += step;
        }

        CheckAutoDrop();
        var tutor = TutorialCanvas.Instance;
        // Lets a sleigh whose target speed is 0 go again when the tutorial asks for it, provided
        // the replacers have a row for the current coins.
        if (_speed == 0 && tutor != null && tutor.NeedResumePlayer())
        {
            var row = Replacers?.GetReplacementSettingByCoins<OneHorizontalSpeed>(ReplacerType.horizontalSpeed, currentCoins);
            if (row != null) { currentSpeedData = row; currentSpeed = row.speed; }
        }

        // The clock stops with the last life, while the distance above can still grow as the
        // sleigh rolls to a halt.
        if (currentLives > 0)
        {
            GameTime += dt;
            gameTimeExact += dt;
            Replacers?.ParameterChanged(ConfigReplacerEvent.SESSION_TIME, GameTime);
        }

        bool ready = IsReadyForDrops();
        if (ready) TransitSpeedStep(dt);

        // Comes after the transit step, so a speed set in this frame already takes its first step
        // of the blend. The cap makes the blend end exactly on its target.
        if (blendElapsed < blendTime) blendElapsed = MathF.Min(blendElapsed + dt, blendTime);

        if (IdleTime > 0 && !isInTransit && ready && !GameController.IsUndead())
        {
            if (timeToIdleDie >= 0) timeToIdleDie -= dt;
            // The timeout takes all lives at once, however many are left. The test for lives keeps
            // the end from being announced again in later frames.
            if (currentLives > 0 && timeToIdleDie < 0) CurrentLives = 0;
        }
    }

    void TransitSpeedStep(float dt)
    {
        if (isInTransit && currentLives > 0)
        {
            if (transitTimer >= 0) transitTimer -= dt;
            float transitSpeed = currentMovementSettings.transitSpeed;
            // A target already at or above the transit speed is left alone, so a transit does not
            // slow the sleigh. Once the speed is set the comparison fails, which keeps the blend
            // from restarting every frame.
            if (transitTimer < 0 && _speed < transitSpeed) currentSpeed = transitSpeed;
        }
        else if (!isInTransit)
        {
            if (transitTimer >= 0)
            {
                transitTimer -= dt;
                // The timer crosses zero in a single frame, so the row speed is set once and its
                // blend can run through. Without lives the sleigh stays stopped.
                if (transitTimer < 0 && currentSpeedData != null && currentLives > 0) currentSpeed = currentSpeedData.speed;
            }
        }
    }

    void CheckAutoDrop()
    {
        var tutor = TutorialCanvas.Instance;
        if (tutor == null || !tutor.NeedStopPlayer() || chimneyController == null || movementController == null) return;
        var cam = Camera.main;
        if (cam == null) return;
        // Positions are compared in screen pixels, so the stopping distance does not depend on the
        // scale of the world.
        float x = cam.WorldToScreenPoint(movementController.transform.position).X;
        float best = float.MaxValue;
        var list = chimneyController.ActiveChimneys;
        for (int i = 0; i < list.Count; i++)
        {
            float d = cam.WorldToScreenPoint(list[i].transform.position).X - x;
            // Chimneys already behind the sleigh have a negative distance and are skipped; the
            // nearest one ahead remains.
            if (d >= 0 && d < best) best = d;
        }
        // The limit follows the screen width: 200 pixels at 1920 and 100 at 960. With no chimney
        // ahead, best keeps its huge start value and nothing happens.
        if (best < Screen.width / 1920f * 200f)
        {
            currentSpeed = 0;
            tutor.RiseCustomEvent(0, 0);
        }
    }
}
