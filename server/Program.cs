/*
 * Passes the command line to GameServerHost.RunAsync, whose result becomes the process exit code.
 */
namespace NightSleigh.Server;

public static class Program
{
    public static Task<int> Main(string[] args) => GameServerHost.RunAsync(args);
}
