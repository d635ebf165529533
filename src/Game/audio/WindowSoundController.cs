namespace NightSleigh.Audio;

/// <summary>
/// A window's own show and hide sounds, and optionally how loud the music may be while it is open
/// (a negative <see cref="targetMusicVolume"/> leaves the music alone). The window stack calls
/// <see cref="OnShow"/> and <see cref="OnHide"/>.
/// </summary>
public sealed class WindowSoundController : Component
{
    public SoundEvent onShowEvent = SoundEvent.UI_POPUP_SHOW;
    public SoundEvent onHideEvent = SoundEvent.UI_POPUP_HIDE;
    public float targetMusicVolume = -1f;

    /// <summary>Plays the show sound (at once for a negative delay) and ducks the music when asked to.</summary>
    public void OnShow(float delay)
    {
        Play(onShowEvent, delay);
        if (targetMusicVolume >= 0f) SoundsController.Instance.SetMusicVolume(targetMusicVolume);
    }

    /// <summary>Plays the hide sound and brings the music back to full.</summary>
    public void OnHide(float delay)
    {
        Play(onHideEvent, delay);
        if (targetMusicVolume >= 0f) SoundsController.Instance.SetMusicVolume(1f);
    }

    static void Play(SoundEvent e, float delay)
    {
        if (delay < 0f) SoundsController.PlaySound(e);
        else SoundsController.PlaySound(e, delay);
    }
}
