namespace NightSleigh.Audio;

/// <summary>An on/off switch of the settings panel.</summary>
public interface ISoundToggle
{
    bool isOn { get; set; }
}
