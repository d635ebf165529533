using System.Collections;
using System.Reflection;

namespace NightSleigh.Config;

/// <summary>
/// Watches the run parameters that play reports, switches the replacement rows of
/// "replacers.json" on and off, and answers the lookups of the six replaceable tables, preferring
/// a row that is on over the base row. Reporting and lookups allocate nothing.
/// </summary>
public sealed class ReplacerController
{
    // indexed by (int)ReplacerType; null when the table is not registered
    readonly ReplacerWrapper[] registeredReplacers = new ReplacerWrapper[ConfigReplacerEventExtension.TypeCount];
    readonly IList[] registeredBaseValues = new IList[ConfigReplacerEventExtension.TypeCount];
    // indexed by (int)ConfigReplacerEvent: last reported value since the last reset
    readonly float[] replacersValues = new float[ConfigReplacerEventExtension.EventCount];
    readonly bool[] hasValue = new bool[ConfigReplacerEventExtension.EventCount];

    /// <summary>Raised with the table and the event whenever a table's replacement state changes.</summary>
    // each run's objects listen and leave: no delegate is made for either
    readonly HandlerList<Action<ReplacerType, ConfigReplacerEvent>> statusChanged = new(8);
    public event Action<ReplacerType, ConfigReplacerEvent> OnReplacerStatusChanged { add => statusChanged.Add(value); remove => statusChanged.Remove(value); }

    public ReplacerController(ConfigManager config)
    {
        RegisterBaseValues(config);
        RegisterReplacers(config.ConfigReplacerSettings ?? new ConfigsReplacerSettings());

        int baseCount = 0, replacerCount = 0;
        for (int i = 0; i < ConfigReplacerEventExtension.TypeCount; i++)
        {
            if (registeredBaseValues[i] != null) baseCount++;
            if (registeredReplacers[i] != null) replacerCount++;
        }
        if (baseCount != replacerCount)
        {
            // a base table is missing from its file: no replacement row can be trusted to stand
            // in for anything, but the base rows still answer every lookup
            Log.Error("Non-consistent replaced lists!");
            Array.Clear(registeredReplacers);
        }
    }

    /// <summary>True when the table has replacement rows registered (possibly none in the file).</summary>
    public bool HasReplacers(ReplacerType type) => registeredReplacers[(int)type] != null;

    void RegisterBaseValues(ConfigManager config)
    {
        foreach (var property in typeof(ConfigManager).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.IsDefined(typeof(ReplaceableHolderAttribute), true)) continue;
            var holder = property.GetValue(config);
            if (holder == null) continue;
            foreach (var field in holder.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var mark = field.GetCustomAttribute<ReplaceableAttribute>(true);
                if (mark == null) continue;
                if (field.GetValue(holder) is IList list) registeredBaseValues[(int)mark.Type] = list;
            }
        }
    }

    void RegisterReplacers(ConfigsReplacerSettings settings)
    {
        registeredReplacers[(int)ReplacerType.spikeHeights] = Wrap(settings.spikeHeights);
        registeredReplacers[(int)ReplacerType.spikeTimes] = Wrap(settings.spikeTimes);
        registeredReplacers[(int)ReplacerType.horizontalSpeed] = Wrap(settings.horizontalSpeed);
        registeredReplacers[(int)ReplacerType.intervals] = Wrap(settings.intervals);
        registeredReplacers[(int)ReplacerType.weightsByCoins] = Wrap(settings.weightsByCoins);
        registeredReplacers[(int)ReplacerType.locationParams] = Wrap(settings.locationParams);
    }

    static ReplacerWrapper Wrap<T>(List<BaseReplacer<T>> rows) where T : class
    {
        var wrapper = new ReplacerWrapper();
        if (rows == null) return wrapper;
        foreach (var row in rows)
            if (row != null) wrapper.replacers.Add(new BaseReplacer<T>(row));
        return wrapper;
    }

    /// <summary>Reports a run parameter; listeners of a changed table hear about it before this returns.</summary>
    public void ParameterChanged(ConfigReplacerEvent replacerEvent, float value)
    {
        int e = (int)replacerEvent;
        if ((uint)e >= (uint)replacersValues.Length) return;
        float old = hasValue[e] ? replacersValues[e] : -1f;
        for (int t = 0; t < registeredReplacers.Length; t++)
        {
            var wrapper = registeredReplacers[t];
            if (wrapper == null) continue;
            bool changed = false;
            var rows = wrapper.replacers;
            // every row hears the report, even after one of them changed
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].UpdateStatus(replacerEvent, old, value)) changed = true;
            if (changed) statusChanged.SafeInvoke((ReplacerType)t, replacerEvent);
        }
        replacersValues[e] = value;
        hasValue[e] = true;
    }

    /// <summary>The coins row in force: the first row that is on and holds the coins, else the base row; null when none.</summary>
    public T GetReplacementSettingByCoins<T>(ReplacerType type, int coins) where T : CoinsInterval
    {
        var rows = registeredReplacers[(int)type]?.replacers;
        if (rows != null)
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].IsActive() && rows[i].GetData() is T data && data.IsInCoinsRange(coins)) return data;
        return Extensions.GetValueByCoins(BaseTable<T>(type), coins);
    }

    /// <summary>The speed row in force, as <see cref="GetReplacementSettingByCoins{T}"/>.</summary>
    public T GetReplacementSettingBySpeed<T>(ReplacerType type, float speed) where T : SpeedInterval
    {
        var rows = registeredReplacers[(int)type]?.replacers;
        if (rows != null)
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].IsActive() && rows[i].GetData() is T data && data.IsInSpeedRange(speed)) return data;
        return Extensions.GetValueBySpeed(BaseTable<T>(type), speed);
    }

    /// <summary>The run-time row in force, as <see cref="GetReplacementSettingByCoins{T}"/>.</summary>
    public T GetReplacementSettingByTime<T>(ReplacerType type, float time) where T : TimeInterval
    {
        var rows = registeredReplacers[(int)type]?.replacers;
        if (rows != null)
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].IsActive() && rows[i].GetData() is T data && data.IsInTimeRange(time)) return data;
        return Extensions.GetValueByTime(BaseTable<T>(type), time);
    }

    List<T> BaseTable<T>(ReplacerType type) where T : class
    {
        var list = registeredBaseValues[(int)type];
        if (list == null) return null;
        if (list is List<T> typed) return typed;
        Log.Error("Replaceable table " + type + " does not hold " + typeof(T).Name + " rows");
        return null;
    }

    /// <summary>True when some replacement row of any table is on.</summary>
    public bool IsSomeReplacerActive()
    {
        for (int t = 0; t < registeredReplacers.Length; t++)
        {
            var rows = registeredReplacers[t]?.replacers;
            if (rows == null) continue;
            for (int i = 0; i < rows.Count; i++) if (rows[i].IsActive()) return true;
        }
        return false;
    }

    /// <summary>True while a row started by the booster's bonus event is on; false for None and Life.</summary>
    public bool IsBoosterReplacerActive(ChimneyBonusType type)
    {
        ConfigReplacerEvent startEvent;
        if (type == ChimneyBonusType.SpeedBoosterReplacer) startEvent = ConfigReplacerEvent.ChimneyBonus_SpeedBooster;
        else if (type == ChimneyBonusType.SpikesBoosterReplacer) startEvent = ConfigReplacerEvent.ChimneyBonus_SpikesBooster;
        else return false;
        for (int t = 0; t < registeredReplacers.Length; t++)
        {
            var rows = registeredReplacers[t]?.replacers;
            if (rows == null) continue;
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].IsActive() && rows[i].HasStartCondition(startEvent)) return true;
        }
        return false;
    }

    /// <summary>Start of a run: every row and condition off, all counters cleared, stored values forgotten.</summary>
    public void Reset()
    {
        for (int t = 0; t < registeredReplacers.Length; t++)
        {
            var rows = registeredReplacers[t]?.replacers;
            if (rows == null) continue;
            for (int i = 0; i < rows.Count; i++) rows[i].Reset();
        }
        Array.Clear(replacersValues);
        Array.Clear(hasValue);
    }
}
