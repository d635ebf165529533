using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.World;

/// <summary>A label that shows a localization key's text and can fade.</summary>
public interface ICaptionLabel
{
    void ShowKey(string key);
    float Alpha { get; set; }
    bool Visible { get; set; }
}
