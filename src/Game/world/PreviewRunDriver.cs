using System.Numerics;

namespace NightSleigh.World;

/// <summary>Stands in for the run in the preview: the clock runs, the speed follows the transit state, nothing pauses.</summary>
public sealed class PreviewRunDriver : Component
{
    public readonly SimpleRunState state = new();
    public float cruiseSpeed = 450f, transitSpeed = 700f;

    protected override void Awake()
    {
        state.forwardSpeed = cruiseSpeed;
        WorldRun.State = state;
        LocationsControllerInstance.instance.Reset();
    }

    protected override void Update()
    {
        state.runTime += Time.deltaTime;
        state.forwardSpeed = LocationsControllerInstance.instance.isInTransit ? transitSpeed : cruiseSpeed;
    }

    protected override void OnDestroy()
    {
        if (WorldRun.State == state) WorldRun.State = null;
    }
}
