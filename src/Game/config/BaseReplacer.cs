using System.Text.Json.Serialization;

namespace NightSleigh.Config;

/// <summary>One replacement row: <see cref="data"/> stands in for the base row while every condition is on.</summary>
public class BaseReplacer<T> : IBaseReplacer where T : class
{
    public List<OneReplacer> replacers;
    public T data;
    /// <summary>Running state; a value in the file has no effect.</summary>
    [JsonIgnore] public bool isActive;

    public BaseReplacer() { }

    /// <summary>A fresh row sharing the data and the conditions of <paramref name="source"/>, switched off.</summary>
    public BaseReplacer(BaseReplacer<T> source)
    {
        data = source.data;
        replacers = source.replacers == null ? new List<OneReplacer>() : new List<OneReplacer>(source.replacers);
        isActive = false;
    }

    public object GetData() => data;

    public bool UpdateStatus(ConfigReplacerEvent replacerEvent, float oldValue, float value)
    {
        bool allOn = true;
        if (replacers != null)
        {
            for (int i = 0; i < replacers.Count; i++)
            {
                var r = replacers[i];
                if (r == null) continue;
                r.CheckForStateChange(replacerEvent, oldValue, value);
                if (!r.isActive) allOn = false;
            }
        }
        if (allOn == isActive) return false;
        Log.Info(allOn ? "Change some replacers to True" : "Change some replacers to False");
        isActive = allOn;
        return true;
    }

    public bool IsActive() => isActive;

    public void Reset()
    {
        isActive = false;
        if (replacers == null) return;
        for (int i = 0; i < replacers.Count; i++) replacers[i]?.Reset();
    }

    public bool HasStartCondition(ConfigReplacerEvent replacerEvent)
    {
        if (replacers == null) return false;
        for (int i = 0; i < replacers.Count; i++)
            if (replacers[i] != null && replacers[i].startEvent == replacerEvent) return true;
        return false;
    }
}
