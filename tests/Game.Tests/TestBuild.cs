using System.Runtime.CompilerServices;
using NightSleigh.Game.Game;

namespace NightSleigh.Game.Tests;

static class TestBuild
{
    /// <summary>The tests play a testers' build, whatever configuration compiled them.</summary>
    [ModuleInitializer]
    internal static void Init() => GameController.DebugBuild = true;
}
