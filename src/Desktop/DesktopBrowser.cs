using System.Diagnostics;

namespace NightSleigh.Desktop;

/// <summary>
/// Opens a checked web address with the desktop's own opener. The address goes to the opener as
/// one argument, never through a shell.
/// </summary>
public static class DesktopBrowser
{
    public static bool Open(string address)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(address);
        using var process = Process.Start(info);
        return process != null;
    }
}
