namespace NightSleigh.Tutorial;

/// <summary>The first-run overlay. Stand-in: never present, so play runs unguided.</summary>
public class TutorialCanvas
{
    static readonly ContextSlot<TutorialCanvas> InstanceSlot = new();
    public static TutorialCanvas Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public virtual bool CanDropPresents() => true;
    public bool CanSpawnChimneys() => true;
    /// <summary>Whether the interface takes new presses now.</summary>
    public virtual bool IsInputPassed() => true;
    public bool IsUndead() => false;
    public bool NeedStopPlayer() => false;
    public bool NeedResumePlayer() => false;
    public void RiseCustomEvent(int step, int value) { }
}
