/*
 * Keeps two chains running ahead of the sleigh, one of chimneys and one of roof pieces. Update
 * starts both once the player is ready; after that a chimney coming into view leads to
 * SpawnNewChimney, and a roof tile fully on screen leads to OnRoofTileFullOnScreen. The chains
 * meet in two fields: lastSpawnedChimney tells the roof how far it has to reach, and lastSprite
 * tells the chimneys whether a roof is still open. A resize drives both chains in a loop, and
 * location actions stop and restart them. Bonus slots are taken when a chimney is placed and given
 * back when it leaves or the player revives.
 */
using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Lays out roofs and chimneys ahead of the sleigh: the next chimney is placed when the previous
/// one comes into view, at a gap chosen by the forward speed, with a kind drawn by weights and a
/// bonus drawn by the location's probabilities. Counts spawns and deliveries per kind.
/// </summary>
public sealed class ChimneyController : Component
{
    public Template chimneyStandartPrefab, chimneyNegativePrefab, chimneyPositivePrefab;
    public GameObject chimneySpawnPoint;
    public GameObject chimneyColliderAnchor;
    public readonly List<Template> corner = new();
    public readonly List<Template> tiles = new();
    public readonly List<Template> cornerClose = new();

    /// <summary>
    /// Both offsets are fractions of the screen height counted from the bottom edge. At 1080
    /// pixels, roof pieces sit at -129.6, below the edge, and chimneys at 129.6.
    /// </summary>
    public float roofsOffset = -0.12f;
    public float chimneysOffset = 0.12f;
    /// <summary>
    /// The newest chimney: the next gap is measured from it, and the roof is extended, closed or
    /// reopened by its position.
    /// </summary>
    public Chimney lastSpawnedChimney;
    public ChimneySpawnSettings spawnSettings;
    public OneChimneyInterval currentInterval;
    public bool canSpawnChimneys = true;
    public bool firstEverChimneySpawned;
    // sized for every bonus up front, so the first chimneys of a run add no room
    public Dictionary<ChimneyBonusType, bool> activeBonuses = new(4);
    /// <summary>
    /// True while a placed chimney holds that bonus, which keeps a second one from being drawn.
    /// GetnerateBonusType adds the missing keys before it reads them.
    /// </summary>
    public Dictionary<ChimneyBonusType, bool> chimneyBonusesOnScreen = new(4);
    /// <summary>
    /// The order is the order of the draws: the first bonus that succeeds is taken and the later
    /// ones are not tried.
    /// </summary>
    public readonly List<ChimneyBonusType> bonusesPriority = new() { ChimneyBonusType.Life, ChimneyBonusType.SpeedBoosterReplacer, ChimneyBonusType.SpikesBoosterReplacer };
    /// <summary>
    /// The last tile of the open roof. Null means the roof is closed, so the next chimney has to
    /// open a new one.
    /// </summary>
    public OnScreenSprite lastSprite;
    /// <summary>
    /// World width of the latest opening corner, used as the unit of distance when deciding whether
    /// a roof reaches the next chimney.
    /// </summary>
    public float cornerWidth;
    /// <summary>
    /// Indexed by the chimney kind cast to int, as is the delivery count, so the three kinds must
    /// keep values that fit the array.
    /// </summary>
    public readonly int[] chimneysSessionSpawnCount = new int[3];
    public readonly int[] chimneysSessionDeliveryCount = new int[3];
    public ChimneyType lastChimneyType = ChimneyType.standart;
    public int lastChimneyCombo;

    /// <summary>Chimneys placed and not yet removed, oldest first.</summary>
    public readonly List<Chimney> ActiveChimneys = new(16);
    // every chimney spawned by this controller since the scene was built, in the order of its first
    // spawn: a revive takes the bonus off each of them (pooled ones included)
    readonly List<Chimney> rebuyResets = new(32);
    /// <summary>Source of the draws (gaps, kinds, bonuses); the shared source unless a test sets one.</summary>
    public GameRandom random;

    Camera cam;
    /// <summary>
    /// The player whose event was joined in Start, kept so that OnDestroy leaves that same one even
    /// if Player.instance has changed by then.
    /// </summary>
    Player subscribedPlayer;
    /// <summary>
    /// Made once in the constructor: adding and removing then use the same delegate, and placing
    /// pieces creates no new ones.
    /// </summary>
    Action<OnScreenSprite> roofExtension;
    Action<Chimney> onShow, onRemove;

    GameRandom Rng => random ?? GameRandom.Shared;
    static ReplacerController Replacers => GameController.ReplacerController;

    // the handlers it gives others, made with it
    readonly Action resized, rebuyHandler;
    readonly Action<int, int, string> locationAction;
    readonly Action<ReplacerType, ConfigReplacerEvent> replacerStatusChanged;

    public ChimneyController()
    {
        resized = OnScreenResized;
        roofExtension = OnRoofTileFullOnScreen;
        onShow = OnChimneyShowCallback;
        onRemove = OnChimneyRemoved;
        locationAction = OnLocationAction;
        replacerStatusChanged = OnReplacerStatusChanged;
        rebuyHandler = OnRebuy;
    }

    protected override void Awake()
    {
        Screen.Resized += resized;
        spawnSettings = GameController.configManager?.ChimneySpawnSettings ?? new ChimneySpawnSettings();
        LocationsControllerInstance.instance.LocationAction += locationAction;
        if (Replacers != null) Replacers.OnReplacerStatusChanged += replacerStatusChanged;
    }

    protected override void Start()
    {
        cam = Camera.main;
        subscribedPlayer = Player.instance;
        if (subscribedPlayer != null) subscribedPlayer.OnRebuy += rebuyHandler;
    }

    protected override void OnDestroy()
    {
        Screen.Resized -= resized;
        LocationsControllerInstance.instance.LocationAction -= locationAction;
        if (Replacers != null) Replacers.OnReplacerStatusChanged -= replacerStatusChanged;
        if (subscribedPlayer != null) subscribedPlayer.OnRebuy -= rebuyHandler;
    }

    Camera Cam => cam ??= Camera.main;

    /// <summary>
    /// World point at the anchor's x and depth, at the height of a chimney's top. With the default
    /// size 0.2 and offset 0.12 on a 1080 pixel screen that is 0.32 * 1080 = 345.6 pixels up. Zero
    /// when there is no camera or anchor.
    /// </summary>
    public Vector3 GetPresentPoint()
    {
        var c = Cam;
        if (c == null || chimneyColliderAnchor == null) return Vector3.Zero;
        var a = c.WorldToScreenPoint(chimneyColliderAnchor.transform.position);
        float size = GameController.configManager?.GeneralSettings?.chimneySizePersentage ?? 0.2f;
        return c.ScreenToWorldPoint(new Vector3(a.X, size * Screen.height + chimneysOffset * Screen.height, a.Z));
    }

    protected override void Update()
    {
        if (firstEverChimneySpawned) return;
        var tutor = TutorialCanvas.Instance;
        if (tutor != null && !tutor.CanSpawnChimneys()) return;
        var player = Player.instance;
        if (player == null || !player.IsReadyForDrops()) return;
        // Set before the spawn, so the start is tried once, whatever the spawn comes to.
        firstEverChimneySpawned = true;
        SpawnFirstChimney();
    }

    static Template Pick(List<Template> list, GameRandom rng) => list.Count == 0 ? null : list[rng.Range(0, list.Count)];

    OnScreenSprite PlacePiece(List<Template> list, Vector3 world)
    {
        var t = Pick(list, Rng);
        var go = ObjectPool.Instantiate(t, world, Quaternion.Identity, true);
        if (go == null) return null;
        var s = go.GetComponent<OnScreenSprite>();
        // Measured right after placing, because the callers read the width to put the next piece
        // against this one.
        s?.Init();
        return s;
    }

    /// <summary>Opens a roof with its left edge at a screen x: corner, then the first tile. Returns the tile.</summary>
    OnScreenSprite OpenRoof(float screenX, float depth)
    {
        var c = Cam;
        var cornerPiece = PlacePiece(corner, c.ScreenToWorldPoint(new Vector3(screenX, roofsOffset * Screen.height, depth)));
        if (cornerPiece == null) return null;
        cornerWidth = cornerPiece.width;
        // A piece's position is its left edge, so a corner at x 10 that is 2 wide puts the tile at
        // 12.
        var tile = PlacePiece(tiles, cornerPiece.transform.position + new Vector3(cornerPiece.width, 0, 0));
        if (tile == null) return null;
        lastSprite = tile;
        // This is what makes the roof grow: the tile reports when it is fully on screen. The
        // handler ignores a tile other than lastSprite, so lastSprite has to be this one.
        tile.OnFullOnScreen.Add(roofExtension);
        return tile;
    }

    /// <summary>
    /// Takes x and depth from the tile's left edge and the height from chimneysOffset. Without a
    /// tile the fallback x and depth are used, so a chimney can still be placed.
    /// </summary>
    Vector3 ChimneyPointOnTile(OnScreenSprite tile, float fallbackX, float depth)
    {
        var c = Cam;
        float x = tile != null ? c.WorldToScreenPoint(tile.transform.position).X : fallbackX;
        float z = tile != null ? c.WorldToScreenPoint(tile.transform.position).Z : depth;
        return c.ScreenToWorldPoint(new Vector3(x, chimneysOffset * Screen.height, z));
    }

    /// <summary>
    /// Opens a roof at the right screen edge and puts a standart chimney on it. It also restarts
    /// the flow after a location change, and it skips GetChimneyPrefab, so this chimney is not in
    /// the spawn counts.
    /// </summary>
    public void SpawnFirstChimney()
    {
        var c = Cam;
        if (c == null || chimneySpawnPoint == null) return;
        float z = c.WorldToScreenPoint(chimneySpawnPoint.transform.position).Z;
        var tile = OpenRoof(c.pixelWidth, z);
        var pos = ChimneyPointOnTile(tile, c.pixelWidth, z);
        var chimney = CreateChimney(chimneyStandartPrefab, pos);
        // A pooled chimney can still carry the bonus of its last use, so it is cleared explicitly.
        chimney?.SetBonusType(ChimneyBonusType.None);
    }

    Chimney CreateChimney(Template t, Vector3 pos)
    {
        var go = ObjectPool.Instantiate(t, pos, Quaternion.Identity, false);
        var chimney = go?.GetComponent<Chimney>();
        if (chimney == null) return null;
        lastSpawnedChimney = chimney;
        if (chimneyColliderAnchor != null) chimney.ApplyColliderAnchor(chimneyColliderAnchor.transform.position);
        chimney.ApplyScale(GameController.configManager?.GeneralSettings?.chimneySizePersentage ?? 0.2f);
        // OnShow is taken off again in its own callback. OnRemove stays on a pooled chimney, so it
        // is removed before it is added; otherwise each reuse would add one more call of
        // OnChimneyRemoved.
        chimney.OnShow += onShow;
        chimney.OnRemove -= onRemove;
        chimney.OnRemove += onRemove;
        ActiveChimneys.Add(chimney);
        return chimney;
    }

    /// <summary>From now on each revive takes the chimney's bonus off (once per chimney: pooled ones stay listed).</summary>
    internal void ResetOnRebuy(Chimney chimney)
    {
        // The flag on the chimney keeps the list free of duplicates without searching it.
        if (chimney.resetOnRebuy) return;
        chimney.resetOnRebuy = true;
        rebuyResets.Add(chimney);
    }

    internal void OnChimneyRemoved(Chimney chimney)
    {
        ActiveChimneys.Remove(chimney);
        // a chimney that carried a bonus frees that bonus for the chimneys to come
        if (chimney.holdsBonusSlot) OnBonusChimneyDestory(chimney);
    }

    void OnChimneyShowCallback(Chimney chimney)
    {
        chimney.OnShow -= onShow;
        // After a resize several chimneys may have been placed in one go. The earlier ones still
        // report coming into view, but the newest alone may continue the chain, or extra chimneys
        // would be placed.
        if (chimney == lastSpawnedChimney) SpawnNewChimney();
    }

    readonly RowGapLog intervalGap = new();

    public void SpawnNewChimney()
    {
        if (!canSpawnChimneys) return;
        var c = Cam;
        var player = Player.instance;
        if (c == null || player == null) return;
        float speed = player.currentSpeed;
        // The replacer controller can put other intervals in place of the configured ones; without
        // it the settings are read directly.
        currentInterval = Replacers != null
            ? Replacers.GetReplacementSettingBySpeed<OneChimneyInterval>(ReplacerType.intervals, speed)
            : Extensions.GetValueBySpeed(spawnSettings.intervals, speed);
        if (currentInterval == null)
        {
            // The check avoids building the message again while the same gap in the table lasts;
            // Found ends the gap.
            if (!intervalGap.InGapAlready) intervalGap.Missing("Cannot find chimney spawn interval for " + speed + " speed");
            return;
        }
        intervalGap.Found();
        // The distance is in screen pixels, since it is added to a screen x below.
        float g = Rng.Range(currentInterval.minDistance, currentInterval.maxDistance);

        // The last chimney may already be destroyed or pooled, in which case the gap is counted
        // from the spawn point.
        var from = GameObject.IsAlive(lastSpawnedChimney) ? lastSpawnedChimney.transform.position : chimneySpawnPoint.transform.position;
        var p = c.WorldToScreenPoint(from);
        float x = p.X + g;
        // Keeps a chimney from popping up in view. At a width of 1920, a last chimney at 1900 with
        // a gap of 300 gives 2200, which is used; a gap of 10 gives 1910, so the spawn point is
        // taken instead.
        Vector3 point = x < c.pixelWidth ? c.WorldToScreenPoint(chimneySpawnPoint.transform.position) : new Vector3(x, p.Y, p.Z);

        Vector3 pos;
        // With the roof closed, a new one opens at the point and the chimney stands on its first
        // tile, one corner width further right. With a roof still open, the chimney is placed
        // ahead and the tiles catch up with it later.
        if (lastSprite == null)
        {
            var tile = OpenRoof(point.X, point.Z);
            pos = ChimneyPointOnTile(tile, point.X, point.Z);
        }
        else pos = c.ScreenToWorldPoint(point);

        var chimney = CreateChimney(GetChimneyPrefab(), pos);
        if (chimney == null) return;
        if (chimney.type == ChimneyType.negative) chimney.SetBonusType(ChimneyBonusType.None);
        else GetnerateBonusType(chimney);
    }

    /// <summary>
    /// Draws the kind and also counts it and reports it to the replacers, so it should be called
    /// once per chimney placed.
    /// </summary>
    public Template GetChimneyPrefab()
    {
        List<OneWeightData<ChimneyType>> weights;
        var player = Player.instance;
        int coins = player?.CurrentCoins ?? 0;
        switch (spawnSettings.weightsType)
        {
            case ChimneyWeightsType.byTime:
                weights = Extensions.GetValueByTime(spawnSettings.weightsByTime, player?.GameTime ?? 0f)?.weights;
                break;
            case ChimneyWeightsType.byCoins:
                weights = CoinsWeights(coins);
                break;
            default:
                Log.Error("No GetChimneyPrefab implementation for " + spawnSettings.weightsType + " weight type");
                weights = CoinsWeights(coins);
                break;
        }
        // A missing row or an empty weight list falls back to the standart kind.
        var kind = weights == null || weights.Count == 0 ? ChimneyType.standart : Extensions.GetValueFromWeightList(weights, Rng);
        ConfigReplacerEvent attitude;
        Template template;
        var metrica = MetricaHelper.Instance;
        switch (kind)
        {
            case ChimneyType.standart: attitude = ConfigReplacerEvent.DEFAULT_CHIMNEY_ATTITUDE; template = chimneyStandartPrefab; metrica.DefaultChimney1++; break;
            case ChimneyType.negative: attitude = ConfigReplacerEvent.NEGATIVE_CHIMNEY_ATTITUDE; template = chimneyNegativePrefab; metrica.NegativeChimney1++; break;
            case ChimneyType.positive: attitude = ConfigReplacerEvent.BONUS_CHIMNEY_ATTITUDE; template = chimneyPositivePrefab; metrica.PositiveChimney1++; break;
            default:
                Log.Error("No GetChimneyPrefab implementation for " + kind + " prefab type");
                // Leaves before the counters, which have no entry for an unknown kind.
                return chimneyStandartPrefab;
        }
        int k = (int)kind;
        chimneysSessionSpawnCount[k]++;
        // Chimneys spawned per delivery, this one included: 6 spawned and 2 delivered gives 3.
        // With no delivery yet the ratio is infinity.
        float ratio = chimneysSessionDeliveryCount[k] == 0 ? float.PositiveInfinity : (float)chimneysSessionSpawnCount[k] / chimneysSessionDeliveryCount[k];
        Replacers?.ParameterChanged(attitude, ratio);
        return template;
    }

    List<OneWeightData<ChimneyType>> CoinsWeights(int coins) =>
        (Replacers != null
            ? Replacers.GetReplacementSettingByCoins<OneChimneyByCoinsWeights>(ReplacerType.weightsByCoins, coins)
            : Extensions.GetValueByCoins(spawnSettings.weightsByCoins, coins))?.weights;

    /// <summary>
    /// Tries the bonuses in turn, each with its own draw, so later chances depend on earlier
    /// misses: with chances of 0.1 and then 0.5, the second is taken in 0.9 * 0.5 = 45% of cases.
    /// With no current interval the chimney gets none.
    /// </summary>
    public void GetnerateBonusType(Chimney chimney)
    {
        for (int i = 0; i < bonusesPriority.Count; i++) chimneyBonusesOnScreen.TryAdd(bonusesPriority[i], false);
        var interval = LocationsControllerInstance.instance.GetCurrentInterval();
        var player = Player.instance;
        if (interval != null)
        {
            for (int i = 0; i < bonusesPriority.Count; i++)
            {
                var b = bonusesPriority[i];
                if (chimneyBonusesOnScreen[b]) continue;
                if (activeBonuses.TryGetValue(b, out bool active) && active) continue;
                // An extra life is not offered while the player still has the starting number of
                // lives.
                if (b == ChimneyBonusType.Life && player != null && player.CurrentLives == Player.StartingLives()) continue;
                float r = Rng.Range(0f, 1f);
                float p = interval.GetPropability(b);
                if (r <= p)
                {
                    chimney.SetBonusType(b);
                    if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Generate bonus on chimney. Type: " + b + ", propability: " + p + ", rand: " + r);
                    // The chimney's flag and the on-screen entry are set together;
                    // OnBonusChimneyDestory undoes both when the chimney leaves.
                    chimney.holdsBonusSlot = true;
                    chimneyBonusesOnScreen[b] = true;
                    return;
                }
            }
        }
        chimney.SetBonusType(ChimneyBonusType.None);
    }

    internal void OnBonusChimneyDestory(Chimney chimney)
    {
        chimney.holdsBonusSlot = false;
        // After a revive the chimney's type is already None, so this writes the None entry and
        // leaves a slot taken since then untouched.
        chimneyBonusesOnScreen[chimney.bonusType] = false;
    }

    /// <summary>
    /// The screen changed size: the chimneys and the roof under them are carried on to the new
    /// right edge at once, instead of one piece a frame.
    /// </summary>
    void OnScreenResized()
    {
        var c = Cam;
        if (c == null) return;
        // new chimneys come in past the right edge, wherever that is now
        if (chimneySpawnPoint != null)
        {
            var sp = c.WorldToScreenPoint(chimneySpawnPoint.transform.position);
            chimneySpawnPoint.transform.position = c.ScreenToWorldPoint(new Vector3(c.pixelWidth + 200f, chimneysOffset * c.pixelHeight, sp.Z));
        }
        if (!firstEverChimneySpawned) return;
        // Chimneys go first, because the roof loop below compares its tiles with the newest
        // chimney. Ends when that chimney is past the right edge or a call placed none; the guard
        // bounds the loop.
        for (int guard = 0; guard < 64 && canSpawnChimneys && GameObject.IsAlive(lastSpawnedChimney); guard++)
        {
            if (c.WorldToScreenPoint(lastSpawnedChimney.transform.position).X > c.pixelWidth) break;
            var before = lastSpawnedChimney;
            SpawnNewChimney();
            if (lastSpawnedChimney == before) break;
        }
        // Extends tile by tile until the last one reaches past the right edge. It also ends when
        // the roof closes, which sets lastSprite to null, or when the tile did not change.
        for (int guard = 0; guard < 256 && lastSprite != null && lastSprite.isActiveAndEnabled; guard++)
        {
            var tile = lastSprite;
            if (tile.transform.position.X + tile.width > ScreenSpace.RightX(c, ScreenSpace.DepthOf(c, tile.transform.position))) break;
            OnRoofTileFullOnScreen(tile);
            if (lastSprite == tile) break;
        }
    }

    internal void OnRoofTileFullOnScreen(OnScreenSprite tile)
    {
        tile.OnFullOnScreen.Remove(roofExtension);
        if (tile != lastSprite) return;
        var c = Cam;
        var tp = tile.transform.position;
        float r = tp.X + tile.width;
        // With no live chimney the smallest value falls into the first case and closes the roof,
        // so the last case can rely on a live chimney.
        float x = GameObject.IsAlive(lastSpawnedChimney) ? lastSpawnedChimney.transform.position.X : float.MinValue;
        // Three cases by how far the chimney is past the tile's right edge r. With r 20 and
        // cornerWidth 3: below 20.99 nothing is left to carry and the roof closes; up to 26
        // another tile is added; beyond that the roof closes and a new one opens at the chimney.
        if (x < r + 0.33f * cornerWidth)
        {
            PlacePiece(cornerClose, new Vector3(r, tp.Y, tp.Z));
            lastSprite = null;
        }
        else if (x <= r + 2f * cornerWidth)
        {
            var next = PlacePiece(tiles, new Vector3(r, tp.Y, tp.Z));
            lastSprite = next;
            if (next != null) next.OnFullOnScreen.Add(roofExtension);
        }
        else
        {
            PlacePiece(cornerClose, new Vector3(r, tp.Y, tp.Z));
            lastSprite = null;
            var sp = c.WorldToScreenPoint(lastSpawnedChimney.transform.position);
            var newTile = OpenRoof(sp.X, sp.Z);
            // The new roof's corner starts at the chimney's old x, so the chimney is moved right
            // onto the first tile.
            lastSpawnedChimney.transform.position = ChimneyPointOnTile(newTile, sp.X, sp.Z);
        }
    }

    public void OnPresentDelivery(ChimneyType type, ChimneyBonusType bonusType)
    {
        int k = (int)type;
        if (k < 0 || k >= chimneysSessionDeliveryCount.Length) return;
        chimneysSessionDeliveryCount[k]++;
        // Counts deliveries of one kind in a row: standart, standart, positive gives 1, 2, 1.
        if (type == lastChimneyType) lastChimneyCombo++;
        else { lastChimneyType = type; lastChimneyCombo = 1; }
        var r = Replacers;
        if (r == null) return;
        switch (type)
        {
            case ChimneyType.standart:
                r.ParameterChanged(ConfigReplacerEvent.DEFAULT_CHIMNEY_COMBO, lastChimneyCombo);
                r.ParameterChanged(ConfigReplacerEvent.DEFAULT_CHIMNEY_SESSION, chimneysSessionDeliveryCount[k]); break;
            case ChimneyType.negative:
                r.ParameterChanged(ConfigReplacerEvent.NEGATIVE_CHIMNEY_COMBO, lastChimneyCombo);
                r.ParameterChanged(ConfigReplacerEvent.NEGATIVE_CHIMNEY_SESSION, chimneysSessionDeliveryCount[k]); break;
            case ChimneyType.positive:
                r.ParameterChanged(ConfigReplacerEvent.BONUS_CHIMNEY_COMBO, lastChimneyCombo);
                r.ParameterChanged(ConfigReplacerEvent.BONUS_CHIMNEY_SESSION, chimneysSessionDeliveryCount[k]); break;
        }
    }

    /// <summary>
    /// The kind is kept, so the next delivery counts as 1 whether or not it is of the same kind.
    /// </summary>
    public void OnPresentFailure() => lastChimneyCombo = 0;

    void OnLocationAction(int location, int layer, string action)
    {
        // Reacts to actions sent for any location and any layer together; those aimed at a
        // particular one are ignored.
        if (location != LocationActions.Any || layer != LocationActions.Any) return;
        // The flag makes a repeated end action do nothing, so the roof gets one closing corner.
        if (action == LocationActions.FrontLayerEnd && canSpawnChimneys)
        {
            canSpawnChimneys = false;
            if (lastSprite != null)
            {
                // Without this the closed tile would still report being on screen and grow another
                // piece.
                lastSprite.OnFullOnScreen.Remove(roofExtension);
                var tp = lastSprite.transform.position;
                PlacePiece(cornerClose, new Vector3(tp.X + lastSprite.width, tp.Y, tp.Z));
                // lastSprite keeps pointing at the closed tile
            }
        }
        else if (action == LocationActions.FrontLayerStart && !canSpawnChimneys)
        {
            canSpawnChimneys = true;
            // Forgets the tile of the closed roof before a new one is opened.
            lastSprite = null;
            SpawnFirstChimney();
        }
    }

    void OnReplacerStatusChanged(ReplacerType type, ConfigReplacerEvent e)
    {
        if (e == ConfigReplacerEvent.ChimneyBonus_SpikesBooster)
        {
            activeBonuses[ChimneyBonusType.SpikesBoosterReplacer] = true;
            Log.Debug("Activate SpikesBoosterReplacer replacement");
        }
        else if (e == ConfigReplacerEvent.ChimneyBonus_SpeedBooster)
        {
            activeBonuses[ChimneyBonusType.SpeedBoosterReplacer] = true;
            Log.Debug("Activate SpeedBoosterReplacer replacement");
        }
        else
        {
            // Other events may mean that a booster has ended, so the ones marked active are
            // checked again. A bonus not marked active stays so until its own event arrives.
            var r = Replacers;
            if (activeBonuses.TryGetValue(ChimneyBonusType.SpeedBoosterReplacer, out bool s) && s)
            {
                bool now = r.IsBoosterReplacerActive(ChimneyBonusType.SpeedBoosterReplacer);
                activeBonuses[ChimneyBonusType.SpeedBoosterReplacer] = now;
                if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Change status SpeedBoosterReplacer replacement: " + (now ? "True" : "False"));
            }
            if (activeBonuses.TryGetValue(ChimneyBonusType.SpikesBoosterReplacer, out bool k) && k)
            {
                bool now = r.IsBoosterReplacerActive(ChimneyBonusType.SpikesBoosterReplacer);
                activeBonuses[ChimneyBonusType.SpikesBoosterReplacer] = now;
                if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Change status SpikesBoosterReplacer replacement: " + (now ? "True" : "False"));
            }
        }
    }

    void OnRebuy()
    {
        // Frees the bonus slots and active marks, so the draws after a revive start afresh.
        chimneyBonusesOnScreen.Clear();
        for (int i = 0; i < bonusesPriority.Count; i++) chimneyBonusesOnScreen[bonusesPriority[i]] = false;
        activeBonuses.Clear();
        // the chimneys' own bonuses go after the controller's bookkeeping, as they always have
        for (int i = 0; i < rebuyResets.Count; i++)
            if (GameObject.IsAlive(rebuyResets[i])) rebuyResets[i].SetBonusType(ChimneyBonusType.None);
    }
}
