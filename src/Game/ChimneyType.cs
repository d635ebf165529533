namespace NightSleigh;

/// <summary>Kind of chimney, or the outcome of a drop.</summary>
public enum ChimneyType { standart = 0, negative = 1, positive = 2, misshit = 3 }
