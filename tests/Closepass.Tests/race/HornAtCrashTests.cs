using Closepass.Platform.Input;
using Closepass.Platform.Tests;
using Closepass.Traffic;

namespace Closepass.Tests.Race;

/// <summary>Found in play: a horn held into a crash went on looping under the summary after the key was let go.</summary>
[Collection("Game")]
public sealed class HornAtCrashTests
{
    [Fact]
    public void A_horn_and_brake_held_into_a_crash_fall_silent_with_the_run()
    {
        using var run = new RaceRun(mode: 1);
        run.RunUntilControl();
        run.ClearTraffic();
        var traffic = run.Spawn(3);
        RaceRun.Place(traffic.SceneObject, run.CarAt.X, run.CarAt.Z + 12f);
        run.Car.mSpeed = 30f;
        run.Host.Hold(Key.H);
        run.Host.RunFrames(2);
        Assert.True(run.Director.carHorn.OrFail().IsPlaying);
        run.Director.stopSound.OrFail().Play();

        Assert.True(run.RunUntil(() => run.Car.gameOver, 2f));
        run.Host.Release(Key.H);
        run.Host.RunFrames(30);

        Assert.False(run.Director.carHorn.IsPlaying);
        Assert.False(run.Director.stopSound.IsPlaying);
    }
}
