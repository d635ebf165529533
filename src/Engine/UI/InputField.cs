namespace NightSleigh.Engine.UI;

/// <summary>
/// A one-field text entry: while it has the selection (a click on it, or the keyboard focus) the
/// typed characters are added and Backspace takes the last one away; <see cref="placeholder"/>
/// shows while it is empty. A blinking bar marks where the text goes on.
/// </summary>
public sealed class InputField : Selectable
{
    public Text? textComponent;
    public Graphic? placeholder;
    public int characterLimit = 500;
    public readonly UIEvent<string> onValueChanged = new();
    string value = "";
    string? shown;
    bool caretOn;

    public string text
    {
        get => value;
        set { this.value = value ?? ""; Refresh(); }
    }

    public bool isFocused => EventSystem.current != null && EventSystem.current.currentSelectedGameObject == gameObject && IsInteractable();

    protected internal override void Update()
    {
        base.Update();
        bool focused = isFocused;
        if (focused)
        {
            Input.ClaimTextEntry();
            var typed = Input.typed;
            bool changed = false;
            for (int i = 0; i < typed.Count; i++)
            {
                char c = typed[i];
                if (char.IsControl(c) || value.Length >= characterLimit) continue;
                value += c;
                changed = true;
            }
            if (Input.GetKeyDown(Key.Backspace) && value.Length > 0) { value = value.Substring(0, value.Length - 1); changed = true; }
            if (changed) onValueChanged.Invoke(value);
        }
        bool caret = focused && ((int)(Time.unscaledTime * 2f) & 1) == 0;
        if (caret != caretOn || !ReferenceEquals(shown, value)) { caretOn = caret; Refresh(); }
    }

    void Refresh()
    {
        shown = value;
        if (textComponent != null) textComponent.text = caretOn ? value + "|" : value;
        if (placeholder != null && placeholder.gameObject.activeSelf != (value.Length == 0)) placeholder.gameObject.SetActive(value.Length == 0);
    }
}
