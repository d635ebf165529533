using System.Runtime.CompilerServices;

namespace NightSleigh.Engine.Host;

/// <summary>
/// A game-wide value that belongs to the application run: the static accessor of a single object
/// (a controller's <c>instance</c>, the current canvas list) reads and writes it here, and the
/// value itself lives in <see cref="ApplicationContext.Current"/>. A new context starts with every
/// slot at its initial value, so ending a run clears them all without any of them signing up.
/// </summary>
public sealed class ContextSlot<T>
{
    readonly int index;
    readonly T initial;
    readonly Func<T>? create;

    /// <param name="initial">the value a fresh context holds</param>
    public ContextSlot(T initial = default!)
    {
        index = ApplicationContext.NewSlotIndex();
        this.initial = initial;
    }

    /// <param name="create">makes the value of a fresh context the first time it is read (lists, counters)</param>
    public ContextSlot(Func<T> create)
    {
        index = ApplicationContext.NewSlotIndex();
        initial = default!;
        this.create = create;
    }

    /// <summary>The value in the current application context.</summary>
    public T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Cell(ApplicationContext.Current).value;
        set => Cell(ApplicationContext.Current).value = value;
    }

    /// <summary>The value in a given context (one that is not current yet, for instance).</summary>
    public T Get(ApplicationContext context) => Cell(context).value;
    public void Set(ApplicationContext context, T value) => Cell(context).value = value;

    // read by every singleton accessor many times a frame: only this slot ever fills its index, and
    // always with a cell of its own type, so a non-null entry needs no type test
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    ContextCell<T> Cell(ApplicationContext context)
    {
        var cells = context.cells;
        if ((uint)index < (uint)cells.Length && cells[index] is { } cell) return Unsafe.As<ContextCell<T>>(cell);
        return AddCell(context);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    ContextCell<T> AddCell(ApplicationContext context) =>
        (ContextCell<T>)context.AddCell(index, new ContextCell<T>(create != null ? create() : initial));
}
