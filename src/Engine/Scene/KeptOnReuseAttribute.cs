namespace NightSleigh.Engine.Scene;

/// <summary>
/// A field that keeps its value when its component is reused as a new one (<see cref="ObjectRecycler"/>):
/// a use counter that references kept from an earlier use are checked against goes on counting, so none
/// of them takes the reused component for the one it knew; a buffer the component grew for itself stays
/// with it. A tree put back as it was built leaves such a field as it is too.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute
{
}
