using System.Numerics;
using NightSleigh.Engine;
using NightSleigh.Game.Audio;
using NightSleigh.Game.Config;
using NightSleigh.Game.Game;
using NightSleigh.Game.Tutorial;

namespace NightSleigh.Game.World;

/// <summary>The hit zone of a chimney; points back to its chimney.</summary>
public sealed class ChimneyCollider : Component
{
    public Chimney parent;
    public Chimney GetChimney() => parent;
}
