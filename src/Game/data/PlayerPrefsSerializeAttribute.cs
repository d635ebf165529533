namespace NightSleigh.Data;

/// <summary>Marks a field of the player record that is stored under its own settings key.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class PlayerPrefsSerializeAttribute : Attribute
{
    /// <summary>The settings key.</summary>
    public string Name { get; set; }

    public PlayerPrefsSerializeAttribute() { }
    public PlayerPrefsSerializeAttribute(string name) { Name = name; }
}
