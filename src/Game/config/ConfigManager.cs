using System.Reflection;

namespace NightSleigh.Config;

/// <summary>
/// Loads every configuration file once at start-up, scales the pixel fields from the design
/// screen to the real one and hands the objects out by reference. A missing or broken file never
/// throws: its object keeps the class defaults and the problem is listed in <see cref="LoadErrors"/>.
/// </summary>
public sealed class ConfigManager
{
    /// <summary>Data folder used by the parameterless constructor (and by <see cref="JsonHelper.LoadJson{T}"/>): the application run's.</summary>
    public static DataFolder DefaultData
    {
        get => ApplicationContext.Current.Data;
        set => ApplicationContext.Current.Data = value;
    }
    /// <summary>The data folder the game reads: the one set for this run, else the one found next to the program.</summary>
    public static DataFolder DataOrDefault() => ApplicationContext.Current.Data;

    static readonly ContextSlot<int> ScreenWidthSlot = new(0), ScreenHeightSlot = new(0);
    /// <summary>Screen size used by the parameterless constructor; 0 or less leaves every value as authored.</summary>
    public static int ScreenWidth { get => ScreenWidthSlot.Value; set => ScreenWidthSlot.Value = value; }
    public static int ScreenHeight { get => ScreenHeightSlot.Value; set => ScreenHeightSlot.Value = value; }

    // the configuration the program read at start-up, waiting for the game controller to take it
    static readonly ContextSlot<ConfigManager> LoadedSlot = new();

    /// <summary>Hands a configuration read (and checked) at start-up to the game controller of a run.</summary>
    public static void SetLoaded(ApplicationContext context, ConfigManager config) => LoadedSlot.Set(context, config);

    /// <summary>The configuration read at start-up, once; null when none was (tests, tools).</summary>
    public static ConfigManager TakeLoaded()
    {
        var config = LoadedSlot.Value;
        LoadedSlot.Value = null;
        return config;
    }

    readonly DataFolder data;
    int screenWidth;
    int screenHeight;
    bool generalLoaded;
    readonly List<string> loadErrors = new();
    readonly List<string> loadWarnings = new();
    readonly List<string> failedFiles = new();

    public ConfigManager() : this(DataOrDefault(), ScreenWidth, ScreenHeight) { }

    public ConfigManager(DataFolder data, int screenWidth, int screenHeight)
    {
        this.data = data;
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
    }

    public GeneralSettings GeneralSettings { get; private set; }
    [ReplaceableHolder] public MovementSettings MovementSettings { get; private set; }
    [ReplaceableHolder] public ChimneySpawnSettings ChimneySpawnSettings { get; private set; }
    public UpgradesStoreSettings UpgradesStoreSettings { get; private set; }
    public PresentSettings PresentSettings { get; private set; }
    public ChimneyCosts ChimneyCosts { get; private set; }
    public ComboSettings ComboSettings { get; private set; }
    public PromoSettings PromoSettings { get; private set; }
    [ReplaceableHolder] public TransitSettings TransitSettings { get; private set; }
    public MainMenuConfig MainMenuConfig { get; private set; }
    public ConfigsReplacerSettings ConfigReplacerSettings { get; private set; }
    public AchievementsConfig achievements { get; private set; }

    /// <summary>One line per file that could not be loaded, naming the file and the problem.</summary>
    public IReadOnlyList<string> LoadErrors => loadErrors;
    /// <summary>Tuning problems found after loading (tables that leave values uncovered and the like).</summary>
    public IReadOnlyList<string> LoadWarnings => loadWarnings;
    public bool IsLoaded { get; private set; }

    /// <summary>Where <see cref="GetGrade(GameInstance)"/> takes the saved levels; level 0 while unset.</summary>
    public IInstanceLevels InstanceLevels { get; set; }

    /// <summary>Loads all files in their fixed order and scales the marked fields.</summary>
    public void Init()
    {
        loadErrors.Clear();
        loadWarnings.Clear();
        failedFiles.Clear();

        // the design resolution drives every later scaling step, so it comes first
        GeneralSettings = Load<GeneralSettings>(ConfigFiles.GeneralConfig, out generalLoaded);
        PromoSettings = Load<PromoSettings>(ConfigFiles.PromoConfig, out _);
        UpgradesStoreSettings = Load<UpgradesStoreSettings>(ConfigFiles.UpgradesStoreConfig, out _);
        MovementSettings = Load<MovementSettings>(ConfigFiles.MovementConfig, out _);
        ChimneySpawnSettings = Load<ChimneySpawnSettings>(ConfigFiles.ChimneySpawnConfig, out _);
        ChimneyCosts = Load<ChimneyCosts>(ConfigFiles.ChimneyCostsConfig, out _);
        PresentSettings = Load<PresentSettings>(ConfigFiles.PresentConfig, out _);
        ComboSettings = Load<ComboSettings>(ConfigFiles.ComboConfig, out _);
        TransitSettings = Load<TransitSettings>(ConfigFiles.TransitConfig, out _);
        MainMenuConfig = Load<MainMenuConfig>(ConfigFiles.MainMenuConfig, out _);
        ConfigReplacerSettings = Load<ConfigsReplacerSettings>(ConfigFiles.ConfigsReplacerSettings, out _);
        achievements = Load<AchievementsConfig>(ConfigFiles.Achievements, out _);

        // the design resolution of the general file drives every scaling step
        ResolveScale();
        ScaleFields();

        var problems = new List<string>();
        ConfigCoverage.Check(this, problems);
        foreach (var problem in problems)
        {
            // a file that failed to load is already reported; its empty tables say nothing more
            bool fromFailedFile = false;
            foreach (var file in failedFiles)
                if (problem.StartsWith("\"" + file + "\"", StringComparison.Ordinal)) { fromFailedFile = true; break; }
            if (!fromFailedFile) loadWarnings.Add(problem);
        }
        for (int i = 0; i < loadWarnings.Count; i++) Log.Warning(loadWarnings[i]);
        IsLoaded = true;
    }

    /// <summary>The level entry of an item; null (logged) for an unknown item or a level outside its list.</summary>
    public InstanceGrade GetGrade(int currentInstanceLevel, GameInstance instanceType)
    {
        var settings = UpgradesStoreSettings;
        if (instanceType is not (GameInstance.Santa or GameInstance.Deer or GameInstance.Chimney or GameInstance.Sleigh))
        {
            Log.Error("Unknown GameInstance");
            return null;
        }
        var grades = settings?.GetGrades(instanceType);
        if (grades == null || currentInstanceLevel < 0 || currentInstanceLevel >= grades.Count)
        {
            Log.Error("No upgrade level " + currentInstanceLevel + " for " + instanceType);
            return null;
        }
        return grades[currentInstanceLevel];
    }

    /// <summary>The level entry for the level the player record holds for the item.</summary>
    public InstanceGrade GetGrade(GameInstance instanceType)
    {
        int level = InstanceLevels?.GetInstanceLevel(instanceType) ?? 0;
        return GetGrade(level, instanceType);
    }

    T Load<T>(string file, out bool loaded) where T : class, new()
    {
        var unknown = new List<string>();
        if (JsonHelper.TryLoad<T>(data, file, out var value, out var error, out var text, unknown))
        {
            // well-formed is not enough: a value outside what it can mean refuses the file
            var outside = ConfigRanges.FirstProblem(value, text);
            if (outside != null)
            {
                loaded = true;
                failedFiles.Add(file);
                var line = JsonHelper.Describe(file, outside);
                loadErrors.Add(line);
                Log.Error(line);
                return value;
            }
            foreach (var member in ConfigRanges.MissingMembers(typeof(T), text))
                loadWarnings.Add("\"" + file + "\" does not give " + member + "; its default makes no sense for play");
            loaded = true;
            // a misspelt member reads as nothing and leaves the default: say so once
            foreach (var member in unknown) loadWarnings.Add(JsonHelper.DescribeUnknown(file, member));
            return value;
        }
        loaded = false;
        failedFiles.Add(file);
        var message = JsonHelper.Describe(file, error);
        loadErrors.Add(message);
        Log.Error(message);
        return new T();
    }

    // ---- screen scaling ----

    /// <summary>
    /// Scales the loaded values to a screen size, without reading any file again: the game
    /// controller does this with the configuration the program read at start-up.
    /// </summary>
    public void ScaleTo(int width, int height)
    {
        if (width == screenWidth && height == screenHeight) return;
        // the values hold authored / design * real of the last scaling (1 and 1 while unscaled)
        float heldWidth = realWidth / designWidth, heldHeight = realHeight / designHeight;
        int warningsBefore = loadWarnings.Count;
        screenWidth = width; screenHeight = height;
        ResolveScale();
        float targetDesignWidth = designWidth, targetDesignHeight = designHeight;
        designWidth = heldWidth * targetDesignWidth;
        designHeight = heldHeight * targetDesignHeight;
        ScaleFields();
        designWidth = targetDesignWidth;
        designHeight = targetDesignHeight;
        for (int i = warningsBefore; i < loadWarnings.Count; i++) Log.Warning(loadWarnings[i]);
    }

    void ScaleFields()
    {
        UpdateFields(MovementSettings);
        UpdateAll(MovementSettings.spikeHeights);
        UpdateAll(MovementSettings.horizontalSpeed);
        UpdateAll(ChimneySpawnSettings.intervals);
        UpdateAll(PresentSettings.startSpeed);
        UpdateAll(PresentSettings.velocity);
        UpdateAll(MainMenuConfig.items);
        UpdateData(ConfigReplacerSettings.horizontalSpeed);
        UpdateData(ConfigReplacerSettings.intervals);
        UpdateData(ConfigReplacerSettings.spikeHeights);
    }

    // design size and real size along each axis; equal values leave a field as authored
    float designWidth = 1f, realWidth = 1f, designHeight = 1f, realHeight = 1f;

    void ResolveScale()
    {
        designWidth = realWidth = designHeight = realHeight = 1f;
        // outside play (tools, tests without a screen) the values stay as authored
        if (screenWidth <= 0 || screenHeight <= 0) return;
        int tw = GeneralSettings.targetResolutionWidth, th = GeneralSettings.targetResolutionHeight;
        if (tw <= 0 || th <= 0)
        {
            if (generalLoaded)
                loadWarnings.Add("\"" + ConfigFiles.GeneralConfig + "\" gives no design resolution (targetResolutionWidth/Height); sizes and speeds are used as authored");
            return;
        }
        designWidth = tw; realWidth = screenWidth;
        designHeight = th; realHeight = screenHeight;
    }

    void UpdateAll<T>(List<T> rows) where T : class
    {
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++) UpdateFields(rows[i]);
    }

    void UpdateData<T>(List<BaseReplacer<T>> rows) where T : class
    {
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++) if (rows[i] != null) UpdateFields(rows[i].data);
    }

    /// <summary>Scales the marked public float fields of one object, inherited fields included.</summary>
    void UpdateFields<T>(T container) where T : class
    {
        if (container == null) return;
        foreach (var field in container.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType != typeof(float)) continue;
            float design, real;
            if (field.IsDefined(typeof(ConvertableHeightAttribute), true)) { design = designHeight; real = realHeight; }
            else if (field.IsDefined(typeof(ConvertableWidthAttribute), true)) { design = designWidth; real = realWidth; }
            else continue;
            if (design == real) continue;
            field.SetValue(container, (float)field.GetValue(container) / design * real);
        }
    }
}
