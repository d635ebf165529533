namespace NightSleigh.Game;

/// <summary>Kind of chimney, or the outcome of a drop.</summary>
public enum ChimneyType { standart = 0, negative = 1, positive = 2, misshit = 3 }

/// <summary>Bonus carried by a chimney.</summary>
public enum ChimneyBonusType { None = 0, Life = 1, SpeedBoosterReplacer = 2, SpikesBoosterReplacer = 3 }

/// <summary>The upgradeable items; levels run from 0 to 3.</summary>
public enum GameInstance { Santa = 0, Deer = 1, Chimney = 2, Sleigh = 3, None = 4 }

/// <summary>The scenes the loading screen can load.</summary>
public enum SCENES { Loader = 0, MainMenu = 1, Game = 2, Tutor = 3 }

public enum AchievementType
{
    CoinsPerSession = 0, CoinsTotal = 1, PlaySessionsCount = 2, SimpleTubesTouchCount = 3,
    BonusTubesTouched = 4, BoostersCollected = 5, Distance = 6,
}
