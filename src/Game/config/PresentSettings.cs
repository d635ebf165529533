namespace NightSleigh.Config;

/// <summary>"presents.json": how fast a dropped present falls.</summary>
public class PresentSettings
{
    public List<OneStartSpeedSetting> startSpeed;
    public List<OneVelocitySetting> velocity;
}
