namespace NightSleigh.Engine.Scene;

/// <summary>
/// A field that keeps its value when its component is reused as a new one (<see cref="ObjectRecycler"/>):
/// a use counter that references kept from an earlier use are checked against goes on counting, so none
/// of them takes the reused component for the one it knew.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute
{
}
