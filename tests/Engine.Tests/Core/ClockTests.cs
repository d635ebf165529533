namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public class ClockTests
{
    sealed class StepRecorder : Component
    {
        public float delta, unscaled;
        protected internal override void Update() { delta = Time.deltaTime; unscaled = Time.unscaledDeltaTime; }
    }

    [Theory]
    // real step, largest step, time scale -> the frame's step and its unscaled step
    [InlineData(0.016f, 0.1f, 1f, 0.016f, 0.016f)]
    [InlineData(2.5f, 0.1f, 1f, 0.1f, 0.1f)]      // a stall counts as the largest step
    [InlineData(2.5f, 0.25f, 0.5f, 0.125f, 0.25f)] // clamped first, then scaled
    [InlineData(0.1f, 0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(-1f, 0.1f, 1f, 0f, 0f)]           // a clock going back is no step
    public void A_frame_step_is_clamped_to_the_largest_step_then_scaled(float real, float largest, float scale, float expected, float expectedUnscaled)
    {
        using var host = new GameHost();
        Time.maximumDeltaTime = largest;
        Time.timeScale = scale;
        var recorder = new GameObject("clock").AddComponent<StepRecorder>();
        host.Step(0.01f);
        float before = Time.time;

        host.Step(real);

        Assert.Equal(expected, recorder.delta, 5);
        Assert.Equal(expectedUnscaled, recorder.unscaled, 5);
        Assert.Equal(before + expected, Time.time, 5);
    }
}
