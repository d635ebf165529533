namespace NightSleigh;

/// <summary>The scenes the loading screen can load.</summary>
public enum SCENES { Loader = 0, MainMenu = 1, Game = 2, Tutor = 3 }
