using System.Numerics;
using System.Reflection;
using Closepass.Car;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Tests;
using Closepass.State;
using Closepass.Tests.Race;
using Closepass.Traffic;

namespace Closepass.Tests.Traffic;

/// <summary>
/// A kept copy comes back relying on each component's creation step to clear what the last race left in it. For
/// every reusable template, a copy is worn in a two-way race (it drives, brakes for what is ahead, crashes into it,
/// spins and flashes its hazards until it is removed), taken back, and compared field by field, after its creation
/// step, with a copy built new in the same frame at the same place.
/// </summary>
[Collection("Game")]
public sealed class ReusedCopyTests
{
    static readonly Vector3 Lane = new(1.5f, 0f, 0f);

    [Fact]
    public void A_copy_that_crashed_in_a_race_comes_back_as_a_new_copy_is_built()
    {
        using var run = new RaceRun(mode: 2);
        run.RunUntilControl();
        run.ClearTraffic();
        run.Car.mSpeed = 0f;
        var e = run.Engine;
        float ahead = run.CarAt.Z + 30f;
        run.Post(Tags.Traffic, Lane.X, ahead + 15f);

        var templates = e.Resources.Names.Select(n => e.Resources.Load(n).OrFail()).Where(t => t.Reusable).ToList();
        Assert.NotEmpty(templates);
        var labels = new CopyState.Labels();
        var differences = new List<string>();
        foreach (var template in templates)
        {
            var place = Lane with { Y = 0.42f, Z = ahead };
            var worn = Wear(run, template, place);
            var back = TakeBack(run, template, worn, place);
            var fresh = e.Instantiate(new Template(template.Name, template.Build), place, Quaternion.Identity);

            foreach (var copy in new[] { back, fresh })
                if (copy.GetComponent<TrafficPaint>() is { } paint)
                    Assert.Same(TrafficPaint.For(paint.Paints, paint.Model, e.Time.FrameCount, copy.Id), paint.Body.OrFail().SharedMaterial);
            var skip = Skip(back, fresh);
            foreach (var d in new CopyState(back, labels, skip).Differences(new CopyState(fresh, labels, skip)))
                differences.Add($"template {template.Name}: {d}");

            e.Remove(back);
            e.Remove(fresh);
            run.Host.Step();
        }
        Assert.True(differences.Count == 0, "reused | new:\n" + string.Join("\n", differences));
    }

    /// <summary>A copy put on the road in lane slot 3, driven into the post ahead until the crash has removed it.</summary>
    static SceneObject Wear(RaceRun run, Template template, Vector3 place)
    {
        carControl.ways = 3;
        var car = run.Engine.Instantiate(template, place, Quaternion.Identity);
        var traffic = car.GetRequiredComponent<traffControl>();
        Assert.True(run.RunUntil(() => traffic.IsSequenceRunning("CrashLight"), 5f), $"{template.Name} never hit the post");
        Assert.True(run.RunUntil(() => car.IsRemoved, 4f), $"{template.Name} was never removed after its crash");
        return car;
    }

    /// <summary>Copies the template until the worn copy comes back, sending each other copy straight back.</summary>
    static SceneObject TakeBack(RaceRun run, Template template, SceneObject worn, Vector3 place)
    {
        for (int i = 0; i < 100; i++)
        {
            var copy = run.Engine.Instantiate(template, place, Quaternion.Identity);
            if (copy == worn) return copy;
            run.Engine.Remove(copy);
            run.Host.Step();
        }
        Assert.Fail($"the worn copy of {template.Name} never came back");
        return null;
    }

    /// <summary>
    /// Left out: the engine's internal records (a collider's kept body and shape, which the engine's own reuse tests
    /// cover), the count of a source's plays, and the body's paint, which follows the copy's id (checked above).
    /// </summary>
    static Func<Component, FieldInfo, bool> Skip(params SceneObject[] copies)
    {
        var bodies = copies.Select(c => c.GetComponent<TrafficPaint>()?.Body).OfType<Component>().ToHashSet();
        var engine = typeof(Engine).Assembly;
        return (component, field) =>
            (field.DeclaringType!.Assembly == engine && field.IsAssembly)
            || (component is AudioSource && field.Name.Contains(nameof(AudioSource.PlayCount)))
            || (bodies.Contains(component) && field.Name == "_shared");
    }
}
