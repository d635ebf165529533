namespace NightSleigh.Engine.Host;

/// <summary>Where one <see cref="ContextSlot{T}"/> keeps its value inside a context (no boxing on writes).</summary>
internal sealed class ContextCell<T>
{
    public T value;
    public ContextCell(T value) { this.value = value; }
}
