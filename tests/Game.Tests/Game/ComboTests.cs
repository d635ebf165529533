/*
 * Exercises the score multiplier of ComboController: how deliveries raise it, how a cooldown or a
 * failure brings it back to its base, and what holds the cooldown. Hits are fed straight into
 * OnPresentChimneyReached with chimneys built by Hit, so no present has to fly. Tests of the
 * arithmetic use the Combo helper on a session without a scene; the pause and transit test needs
 * the loaded scene's player. Time advances through the host's RunSeconds, so durations are
 * simulated seconds.
 */
namespace NightSleigh.Tests.Game;

[Collection("host")]
public class ComboTests
{
    /// <summary>
    /// AddComponent already fills the multiplier and cooldown from the saved levels, so the helper
    /// overwrites them afterwards; the expected numbers then hold whatever the levels are. One
    /// frame runs before the component is handed out.
    /// </summary>
    static ComboController Combo(GameSession s, int max = 5, int standart = 1, int positive = 2, float cooldown = 3f)
    {
        var combo = new GameObject("Combo").AddComponent<ComboController>();
        combo.comboSettings = new ComboSettings { maxComboValue = max, standartIncrement = standart, positiveIncrement = positive };
        combo.cooldown = cooldown;
        combo.defaultMultiplier = 1;
        combo.currentMultiplier = 1;
        s.Host.RunFrames(1);
        return combo;
    }

    static Chimney Hit(ChimneyType t) => PlayerTests.MakeChimney(t);

    /// <summary>
    /// The maximum is checked before adding, not after: with 5 as the limit, a bonus at 4 gives 4 +
    /// 2 = 6, and the next bonus leaves 6 alone. A negative chimney goes back to 1 whatever was
    /// reached, so "ppnp" climbs to 5, drops to 1 and starts over with 3.
    /// </summary>
    [Theory]
    // hits in a row (s = standard, p = bonus, n = negative) -> multiplier after each
    [InlineData("sps", new[] { 2, 4, 5 })]
    [InlineData("spss", new[] { 2, 4, 5, 5 })]
    [InlineData("ssspp", new[] { 2, 3, 4, 6, 6 })]
    [InlineData("sssp", new[] { 2, 3, 4, 6 })]   // the last raise may pass the maximum, then it stops
    [InlineData("ppnp", new[] { 3, 5, 1, 3 })]
    public void GoodDeliveriesRaiseTheMultiplierUpToItsMaximum(string hits, int[] expected)
    {
        using var s = new GameSession(loadScene: false);
        var combo = Combo(s);
        for (int i = 0; i < hits.Length; i++)
        {
            combo.OnPresentChimneyReached(Hit(hits[i] switch { 's' => ChimneyType.standart, 'p' => ChimneyType.positive, _ => ChimneyType.negative }));
            Assert.Equal(expected[i], combo.currentMultiplier);
        }
    }

    [Fact]
    public void WithoutAMaximumTheMultiplierNeverGrows()
    {
        using var s = new GameSession(loadScene: false);
        // The base of 1 is already above a maximum of 0, so the bonus adds nothing, yet the hit
        // still fills the cooldown to 1.
        var combo = Combo(s, max: 0);
        combo.OnPresentChimneyReached(Hit(ChimneyType.positive));
        Assert.Equal(1, combo.currentMultiplier);
        Assert.Equal(1f, combo.GetNormalizedCooldown());
    }

    [Fact]
    public void TheCooldownRunsDownLinearlyAndBringsBackTheBase()
    {
        using var s = new GameSession(loadScene: false);
        var combo = Combo(s);
        combo.OnPresentChimneyReached(Hit(ChimneyType.standart));
        Assert.Equal(1f, combo.GetNormalizedCooldown());
        // Half of the 3 seconds leaves 0.5, while the multiplier stays at 2: it does not shrink
        // with the timer but falls in one step at its end.
        s.Host.RunSeconds(1.5f);
        Assert.Equal(0.5f, combo.GetNormalizedCooldown(), 2);
        Assert.Equal(2, combo.currentMultiplier);
        // a hit at the maximum still restarts the cooldown
        combo.OnPresentChimneyReached(Hit(ChimneyType.standart));
        Assert.Equal(1f, combo.GetNormalizedCooldown());
        // The extra 0.05 seconds carries the run past the 3-second end despite frame-sized steps.
        s.Host.RunSeconds(3.05f);
        Assert.Equal(1, combo.currentMultiplier);
    }

    [Fact]
    public void ALostPresentResetsAtOnce()
    {
        using var s = new GameSession(loadScene: false);
        var combo = Combo(s);
        combo.OnPresentChimneyReached(Hit(ChimneyType.positive));
        // Unlike a hit, which fills the cooldown, a failure empties it, so no frames need to run
        // before the base is back.
        combo.OnPresentFailure();
        Assert.Equal(1, combo.currentMultiplier);
        Assert.Equal(0f, combo.GetNormalizedCooldown());
    }

    [Fact]
    public void PauseAndTransitsHoldTheCooldown()
    {
        using var s = new GameSession();
        s.RunUntilReady();
        var combo = s.Player.ComboController;
        combo.comboSettings = new ComboSettings { maxComboValue = 5, standartIncrement = 1, positiveIncrement = 2 };
        combo.cooldown = 3f;

        LocationsControllerInstance.instance.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        combo.OnPresentChimneyReached(Hit(ChimneyType.standart)); // a hit in a transit still raises
        Assert.Equal(combo.defaultMultiplier + 1, combo.currentMultiplier);
        // Four seconds is longer than the 3-second cooldown, so a timer that kept running would
        // have expired and the check for a full 1 would fail.
        s.Host.RunSeconds(4);
        Assert.Equal(1f, combo.GetNormalizedCooldown());
        LocationsControllerInstance.instance.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");

        s.Controller.IsPause = true;
        s.Host.RunSeconds(4);
        Assert.Equal(1f, combo.GetNormalizedCooldown());
        s.Controller.IsPause = false;
        s.Host.RunSeconds(1.5f);
        Assert.Equal(0.5f, combo.GetNormalizedCooldown(), 2);
    }

    [Fact]
    public void BaseAndCooldownComeFromTheSantaAndSleighLevels()
    {
        using var s = new GameSession(loadScene: false, record: r => { r.santaLevel = 2; r.sleighLevel = 3; });
        // Built without the Combo helper, which would overwrite the very values under test. The
        // levels are written to the record first because the component reads them as it is added.
        var combo = new GameObject("Combo").AddComponent<ComboController>();
        Assert.Equal((int)GameController.configManager.GetGrade(GameInstance.Santa).boost, combo.defaultMultiplier);
        Assert.Equal(3, combo.currentMultiplier);
        Assert.Equal(4.5f, combo.cooldown);
    }
}
