/*
 * Brings the real race scene to the moments that set off its visual effects, a crash, hard braking
 * and high speed, and reads the counters of RaceEffects and the amplitude of CameraShake. Each
 * test waits for control, clears the traffic and then writes the car's speed directly, which meets
 * or misses a threshold without a long drive. Positions and fading come from the matrices in the
 * effects' MeshInstances pools.
 */
using System.Numerics;
using Closepass.Effects;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests;
using Closepass.Tests.Race;

namespace Closepass.Tests.Effects;

/// <summary>What the race's effects show in the real race scene: a crash's wreckage and kick, tyre marks and smoke, wind.</summary>
[Collection("Game")]
public sealed class RaceEffectsTests
{
    static RaceEffects Effects(RaceRun run) => run.Engine.FindComponent<RaceEffects>().OrFail();

    /// <summary>Where the copies of a pool stand now.</summary>
    static Vector3[] Where(MeshInstances pool) => pool.Transforms.Take(pool.Count).Select(m => m.Translation).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_crash_throws_wreckage_that_flies_in_real_time_over_the_frozen_world_and_shakes_the_camera(int mode)
    {
        using var run = new RaceRun(mode: mode);
        run.RunUntilControl();
        run.ClearTraffic();
        var traffic = run.Spawn(3);
        RaceRun.Place(traffic.SceneObject, run.CarAt.X, run.CarAt.Z + 12f);
        run.Car.mSpeed = 30f;
        var effects = Effects(run);
        var shake = run.Camera.GetRequiredComponent<CameraShake>();

        Assert.True(run.RunUntil(() => run.Car.crashed, 2f));
        Assert.Equal(1, effects.Crashes);
        run.Host.Step();
        Assert.True(effects.DebrisLive > 40, $"{effects.DebrisLive} pieces in the air");
        Assert.True(shake.Amplitude > 1f, "the camera should kick");
        // Taken while the shake is strong and compared once it has died down. The comparison uses
        // the absolute dot product because q and -q are the same rotation; 0.9999 allows about 1.6
        // degrees.
        var heading = run.Camera.Transform.Rotation;

        // One-way: the world is frozen from here on, yet the wreckage keeps flying for a moment, then lies still and is gone.
        var before = Where(effects.Bits);
        // Where has copied the positions into an array, so the earlier set stays as it was; a lazy
        // query would read the pool again at the comparison and find no difference.
        run.Host.RunFor(0.3f);
        if (mode == 1) Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.NotEqual(before, Where(effects.Bits));
        run.Host.RunFor(5f);
        Assert.Equal(0, effects.DebrisLive);
        Assert.Equal(0f, shake.Amplitude, 3);
        // The kick leaves the chase camera's heading as it found it.
        Assert.True(MathF.Abs(Quaternion.Dot(heading, run.Camera.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Hard_braking_at_speed_smokes_and_lays_skid_marks_that_fade_away()
    {
        using var run = new RaceRun(mode: 1);
        run.RunUntilControl();
        run.ClearTraffic();
        var effects = Effects(run);
        run.Car.mSpeed = 35f;
        run.Buttons.toStop();
        run.Host.RunFor(1f);
        run.Buttons.noStop();
        Assert.True(effects.SkidsLaid > 10, $"{effects.SkidsLaid} marks");
        Assert.True(effects.SmokeLive > 5, $"{effects.SmokeLive} puffs");
        var marks = effects.Skids;
        // M14 carries the fade of a mark: under 0.5 is fresh and dark, 1 or more is gone.
        // System.Numerics keeps translation in M41 to M43, so the value does not move the mark.
        // Only the first Count matrices are in use.
        Assert.True(marks.Transforms.Take(marks.Count).Any(m => m.M14 < 0.5f), "fresh marks are dark");
        // The extra half second lets even the marks laid just before the brake was released
        // outlive SkidLife.
        run.Host.RunFor(effects.SkidLife + 0.5f);
        Assert.All(marks.Transforms.Take(marks.Count), m => Assert.True(m.M14 >= 1f, "every mark has faded"));

        // Gentle braking below the threshold leaves the road clean.
        int laid = effects.SkidsLaid;
        // 10 is 36 km/h, against 126 km/h for the hard braking above. The count is compared with
        // its earlier value because it does not return to zero.
        run.Car.mSpeed = 10f;
        run.Buttons.toStop();
        run.Host.RunFor(1f);
        Assert.Equal(laid, effects.SkidsLaid);
    }

    [Fact]
    public void Wind_streaks_come_above_100_kmh_and_grow_with_speed()
    {
        using var run = new RaceRun(mode: 1);
        run.RunUntilControl();
        run.ClearTraffic();
        var effects = Effects(run);
        var shake = run.Camera.GetRequiredComponent<CameraShake>();
        // 25 is 90 km/h, just under the threshold, and 40 below is 144 km/h, over it.
        run.Car.mSpeed = 25f;
        run.Host.Step();
        Assert.Equal(0, effects.StreaksShown);
        Assert.Equal(0f, shake.Amplitude);
        run.Car.mSpeed = 40f;
        run.Host.Step();
        int some = effects.StreaksShown;
        float hum = shake.Amplitude;
        run.Car.mSpeed = run.Car.kmaxSpeed / 3.6f;
        run.Host.Step();
        // The upper bound is one less than the count at top speed, so the streaks must truly
        // increase between the two speeds.
        Assert.InRange(some, 1, effects.StreaksShown - 1);
        Assert.InRange(hum, 0.001f, shake.Amplitude);
    }
}
