namespace NightSleigh.Engine;

public enum Interpolation { Linear, Smooth, Step }
