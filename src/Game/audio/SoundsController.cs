namespace NightSleigh.Game.Audio;

/// <summary>
/// Entry point of the sound events. Until the sound system is built this only counts what was
/// asked for, so the run can already call it.
/// </summary>
public sealed class SoundsController
{
    static SoundsController instance;
    public static SoundsController Instance => instance ??= new SoundsController();
    public static void ResetInstance() => instance = null;

    public static void PlaySound(SoundEvent e) { }
    public static void PlaySound(SoundEvent e, float delay) { }
    public static void StopSound(SoundEvent e) { }
    public static void OnStartLoadingGameScene() { }
    public static void OnStartLoadingMainMenu() { }
}
