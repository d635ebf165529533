using System.Text.Json.Serialization;

namespace NightSleigh.Config;

/// <summary>A replacement row seen without its row type.</summary>
public interface IBaseReplacer
{
    object GetData();
    /// <summary>Offers a report to every condition; true when the row switched on or off.</summary>
    bool UpdateStatus(ConfigReplacerEvent replacerEvent, float oldValue, float value);
    bool IsActive();
    void Reset();
    bool HasStartCondition(ConfigReplacerEvent replacerEvent);
}
