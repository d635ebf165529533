namespace NightSleigh.Tutorial;

/// <summary>The first-run overlay. Stand-in: never present, so play runs unguided.</summary>
public class TutorialCanvas
{
    public static TutorialCanvas Instance;
    public virtual bool CanDropPresents() => true;
    public bool CanSpawnChimneys() => true;
    public bool IsUndead() => false;
    public bool NeedStopPlayer() => false;
    public bool NeedResumePlayer() => false;
    public void RiseCustomEvent(int step, int value) { }
}
