using System.Numerics;

namespace NightSleigh.World;

/// <summary>A label that shows a localization key's text and can fade.</summary>
public interface ICaptionLabel
{
    void ShowKey(string key);
    float Alpha { get; set; }
    bool Visible { get; set; }
}
