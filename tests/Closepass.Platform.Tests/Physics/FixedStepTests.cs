/*
 * Checks how the stepper turns frame times of any length into whole physics steps, carrying the
 * remainder over and capping the steps of one frame.
 */
using Closepass.Platform.Physics;

namespace Closepass.Platform.Tests.Physics;

public class FixedStepTests
{
    /// <summary>
    /// Six frames of 1/60 s make 0.1 s, which is five steps of 0.02 s. Three frames of 1/3 s hold
    /// far more, but the cap pays five each, giving 15.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10, 10)]
    [InlineData(1f / 60f, 6, 5)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(0.1f, 3, 15)]
    [InlineData(1f / 3f, 3, 15)]
    [InlineData(0f, 100, 0)]
    public void Frames_pay_out_whole_steps_and_at_most_five_a_frame(float dt, int frames, int expectedSteps)
    {
        var clock = new FixedStepper(PhysicsWorld.FixedStep, PhysicsWorld.MaxStepsPerFrame);
        int total = 0;
        for (int i = 0; i < frames; i++)
        {
            int steps = clock.Advance(dt);
            Assert.InRange(steps, 0, PhysicsWorld.MaxStepsPerFrame);
            total += steps;
        }
        Assert.Equal(expectedSteps, total);
        Assert.InRange(clock.Accumulated, 0, PhysicsWorld.FixedStep);
    }

    [Fact]
    public void A_long_frame_drops_the_time_beyond_five_steps()
    {
        var clock = new FixedStepper(PhysicsWorld.FixedStep, PhysicsWorld.MaxStepsPerFrame);
        // 0.3 s would be 15 steps; five are paid.
        Assert.Equal(5, clock.Advance(0.3f));
        // The dropped 0.2 s never comes back: the next short frame pays only what it brings.
        Assert.Equal(1, clock.Advance(0.02f));
    }
}
