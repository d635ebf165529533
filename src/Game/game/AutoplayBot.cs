using System.Numerics;

namespace NightSleigh.Game;

/// <summary>
/// Plays by itself when the automation mode asks for it: taps when a present dropped now would
/// land in a standard or bonus chimney, predicted with the present's real fall, and now and then
/// misses on purpose so runs end. Reports every run it played as "runs".
/// </summary>
public sealed class AutoplayBot : Component
{
    // the handlers it gives others, made with it
    readonly Action<ChimneyType> onChimneyHitHandler;
    readonly Action onZeroLivesHandler;
    readonly Action onRebuyHandler;
    readonly Action<int> onDoubleScoreHandler;

    public AutoplayBot()
    {
        onChimneyHitHandler = OnChimneyHit;
        onZeroLivesHandler = OnZeroLives;
        onRebuyHandler = OnRebuy;
        onDoubleScoreHandler = OnDoubleScore;
    }

    public sealed class RunRecord
    {
        public bool completed, revived, doubledScore;
        public int coins, maxMultiplier, livesAtEnd, misses;
        public readonly int[] deliveries = new int[3];
        public readonly int[] spawned = new int[3];
        public readonly int[] bonuses = new int[4];
        public double distance, runTime;

        public Dictionary<string, object> ToReport() => new()
        {
            ["completed"] = completed,
            ["coins"] = coins,
            ["maxMultiplier"] = maxMultiplier,
            ["livesAtEnd"] = livesAtEnd,
            ["deliveries"] = Kinds(deliveries),
            ["spawned"] = Kinds(spawned),
            ["misses"] = misses,
            ["bonuses"] = new Dictionary<string, int>
            {
                [nameof(ChimneyBonusType.Life)] = bonuses[(int)ChimneyBonusType.Life],
                [nameof(ChimneyBonusType.SpeedBoosterReplacer)] = bonuses[(int)ChimneyBonusType.SpeedBoosterReplacer],
                [nameof(ChimneyBonusType.SpikesBoosterReplacer)] = bonuses[(int)ChimneyBonusType.SpikesBoosterReplacer],
            },
            ["distance"] = Math.Round(distance, 2),
            ["runTime"] = Math.Round(runTime, 2),
            ["revived"] = revived,
            ["doubledScore"] = doubledScore,
        };

        static Dictionary<string, int> Kinds(int[] v) => new()
        {
            [nameof(ChimneyType.standart)] = v[0],
            [nameof(ChimneyType.negative)] = v[1],
            [nameof(ChimneyType.positive)] = v[2],
        };
    }

    // a ten-minute session plays about ten runs: the first run makes the records of the first
    // RecordBatch runs ahead, and once they are used up as many again as were played, so a new run
    // takes a made record and the making comes ever more rarely
    const int RecordBatch = 64;
    static readonly ContextSlot<List<RunRecord>> RunsSlot = new(static () => new List<RunRecord>(RecordBatch));
    /// <summary>Every run played since the application started, the current one last.</summary>
    public static List<RunRecord> Runs => RunsSlot.Value;
    static readonly ContextSlot<Stack<RunRecord>> SparesSlot = new(static () => new Stack<RunRecord>(RecordBatch));

    static RunRecord NextRecord()
    {
        var spares = SparesSlot.Value;
        if (spares.Count == 0)
            for (int i = Math.Max(RecordBatch, Runs.Count); i > 0; i--) spares.Push(new RunRecord());
        return spares.Pop();
    }
    // the report the runs were last published to
    static readonly ContextSlot<(ReportRegistry report, List<RunRecord> runs)> Published = new();

    public float missChance = 0.08f;
    /// <summary>Every how many revive offers the bot takes one (by coins when it has enough, else by video).</summary>
    public int reviveEvery = 2;
    /// <summary>Every how many end-of-run windows it watches the video for the bonus.</summary>
    public int doubleEvery = 2;
    // counted over the application run; the decisions take nothing from the game's random source,
    // so the world plays the same draws with or without the windows
    static readonly ContextSlot<int[]> SeenSlot = new(static () => new int[2]);
    static int[] Seen => SeenSlot.Value;
    /// <summary>Seconds it looks at a window before it acts.</summary>
    public float readTime = 0.6f;

    GameObject lastWindow;
    float windowWait;
    bool windowDecided;
    // the way out of the end window was taken: the next screen is on its way, nothing is pressed twice
    bool windowLeft;
    /// <summary>Share of the hit zone's half width the prediction must fall inside.</summary>
    public float aimTolerance = 0.6f;

    RunRecord current;
    Player player;
    Chimney lastTarget;
    bool wantMiss;

    protected override void Start()
    {
        // the runs of this application run, read when the report is written
        var runs = Runs;
        var report = Automation.Report;
        // published already, reading the same runs: a replay's bot adds nothing
        var published = Published.Value;
        if (ReferenceEquals(published.report, report) && ReferenceEquals(published.runs, runs)) return;
        Publish(report, runs);
    }

    // apart from Start: the report's reader holds the runs, and Start itself, run by every replay's bot,
    // makes nothing for it
    static void Publish(ReportRegistry report, List<RunRecord> runs)
    {
        Published.Value = (report, runs);
        report.Add(GameReportMembers.Runs, () => BuildReport(runs));
        report.Add(GameReportMembers.WindowsShown, WindowStats.ReportFor(ApplicationContext.Current));
    }

    public static object BuildReport() => BuildReport(Runs);

    static object BuildReport(List<RunRecord> runs)
    {
        var list = new List<object>(runs.Count);
        for (int i = 0; i < runs.Count; i++) list.Add(runs[i].ToReport());
        return list;
    }

    protected override void Update()
    {
        if (!Automation.Autoplay) return;
        var p = Player.instance;
        if (p == null) return;
        if (p != player) Attach(p);
        Track(p);
        DriveWindows();
        if (p.CurrentLives <= 0) return;

        var gc = GameController.instance;
        if (gc == null || !gc.CanDropNow()) return;
        var present = p.currentPresent;
        if (present == null || !present.IsReady() || !p.IsReadyForDrops() || p.IsInTransit) return;

        if (wantMiss)
        {
            // drop where no chimney is anywhere near the landing point
            if (PredictHit(p, present, 3f) == null) { wantMiss = false; gc.TapDrop(); }
            return;
        }
        var target = PredictHit(p, present, aimTolerance);
        if (target == null || target == lastTarget || target.type == ChimneyType.negative) return;
        lastTarget = target;
        if (GameRandom.Shared.Value() < missChance) { wantMiss = true; return; }
        gc.TapDrop();
    }

    void Attach(Player p)
    {
        Detach();
        player = p;
        current = NextRecord();
        Runs.Add(current);
        p.OnChimneyHit += onChimneyHitHandler;
        p.OnZeroLives += onZeroLivesHandler;
        p.OnRebuy += onRebuyHandler;
        p.OnDoubleScore += onDoubleScoreHandler;
    }

    void Detach()
    {
        if (player == null) return;
        player.OnChimneyHit -= onChimneyHitHandler;
        player.OnZeroLives -= onZeroLivesHandler;
        player.OnRebuy -= onRebuyHandler;
        player.OnDoubleScore -= onDoubleScoreHandler;
    }

    void OnRebuy()
    {
        if (current == null) return;
        current.revived = true;
        current.completed = false;
    }

    void OnDoubleScore(int bonus)
    {
        if (current == null) return;
        current.doubledScore = true;
        current.coins = player.CurrentCoins;
    }

    /// <summary>Plays through the windows: the revive offer, the end of the run and what follows it, always ending in a new run.</summary>
    void DriveWindows()
    {
        var windows = WindowsMovementController.instance;
        var ui = GameUIController.instance;
        if (windows == null || ui == null || windows.IsMoving || ui.IsBusy() || AdsHelper.Instance.IsShowing) return;
        var top = windows.Top;
        if (top == null) { lastWindow = null; return; }
        if (top != lastWindow) { lastWindow = top; windowWait = readTime; windowDecided = false; windowLeft = false; }
        if (windowWait > 0f) { windowWait -= Time.unscaledDeltaTime; return; }

        var rebuy = top.GetComponent<RebuyWindow>();
        if (rebuy != null)
        {
            if (windowDecided || rebuy.WaitingForVideo) return;
            windowDecided = true;
            bool revive = reviveEvery > 0 && Seen[0]++ % reviveEvery == 0;
            if (revive && rebuy.coinsButton.interactable) rebuy.coinsButton.Press();
            else if (revive && rebuy.saveButton.interactable) rebuy.saveButton.Press();
            else rebuy.noButton.Press();
            return;
        }
        var end = top.GetComponent<EndGameWindow>();
        if (end != null)
        {
            if (windowLeft) return;
            if (end.claimButton.gameObject.activeInHierarchy) { if (end.canClaim) end.claimButton.Press(); return; }
            var video = end.doubleScoreButton;
            if (!windowDecided && video.gameObject.activeInHierarchy && video.interactable)
            {
                windowDecided = true;
                if (doubleEvery > 0 && Seen[1]++ % doubleEvery == 0) { video.Press(); return; }
            }
            if (video.gameObject.activeInHierarchy && !video.interactable && windowDecided && AdsHelper.Instance.IsShowing) return;
            // every few runs the bot goes home through the main menu; otherwise on to the next run
            if (AutoplayStartup.ReturnToMenuAfterRun(Runs.Count)) { windowLeft = true; end.BtnHomePressed(); return; }
            if (end.retryButton.gameObject.activeInHierarchy && end.retryButton.interactable) { windowLeft = true; end.retryButton.Press(); }
            else if (!end.retryButton.gameObject.activeInHierarchy) { windowLeft = true; end.ReplayClick(); }
            return;
        }
        if (windowDecided) return;
        // a pause waits for the player (who paused it, or went away)
        if (top.GetComponent<PauseWindow>() != null || top.GetComponent<ConfirmWindow>() != null) return;
        windowDecided = true;
        // the follow-ups: decline or take what is offered
        var w = top.GetComponent<UIWindow>();
        if (w == null) return;
        if (w is RewardedWindow) w.primaryButton?.Press();
        else w.OnBack();
    }

    protected override void OnDestroy() => Detach();

    void OnChimneyHit(ChimneyType type)
    {
        if (current == null || current.completed) return;
        if (type == ChimneyType.misshit) current.misses++;
        else current.deliveries[(int)type]++;
    }

    void OnZeroLives()
    {
        if (current == null) return;
        Track(player);
        current.livesAtEnd = 0;
        current.completed = true;
    }

    void Track(Player p)
    {
        if (current == null || current.completed) return;
        current.coins = p.CurrentCoins;
        int m = p.ComboController != null ? p.ComboController.currentMultiplier : 1;
        if (m > current.maxMultiplier) current.maxMultiplier = m;
        current.livesAtEnd = p.CurrentLives;
        current.distance = p.DistanceExact;
        current.runTime = p.GameTimeExact;
        var spawner = p.ChimneyController;
        if (spawner != null)
        {
            // the first chimney of a run and after each transit is placed without a draw and is not counted
            for (int i = 0; i < 3; i++) current.spawned[i] = spawner.chimneysSessionSpawnCount[i];
        }
        foreach (var kv in p.boostersStats) current.bonuses[(int)kv.Key] = kv.Value;
    }

    /// <summary>The chimney a present dropped now would fall into, or null.</summary>
    public static Chimney PredictHit(Player p, Present present, float tolerance = 0.6f)
    {
        var cam = Camera.main;
        var spawner = p.ChimneyController;
        if (cam == null || spawner == null) return null;
        var settings = GameController.configManager?.PresentSettings;
        float s0 = Extensions.GetValueByCoins(settings?.startSpeed, p.CurrentCoins)?.startSpeed ?? 0f;
        float a = Extensions.GetValueByCoins(settings?.velocity, p.CurrentCoins)?.velocity ?? 0f;
        var start = cam.WorldToScreenPoint(present.transform.position);
        var list = spawner.ActiveChimneys;
        float speed = p.currentSpeed;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!GameObject.IsAlive(c) || c.collider == null || !c.collider.activeInHierarchy) continue;
            var box = c.collider.GetComponent<BoxCollider2D>();
            if (box == null) continue;
            var b = box.bounds;
            var top = cam.WorldToScreenPoint(new Vector3(b.x + b.width * 0.5f, b.y + b.height, c.collider.transform.position.Z));
            float edgeX = cam.WorldToScreenX(new Vector3(b.x + b.width, b.y + b.height, c.collider.transform.position.Z));
            float half = MathF.Abs(edgeX - top.X);
            float fall = start.Y - top.Y;
            if (fall <= 0) continue;
            float t = FallTime(fall, s0, a) + Present.ThrowTime;
            float x = top.X - speed * t;
            if (MathF.Abs(x - start.X) <= half * tolerance) return c;
        }
        return null;
    }

    /// <summary>Seconds a present needs to fall a screen distance from a start speed with an acceleration.</summary>
    public static float FallTime(float distance, float startSpeed, float acceleration)
    {
        if (acceleration <= 0.0001f) return startSpeed > 0 ? distance / startSpeed : float.PositiveInfinity;
        return (-startSpeed + MathF.Sqrt(startSpeed * startSpeed + 2f * acceleration * distance)) / acceleration;
    }
}
