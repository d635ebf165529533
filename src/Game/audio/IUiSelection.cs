namespace NightSleigh.Audio;

/// <summary>The interface's currently selected element, as the music player watches it for clicks.</summary>
public interface IUiSelection
{
    /// <summary>The element selected now; null when nothing is.</summary>
    object SelectedElement { get; }
    /// <summary>True for a button or a toggle (the elements that click).</summary>
    bool IsClickable(object element);
}
