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
        get => Cell(ApplicationContext.Current).value;
        set => Cell(ApplicationContext.Current).value = value;
    }

    /// <summary>The value in a given context (one that is not current yet, for instance).</summary>
    public T Get(ApplicationContext context) => Cell(context).value;
    public void Set(ApplicationContext context, T value) => Cell(context).value = value;

    ContextCell<T> Cell(ApplicationContext context)
    {
        var cells = context.cells;
        if (index < cells.Length && cells[index] is ContextCell<T> cell) return cell;
        return (ContextCell<T>)context.AddCell(index, new ContextCell<T>(create != null ? create() : initial));
    }
}
