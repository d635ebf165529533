using System.Numerics;

namespace NightSleigh.Game;

/// <summary>Euler angles written by the wave elements, applied to the local rotation each frame.</summary>
public sealed class RotationApplyer : Component
{
    public float x, y, z;
    public void SetX(float v) => x = v;
    public void SetY(float v) => y = v;
    public void SetZ(float v) => z = v;
    protected override void LateUpdate() => transform.localRotation = Transform.FromEuler(new Vector3(x, y, z));
}
