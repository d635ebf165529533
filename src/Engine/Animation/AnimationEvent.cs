namespace NightSleigh.Engine.Animation;

/// <summary>A named moment of a clip; animators raise it when playback crosses its time.</summary>
public struct AnimationEvent
{
    public float time;
    public string name;
    public int intParameter;
}
