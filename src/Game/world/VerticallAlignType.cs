/*
 * Vertical choices that ScreenPositionHelper turns into a screen y.
 */
using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Numbered downwards, though screen y grows upwards: Bottom gives 0.
/// </summary>
public enum VerticallAlignType { Top = 0, Center = 1, Bottom = 2 }
