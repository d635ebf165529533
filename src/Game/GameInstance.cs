namespace NightSleigh;

/// <summary>The upgradeable items; levels run from 0 to 3.</summary>
public enum GameInstance { Santa = 0, Deer = 1, Chimney = 2, Sleigh = 3, None = 4 }
