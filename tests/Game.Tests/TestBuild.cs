using System.Runtime.CompilerServices;

namespace NightSleigh.Tests;

static class TestBuild
{
    /// <summary>The tests play a testers' build, whatever configuration compiled them.</summary>
    [ModuleInitializer]
    internal static void Init() => GameController.DebugBuild = true;
}
