namespace NightSleigh.Game.Config;

/// <summary>"presents.json": how fast a dropped present falls.</summary>
public class PresentSettings
{
    public List<OneStartSpeedSetting> startSpeed;
    public List<OneVelocitySetting> velocity;
}

/// <summary>Coins row: initial downward speed of a present, design pixels per second.</summary>
public class OneStartSpeedSetting : CoinsInterval
{
    [ConvertableHeight] public float startSpeed;
}

/// <summary>Coins row: downward acceleration of a present, design pixels per second squared.</summary>
public class OneVelocitySetting : CoinsInterval
{
    [ConvertableHeight] public float velocity;
}
