namespace NightSleigh.UI;

/// <summary>The wait overlay's look: the screen dims and a spinner turns.</summary>
public sealed class LockLoadingOverlay : Component
{
    public RectTransform spinner;
    float angle;

    protected override void Update()
    {
        if (spinner == null) return;
        angle -= Time.unscaledDeltaTime * 4f;
        spinner.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, angle);
    }
}
