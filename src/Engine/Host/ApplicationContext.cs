using System.Runtime.CompilerServices;

namespace NightSleigh.Engine.Host;

/// <summary>
/// Everything one application run holds that the whole program reads: the settings store, the data
/// and profile folders, the automation options, the run report's members, the random source, the
/// log's level and filter, the clock, and the values of the game-wide objects (<see cref="ContextSlot{T}"/>).
/// <para>
/// The host (or the desktop program through it) makes its context current when it starts and ends
/// it when it is done; every host starts from a context of its own, so a run sees nothing that an
/// earlier one left. Outside a host (tools, tests without one) each thread has a standalone context.
/// </para>
/// </summary>
public sealed class ApplicationContext
{
    static ApplicationContext? current;
    // outside a host each thread has a context of its own, so work on one thread (a tool, a test
    // without a host) neither sees nor disturbs what another thread does
    [ThreadStatic] static ApplicationContext? standalone;
    static int slotCount;

    /// <summary>The context of the running application: the host's, else this thread's standalone one.</summary>
    public static ApplicationContext Current
    {
        // read by every singleton accessor many times a frame: the host's context inline, the rest aside
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => current ?? Standalone();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static ApplicationContext Standalone() => standalone ??= new ApplicationContext();

    ISettingsStore settings = new InMemorySettingsStore();
    DataFolder? data;

    /// <summary>The player's settings store; assigning null puts a fresh in-memory store in place.</summary>
    public ISettingsStore Settings
    {
        get => settings;
        set => settings = value ?? new InMemorySettingsStore();
    }

    /// <summary>The read-only data folder; the one found next to the program unless one was given.</summary>
    public DataFolder Data
    {
        get => data ??= DataFolder.FindDefault();
        set => data = value;
    }

    /// <summary>True once a data folder was given (or looked up).</summary>
    public bool HasData => data != null;

    /// <summary>The folder of the player's files (settings, the remote override); null when nothing is kept on disk.</summary>
    public string? ProfileFolder { get; set; }

    /// <summary>The game should play by itself (drop presents, pass dialogs).</summary>
    public bool Autoplay { get; set; }
    /// <summary>True when no window, sound or real clock exists.</summary>
    public bool Headless { get; set; }
    /// <summary>The seed of <see cref="Random"/> for this run.</summary>
    public int Seed { get; private set; }

    /// <summary>The one random source of the run; everything random draws from it.</summary>
    public GameRandom Random { get; private set; }

    /// <summary>The run report's members the game adds.</summary>
    public ReportRegistry Report { get; } = new();

    /// <summary>The log's level, filter and counts.</summary>
    public LogSettings Logging { get; } = new();

    /// <summary>The run's clock and its settings.</summary>
    public TimeSettings Clock { get; set; } = new();

    internal object?[] cells = new object?[64];
    readonly object cellGate = new();

    /// <summary>A context whose random source is seeded with <paramref name="seed"/> (the clock's tick count when null).</summary>
    public ApplicationContext(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        Random = new GameRandom(Seed);
    }

    /// <summary>Starts the random source again from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Random = new GameRandom(seed);
    }

    /// <summary>Makes a context the current one (the host does this as it starts).</summary>
    public static void Begin(ApplicationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        current = context;
    }

    /// <summary>Ends a context: when it is current, the standalone context of each thread takes its place again.</summary>
    public static void End(ApplicationContext context)
    {
        if (ReferenceEquals(current, context)) current = null;
    }

    internal static int NewSlotIndex() => Interlocked.Increment(ref slotCount) - 1;

    // cells are only ever added, under the lock; a reader that finds none in the array it sees
    // comes here and takes the one another thread may have added meanwhile
    internal object AddCell(int index, object cell)
    {
        lock (cellGate)
        {
            if (index < cells.Length && cells[index] is { } existing) return existing;
            if (index >= cells.Length)
            {
                var grown = new object?[Math.Max(index + 1, cells.Length * 2)];
                Array.Copy(cells, grown, cells.Length);
                cells = grown;
            }
            cells[index] = cell;
            return cell;
        }
    }
}
