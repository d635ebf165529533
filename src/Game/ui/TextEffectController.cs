namespace NightSleigh.UI;

/// <summary>A label with effects: the text or the key's parameters change with or without the effects playing.</summary>
public sealed class TextEffectController : Component
{
    public Text text;
    public UILocale locale;
    public readonly List<BaseEffect> effects = new();

    public void SetText(bool withEffect, string value)
    {
        if (text != null) text.text = value;
        if (withEffect) Play();
    }

    public void SetParams(params object[] parameters)
    {
        locale?.SetParams(parameters);
        Play();
    }

    public void SetParamsWitoutEffect(params object[] parameters) => locale?.SetParams(parameters);

    void Play()
    {
        for (int i = 0; i < effects.Count; i++) effects[i].Activate();
    }
}
