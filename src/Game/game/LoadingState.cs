namespace NightSleigh.Game;

/// <summary>Where one loading screen is in its fades.</summary>
public enum LoadingState
{
    /// <summary>Both black layers fade in over the scene being left.</summary>
    show_back1 = 0,
    /// <summary>The front layer fades out, uncovering the progress panel.</summary>
    hide_back2 = 1,
    /// <summary>The target scene starts loading.</summary>
    all_ready_to_rise = 2,
    /// <summary>Loading; nothing to animate.</summary>
    all_ready = 3,
    /// <summary>The front layer fades in over the progress panel of the scene just arrived.</summary>
    show_back2 = 4,
    /// <summary>Both layers fade out, uncovering the scene.</summary>
    hide_back1 = 5,
    /// <summary>Finished; the overlay is invisible.</summary>
    all_hide = 6,
    /// <summary>The consent window is up, waiting for the player.</summary>
    RISE_GDPR = 7,
}
