namespace NightSleigh.Engine.Host;

/// <summary>
/// Opens a web address in the desktop's browser. Only absolute http and https addresses are passed
/// on; anything else is refused with a warning, so a bad address from a settings file can never
/// start some other program. The platform sets <see cref="Opener"/>; without one nothing opens.
/// </summary>
public static class Browser
{
    static readonly ContextSlot<Func<string, bool>?> OpenerSlot = new();
    static readonly ContextSlot<string?> LastOpenedSlot = new();

    /// <summary>Hands a checked address to the desktop; true when the browser was asked (set for the application run).</summary>
    public static Func<string, bool>? Opener { get => OpenerSlot.Value; set => OpenerSlot.Value = value; }
    /// <summary>The last address passed to the opener (what a test or a headless run would have opened).</summary>
    public static string? LastOpened { get => LastOpenedSlot.Value; private set => LastOpenedSlot.Value = value; }

    /// <summary>True for an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        foreach (char c in address) if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens the address when it is a web address; false (and a warning) otherwise.</summary>
    public static bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            Log.Warning("Not opening \"" + address + "\": only http and https addresses are opened");
            return false;
        }
        LastOpened = address;
        if (Opener == null) { Log.Info("No browser in this run; would open " + address); return false; }
        try { return Opener(address!); }
        catch (Exception e)
        {
            Log.Warning("The browser could not be started for " + address + ": " + e.Message);
            return false;
        }
    }
}
