namespace NightSleigh.UI;

/// <summary>A short effect on an interface object, played by the labels and counters that carry it.</summary>
public class BaseEffect : Component
{
    public virtual void Activate() { }
}
