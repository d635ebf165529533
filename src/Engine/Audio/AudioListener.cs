namespace NightSleigh.Engine.Audio;

/// <summary>The process-wide sound device and master volume.</summary>
public static class AudioListener
{
    public static IAudioDevice Device = new NullAudioDevice();
    public static float volume = 1f;
    public static bool pause;
    internal static void Reset() { Device = new NullAudioDevice(); volume = 1f; pause = false; }
}
