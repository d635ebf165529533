
/*
 * Checks how the anti-aliasing setting is worked out from two stored things: the player's choice
 * and the name of the last known renderer. A choice decides by itself; without one, a software
 * renderer turns the setting off and other named renderers leave it on.
 */
namespace NightSleigh.Engine.Tests.Settings;

public class AntiAliasingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Microsoft Basic Render Driver (Software)", true)]
    [InlineData("SVGA3D; build: RELEASE; LLVMPIPE", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_drivers_are_told_by_their_renderer_name(string renderer, bool software)
        => Assert.Equal(software, AntiAliasing.IsSoftwareRenderer(renderer));

    // (the player's choice or -1 for none, the remembered renderer) -> what the next window uses
    [Theory]
    [InlineData(-1, "", null)]
    [InlineData(-1, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(-1, "AMD Radeon RX 6600", true)]
    [InlineData(1, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(0, "AMD Radeon RX 6600", false)]
    [InlineData(0, "", false)]
    public void The_choice_wins_over_the_drivers_default(int choice, string renderer, bool? expected)
    {
        var store = new InMemorySettingsStore();
        // With -1 nothing is stored, which is not the same as storing "off".
        if (choice >= 0) AntiAliasing.Set(store, choice == 1);
        AntiAliasing.RememberRenderer(store, renderer);
        Assert.Equal(expected, AntiAliasing.ForNextWindow(store));
        Assert.Equal(choice >= 0, AntiAliasing.IsChosen(store));
        // With neither a choice nor a renderer, ForNextWindow gives null for "not known", while
        // Get must give a plain answer and says true.
        Assert.Equal(expected ?? true, AntiAliasing.Get(store));
    }

    [Fact]
    public void Forgetting_the_choice_brings_back_the_default()
    {
        var store = new InMemorySettingsStore();
        AntiAliasing.RememberRenderer(store, "llvmpipe");
        AntiAliasing.Set(store, true);
        AntiAliasing.UseDefault(store);
        Assert.False(AntiAliasing.IsChosen(store));
        // The remembered "llvmpipe" decides again once the choice of true is gone.
        Assert.False(AntiAliasing.ForNextWindow(store));
        // a window that could not name its driver keeps the one remembered before
        AntiAliasing.RememberRenderer(store, "");
        // The empty name must not overwrite the stored one, or the next window would lose its
        // default.
        Assert.Equal("llvmpipe", store.GetString(AntiAliasing.RendererKey));
    }
}
