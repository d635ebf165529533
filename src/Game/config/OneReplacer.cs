using System.Text.Json.Serialization;

namespace NightSleigh.Config;

/// <summary>
/// One condition of a replacement row: a start event with a threshold switches it on, an end
/// event (or the change of a run value since it came on) switches it off.
/// </summary>
public class OneReplacer
{
    public ConfigReplacerEvent startEvent;
    /// <summary>Threshold on the start event's value; negative: any report switches on.</summary>
    public float startParameter = -1;
    public ConfigReplacerEvent endEvent;
    /// <summary>Threshold for switching off; negative: the first report switches off.</summary>
    public float endParameter = -1;
    /// <summary>Start triggers needed before the condition switches on.</summary>
    [AllowedRange(1, 1000000)] public int countToRise = 1;
    /// <summary>Most activations per run; negative: unlimited.</summary>
    [AllowedRange(double.NegativeInfinity, 1000000)] public int totalAvailableCount = -1;
    /// <summary>Switch on only when the value lands exactly on the threshold.</summary>
    public bool exactStartParameter;

    // running state, never read from or written to the file
    [JsonIgnore] public bool isActive;
    [JsonIgnore] public float counter;
    [JsonIgnore] public int currentCountToRise;
    [JsonIgnore] public int currentAvailableCount;

    /// <summary>Offers one report to the condition; true when its on/off state changed.</summary>
    public bool CheckForStateChange(ConfigReplacerEvent replacerEvent, float oldValue, float value)
    {
        bool wasActive = isActive;

        if (replacerEvent.IsRelativeTo(startEvent))
        {
            Log.Error(string.Format("cannot use {0} as start event", startEvent));
            return false;
        }

        if (isActive && replacerEvent.IsRelativeTo(endEvent))
        {
            float oldCounter = counter;
            counter += value - oldValue;
            if (endParameter < 0 || (oldCounter < endParameter && counter >= endParameter))
                TrySetState(false);
            return wasActive != isActive;
        }

        if (isActive)
        {
            if (replacerEvent == endEvent && (endParameter < 0 || (oldValue < endParameter && endParameter <= value)))
                TrySetState(false);
            return wasActive != isActive;
        }

        if (replacerEvent == startEvent)
        {
            bool triggered;
            if (startParameter < 0) triggered = true;
            else if (exactStartParameter) triggered = oldValue < startParameter && value == startParameter;
            else triggered = oldValue < startParameter && startParameter <= value;
            if (triggered) TrySetState(true);
        }
        return wasActive != isActive;
    }

    /// <summary>Switching on counts a trigger and needs <see cref="countToRise"/> of them; switching off clears the counters.</summary>
    public void TrySetState(bool on)
    {
        if (!on)
        {
            isActive = false;
            counter = 0;
            currentCountToRise = 0;
            return;
        }
        if (isActive) return;
        if (totalAvailableCount >= 0 && currentAvailableCount >= totalAvailableCount) return;
        currentCountToRise++;
        if (currentCountToRise >= countToRise)
        {
            isActive = true;
            currentAvailableCount++;
        }
    }

    /// <summary>Back to the state of a fresh run.</summary>
    public void Reset()
    {
        isActive = false;
        counter = 0;
        currentCountToRise = 0;
        currentAvailableCount = 0;
    }
}
