namespace NightSleigh.UI;

/// <summary>What the music player watches for clicks: the event system's selected object, clicking when it is a button or a toggle.</summary>
public sealed class UiSelection : IUiSelection
{
    public object SelectedElement => EventSystem.current?.currentSelectedGameObject;

    public bool IsClickable(object element)
        => element is GameObject go && (go.GetComponent<Button>() != null || go.GetComponent<Toggle>() != null);
}
