using Closepass.State;
using Closepass.Tests.Race;
using Closepass.Traffic;

namespace Closepass.Tests.Traffic;

/// <summary>A traffic car's sweep ahead: it brakes for traffic or the player within 30, and never below 11.1.</summary>
[Collection("Game")]
public sealed class BrakingSweepTests
{
    [Theory]
    [InlineData(Tags.Traffic, 15f, 11.1f, true)]
    [InlineData(Tags.Traffic, 15f, 11.09f, false)]
    [InlineData(Tags.Player, 15f, 11.1f, true)]
    [InlineData(Tags.Player, 15f, 11.09f, false)]
    [InlineData(Tags.Traffic, 29f, 13.9f, true)]
    [InlineData(Tags.Traffic, 34f, 13.9f, false)]
    [InlineData(Tags.Wall, 15f, 13.9f, false)]
    [InlineData("", 15f, 13.9f, false)]
    public void A_traffic_car_brakes_for_traffic_or_the_player_ahead_down_to_11_1(string tag, float gap, float speed, bool brakes)
    {
        using var run = new RaceRun();
        run.Host.Step();
        run.ClearTraffic();
        run.Car.mSpeed = 0f;
        var traffic = run.Spawn(4);
        float z = run.CarAt.Z + 60f;
        RaceRun.Place(traffic.SceneObject, 4.4f, z);
        // The gap is from the car's centre to the back of what is ahead of it.
        float front = z + gap;
        switch (tag)
        {
            case Tags.Traffic:
                var ahead = run.Spawn(8);
                RaceRun.Place(ahead.SceneObject, 4.4f, front + RaceRun.Solid(ahead.SceneObject).Size.Z / 2f);
                ahead.targetSpeed = ahead.speed = 0f;
                break;
            case Tags.Player:
                RaceRun.Place(run.CarObject, 4.4f, front + 2.15f);
                break;
            default:
                run.Post(tag, 4.4f, front + 0.5f);
                break;
        }
        traffic.targetSpeed = traffic.speed = speed;

        // One sweep every ten frames; at its own target the speed changes only by braking.
        run.Host.RunFrames(10);
        // A brake takes 40 a second off for one frame; the frames after it climb back a little toward the target.
        if (brakes) Assert.InRange(traffic.speed, speed - 40f * run.Dt, speed - 0.5f);
        else Assert.Equal(speed, traffic.speed);
    }
}
