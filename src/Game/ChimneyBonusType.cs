namespace NightSleigh;

/// <summary>Bonus carried by a chimney.</summary>
public enum ChimneyBonusType { None = 0, Life = 1, SpeedBoosterReplacer = 2, SpikesBoosterReplacer = 3 }
