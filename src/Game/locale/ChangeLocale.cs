namespace NightSleigh.Locale;

/// <summary>Raised after the current language changed.</summary>
public delegate void ChangeLocale();
