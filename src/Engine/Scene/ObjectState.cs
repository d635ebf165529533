using System.Numerics;

namespace NightSleigh.Engine.Scene;

/// <summary>
/// What an object itself looks like to the engine at one moment: its name, tag, layer, active flag and
/// local placement. Snapshots of whole trees keep one for each object and put it back later.
/// </summary>
public struct ObjectState
{
    public string name, tag;
    public int layer;
    public bool active;
    public Vector3 position, scale;
    public Quaternion rotation;

    public static ObjectState Of(GameObject go)
    {
        var t = go.transform;
        return new ObjectState
        {
            name = go.name,
            tag = go.tag,
            layer = go.layer,
            active = go.activeSelf,
            position = t.localPosition,
            rotation = t.localRotation,
            scale = t.localScale,
        };
    }

    /// <summary>Puts the object back as kept; its active flag only when <paramref name="withActive"/>. Allocates nothing.</summary>
    public readonly void ApplyTo(GameObject go, bool withActive)
    {
        var t = go.transform;
        go.name = name;
        go.tag = tag;
        go.layer = layer;
        if (withActive && go.activeSelf != active) go.SetActive(active);
        // set only when changed: a rotation set again would be normalised again
        if (t.localPosition != position) t.localPosition = position;
        if (t.localRotation != rotation) t.localRotation = rotation;
        if (t.localScale != scale) t.localScale = scale;
    }
}
