using System.Diagnostics;

namespace NightSleigh.Desktop.Tests;

/// <summary>
/// A private X display (Xvfb), optionally with a small window manager, on which the real program
/// runs in its window. Tests using it are skipped, with the reason, where the tools are missing.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    readonly Process server;
    readonly Process windowManager;
    public string Name { get; }

    VirtualDisplay(Process server, Process windowManager, string name)
    {
        this.server = server; this.windowManager = windowManager; Name = name;
    }

    /// <summary>Starts a display; skips the calling test when Xvfb (or the window manager) is not installed.</summary>
    public static VirtualDisplay Start(bool withWindowManager)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window tests run on Linux under Xvfb");
        Skip.If(Find("Xvfb") == null, "Xvfb is not installed (test.sh installs it when run as root)");
        Skip.If(Find("xdotool") == null, "xdotool is not installed (test.sh installs it when run as root)");
        if (withWindowManager) Skip.If(Find("openbox") == null, "the openbox window manager is not installed (test.sh installs it when run as root)");
        Skip.IfNot(File.Exists(Path.Combine(HeadlessRunTests.ShippedData(), "sprites", "manifest.json")), "the art is not generated (source tools/assets.sh; generate_assets)");

        int n = 140 + Environment.ProcessId % 200;
        while (File.Exists("/tmp/.X" + n + "-lock") || File.Exists("/tmp/.X11-unix/X" + n)) n++;
        string name = ":" + n;
        var server = Process.Start(new ProcessStartInfo("Xvfb", name + " -screen 0 1920x1080x24 -nolisten tcp -noreset")
        { RedirectStandardError = true, RedirectStandardOutput = true });
        for (int i = 0; i < 100 && !File.Exists("/tmp/.X11-unix/X" + n); i++) Thread.Sleep(50);
        Process wm = null;
        if (withWindowManager)
        {
            var info = new ProcessStartInfo("openbox") { RedirectStandardError = true, RedirectStandardOutput = true };
            info.Environment["DISPLAY"] = name;
            wm = Process.Start(info);
            Thread.Sleep(500);
        }
        return new VirtualDisplay(server, wm, name);
    }

    static string Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        return null;
    }

    /// <summary>The program of this build in its window on this display.</summary>
    public Process StartGame(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "NightSleigh.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        return Process.Start(info);
    }

    /// <summary>Runs xdotool with the given arguments; its output.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        using var p = Process.Start(info);
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return output.Trim();
    }

    /// <summary>The game's window id, once it is mapped (null after the timeout).</summary>
    public string WaitForWindow(Process game, int timeoutMs = 30000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs && !game.HasExited)
        {
            var id = Xdotool("search", "--onlyvisible", "--name", "Night Sleigh");
            if (id.Length > 0) return id.Split('\n')[0];
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Waits for the program to end by itself; kills it and fails after the timeout.</summary>
    public static (int code, string output) Finish(Process game, int timeoutMs = 60000)
    {
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(timeoutMs))
        {
            game.Kill(true);
            game.WaitForExit();
            Assert.Fail("the game did not end within " + timeoutMs / 1000 + " s");
        }
        return (game.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        foreach (var p in new[] { windowManager, server })
        {
            if (p == null) continue;
            try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
