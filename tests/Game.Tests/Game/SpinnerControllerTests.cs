/*
 * Runs the spinner on a host's clock and reads its Text after each half second, checking that the
 * dots cycle from one to three.
 */
namespace NightSleigh.Tests.Game;

[Collection("host")]
public class SpinnerControllerTests
{
    [Fact]
    public void The_dots_grow_one_every_half_second_up_to_three_and_start_again_at_one_when_shown()
    {
        using var host = new GameHost();
        var go = new GameObject("Spinner");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        var spinner = go.AddComponent<SpinnerController>();
        Assert.Equal(".", text.text);

        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.RunSeconds(0.5f);
            seen.Add(text.text);
        }
        Assert.Equal(new[] { "..", "...", ".", "..", "..." }, seen);

        // The text stands at three dots here, so the single dot must come from showing it again;
        // 0.3 s is too short for another.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(".", text.text);
        Assert.Equal(1, spinner.currentCount);
        host.RunSeconds(0.3f);
        Assert.Equal(".", text.text);
    }
}
