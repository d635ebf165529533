namespace NightSleigh.Config;

/// <summary>"mainmenu.json": the main-menu pieces that follow the device tilt, addressed by index.</summary>
public class MainMenuConfig
{
    public List<MenuItem> items;
}
