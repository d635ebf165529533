namespace NightSleigh.Audio;

/// <summary>
/// The interface's selection as the music player watches it: the element the event system has
/// selected, by a click or by the keyboard focus. Buttons and toggles click.
/// </summary>
public sealed class UiSelection : IUiSelection
{
    public object SelectedElement => EventSystem.current?.currentSelectedGameObject;

    public bool IsClickable(object element)
        => element is GameObject go && (go.GetComponent<Button>() != null || go.GetComponent<Toggle>() != null);
}
