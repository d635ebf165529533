using System.Reflection;

namespace NightSleigh.Config;

/// <summary>Gives the saved upgrade level of an item (the player record implements it).</summary>
public interface IInstanceLevels
{
    int GetInstanceLevel(GameInstance instance);
}
