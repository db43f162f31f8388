/*
 * Runs a seeded traffic scene to its end and writes everything the cars heard, with their final
 * poses, into one string. Comparing the strings of two runs then compares the simulations exactly,
 * with no tolerance to hide a small drift.
 */
using System.Numerics;
using System.Text;
using Closepass.Platform.Physics;

namespace Closepass.Platform.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Thirty cars on three lanes at seeded speeds, some closing on others: a record of every event and the final poses, bit for bit.</summary>
    static string Run(int seed)
    {
        using var stage = new PhysicsStage(dt: 1f / 60f, seed: seed);
        // Every varying value comes from this seeded generator, so the order of the draws below is
        // part of what a seed means.
        var random = stage.Engine.Random;
        var cars = new List<Platform.Core.SceneObject>();
        for (int i = 0; i < 30; i++)
        {
            // The whole number picks a lane centre at -2.4, 0 or 2.4, and the second draw shifts
            // the car by up to 0.3. Cars start 9 apart along z.
            var at = new Vector3(random.Range(-1, 2) * 2.4f + random.Range(-0.3f, 0.3f), 0, i * 9f);
            var car = stage.Car("Car" + i, at, speed: random.Range(10f, 40f));
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-0.1f, 0.1f));
            cars.Add(car);
        }
        stage.Trigger("Wall", new Vector3(0, 0, 150f), new Vector3(40f, 6f, 2f));

        stage.Host.RunFor(6f);

        var record = new StringBuilder();
        foreach (var car in cars)
        {
            foreach (var e in PhysicsStage.Heard(car).Events)
                record.Append($"{e.Step} {car.Name} {e.Kind} {e.Other} {Bits(e.Normal)}\n");
            record.Append($"{car.Name} at {Bits(car.Transform.Position)} {Bits(car.Transform.Rotation)}\n");
        }
        return record.ToString();
    }

    /// <summary>
    /// Writes the raw bits in hex, since rounded decimals could make two different floats look
    /// equal.
    /// </summary>
    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";

    static string Bits(Quaternion q) => Bits(new Vector3(q.X, q.Y, q.Z)) + $"{BitConverter.SingleToInt32Bits(q.W):x8}";

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_contacts_and_poses_bit_for_bit()
    {
        string first = Run(7);
        string second = Run(7);

        // Without contacts and trigger entries in the record, equal strings would prove little.
        Assert.Contains(" contact ", first);
        Assert.Contains(" enter Wall", first);
        Assert.Equal(first, second);
        // The record is sensitive enough to tell runs apart.
        Assert.NotEqual(first, Run(8));
    }
}
