/*
 * Checks how a Transform combines its local position, rotation and scale with those of its parent,
 * in both directions, and how it converts to and from Euler angles. Positions are compared to four
 * decimals because the rotation goes through floating-point arithmetic.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public class TransformTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()));
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_child_is_scaled_turned_and_moved_by_its_parent()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 5);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        var p = child.transform.position;
        // The local (1, 0, 0) is scaled to (2, 0, 0), turned 90 degrees about Z to (0, 2, 0), then
        // moved to (10, 2, 5).
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(5f, p.Z, 4);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);

        child.transform.position = new Vector3(10, 4, 5);
        // The inverse path: the offset (0, 4, 0) from the parent turns back to (4, 0, 0) and is
        // halved to 2.
        Assert.Equal(2f, child.transform.localPosition.X, 4);
        Assert.Equal(0f, child.transform.localPosition.Y, 4);
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 45, 0)]
    [InlineData(350, 10, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var go = new GameObject("e");
        go.transform.localEulerAngles = new Vector3(x, y, z);
        var back = go.transform.localEulerAngles;
        var q1 = Transform.FromEuler(new Vector3(x, y, z));
        var q2 = Transform.FromEuler(back);
        // Different angles can describe one rotation, so the quaternions are compared. The
        // absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Keeping_the_world_position_when_reparenting()
    {
        var a = new GameObject("a"); a.transform.position = new Vector3(5, 5, 0);
        var b = new GameObject("b"); b.transform.position = new Vector3(1, 2, 3);
        b.transform.SetParent(a.transform, worldPositionStays: true);
        Assert.Equal(1f, b.transform.position.X, 4);
        Assert.Equal(2f, b.transform.position.Y, 4);
        // 1 - 5 = -4: the local position changes so that the world position can stay.
        Assert.Equal(-4f, b.transform.localPosition.X, 4);
    }
}
