/*
 * Builds real traffic templates in a bare engine and checks the finished cars, from colliders and
 * lamps down to single triangles. Templates supplies the numbers 1 to 13, and each theory passes
 * its number to Copy, which registers the templates, loads one by name and hands back a fresh
 * instance. The theories then compare that car with the tables in TrafficModels and TrafficCars.
 * Two facts stand apart: one reads just the model table, the other builds a dozen copies of one
 * template in each of two engines to compare their colours.
 */
using System.Numerics;
using Closepass.Assets.Cars;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests.Rendering;
using Closepass.Platform.Tests;
using Closepass.Scenes.Cars;
using Closepass.State;
using Closepass.Traffic;

namespace Closepass.Tests.Scenes.Cars;

/// <summary>Every traffic template has its controller, colliders, lights and lamps, stands on the road and fits the budget.</summary>
public class TrafficCarTests
{
    /// <summary>
    /// Template numbers count from 1 while the name and model tables are indexed from 0, so number
    /// 1 reads entry 0 and number 13 reads entry 12. A template added to the tables is tested only
    /// once this upper bound is raised too.
    /// </summary>
    public static TheoryData<int> Templates()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= 13; n++) d.Add(n);
        return d;
    }

    /// <summary>
    /// The callback has run by the time the engine's constructor returns, so car is set when OrFail
    /// checks it. The engine is disposed as the method returns, so callers may inspect the car's
    /// components and meshes but have no engine left to step.
    /// </summary>
    static SceneObject Copy(int n)
    {
        SceneObject? car = null;
        using var bare = new BareEngine(e =>
        {
            TrafficCars.Register(e.Resources);
            car = e.Instantiate(e.Resources.Load(TrafficTemplates.Names[n - 1]).OrFail());
        });
        return car.OrFail();
    }

    /// <summary>
    /// Ties the collision boxes to the visible model. The trigger must reach NearMissMargin beyond
    /// the solid box on both sides, hence twice the margin in its width, while length and centre
    /// stay equal, so that nothing but sideways distance separates a close pass from a hit.
    /// </summary>
    [Theory, MemberData(nameof(Templates))]
    public void Root_has_controller_body_solid_box_and_a_wider_close_pass_zone(int n)
    {
        var car = Copy(n);
        Assert.Equal(Tags.Traffic, car.Tag);
        Assert.Equal(new Vector3(0, 0.42f, 0), car.Transform.Position);
        Assert.True(car.Transform.Forward.Z > 0.999f);
        var sound = car.GetComponent<AudioSource>();
        Assert.True(sound.OrFail().Loop && sound.Spatial);
        var control = car.GetComponent<traffControl>();
        Assert.Same(sound, control.OrFail().traffSound);
        Assert.Equal(TrafficModels.All[n - 1].Acceleration, control.acceleration);
        Assert.NotNull(car.GetComponent<RigidBody>());

        var boxes = car.Components.OfType<BoxCollider>().ToList();
        var solid = Assert.Single(boxes, b => !b.IsTrigger);
        var zone = Assert.Single(boxes, b => b.IsTrigger);
        Assert.Equal(solid.Size.X + 2f * TrafficCars.NearMissMargin, zone.Size.X, 3);
        Assert.Equal(solid.Size.Z, zone.Size.Z, 3);
        Assert.Equal(solid.Center, zone.Center);

        // The body's lowest point may lie from 3 cm below the solid box's underside to 10 cm above
        // it, and its length may run from 20 cm shorter than the box to 3 cm longer. Reshaping a
        // body without resizing its box breaks these limits.
        var shell = ModelProbe.InRootSpace(car, car.Find("Body").OrFail());
        Assert.InRange(shell.Min.Y, solid.Center.Y - solid.Size.Y / 2f - 0.03f, solid.Center.Y - solid.Size.Y / 2f + 0.1f);
        Assert.InRange(shell.Size.Z, solid.Size.Z - 0.2f, solid.Size.Z + 0.03f);
        // Mirrors stand out sideways, a van's and a truck's larger.
        Assert.InRange(shell.Size.X, solid.Size.X - 0.1f, solid.Size.X + 0.5f);
    }

    /// <summary>
    /// Each entry in wheels is an axle that turns as one object, so two to four entries serve the
    /// whole vehicle. The lowest point has to be within 3 cm of y = 0, which ties together wheel
    /// radius, axle height and the height of the root.
    /// </summary>
    [Theory, MemberData(nameof(Templates))]
    public void Wheels_spin_as_axles_standing_on_the_road(int n)
    {
        var car = Copy(n);
        var wheels = car.GetRequiredComponent<traffControl>().wheels;
        Assert.InRange(wheels.Length, 2, 4);
        foreach (var axle in wheels)
        {
            Assert.InRange(ModelProbe.LowestWorldY(axle), -0.03f, 0.03f);
            // Spinning about its own x axis keeps the wheel on the road only if the axis runs through the wheel's centre.
            var b = ModelProbe.InRootSpace(car, axle);
            Assert.Equal(axle.Transform.LocalPosition.Y, b.Center.Y, 2);
            Assert.Equal(axle.Transform.LocalPosition.Z, b.Center.Z, 2);
        }
    }

    /// <summary>
    /// The root stands at x = 0, so the sign of a light's world x tells its side: orgL1 is on the
    /// left and orgL2 on the right. Each light must own exactly one lamp, and that lamp must have a
    /// mesh to show.
    /// </summary>
    [Theory, MemberData(nameof(Templates))]
    public void Hazard_lights_are_orange_with_lamps_and_headlamps_glow_at_the_front(int n)
    {
        var car = Copy(n);
        var control = car.GetComponent<traffControl>();
        foreach (var light in new[] { control.OrFail().orgL1, control.orgL2 })
        {
            Assert.True(light.OrFail().Color.R > 0.9f && light.Color.G is > 0.3f and < 0.7f && light.Color.B < 0.1f);
            Assert.NotNull(Assert.Single(light.Lamps).SceneObject.GetRequiredComponent<MeshFilter>().Mesh);
        }
        Assert.True(control.orgL1.OrFail().Transform.Position.X < 0f && control.orgL2.OrFail().Transform.Position.X > 0f);

        var head = car.Find("HeadLamps");
        var glow = head.OrFail().GetRequiredComponent<MeshRenderer>().SharedMaterials[0].Emission;
        Assert.True(glow.R + glow.G + glow.B > 1f, "headlamps must read at a distance");
        var solid = car.Components.OfType<BoxCollider>().Single(b => !b.IsTrigger);
        // The foremost point of the headlamps may sit at most 10 cm behind the front face of the
        // solid box, which catches lamps sunk into the body or placed at the rear.
        Assert.True(ModelProbe.InRootSpace(car, head).Max.Z > solid.Center.Z + solid.Size.Z / 2f - 0.1f);
    }

    /// <summary>
    /// Counts the near model as a whole, then compares the far body with the near body alone.
    /// </summary>
    [Theory, MemberData(nameof(Templates))]
    public void Meshes_are_well_formed_and_within_budget(int n)
    {
        var car = Copy(n);
        foreach (var part in ModelProbe.Drawn(car))
        {
            MeshChecks.WellFormed(part.Mesh);
            MeshChecks.WindingFollowsNormals(part.Mesh);
        }
        // Up to 60 cars share the frame: each is built finely for the few near the camera and plainly for the rest
        // (TrafficDetail swaps them); lorries and buses are rarer and may spend a little more.
        Assert.InRange(ModelProbe.Triangles(car), 700, n >= 10 ? 2000 : 1600);
        // Counts drawn parts as well as triangles, so splitting a car into more pieces can fail
        // here even when its triangle total is unchanged.
        Assert.InRange(ModelProbe.Drawn(car).Count(), 5, 10);
        var far = TrafficCars.FarMeshesOf(n).Body;
        MeshChecks.WellFormed(far);
        MeshChecks.WindingFollowsNormals(far);
        // Integer arithmetic sets the ceiling: a near body of 1000 triangles allows 2000 / 3 = 666
        // in the far one. The floor of 150 also means that the near body needs at least 225.
        Assert.InRange(far.TriangleCount, 150, TrafficCars.MeshesOf(n).Body.TriangleCount * 2 / 3);
    }

    /// <summary>
    /// Compares each ordered pair of models. Pairs of equal mass, including a model with itself,
    /// are skipped, and a heavier model may match a lighter one's acceleration but not exceed it.
    /// </summary>
    [Fact]
    public void Heavier_vehicles_pull_away_more_slowly()
    {
        var all = TrafficModels.All;
        for (int a = 0; a < all.Length; a++)
        for (int b = 0; b < all.Length; b++)
            if (all[a].Mass > all[b].Mass)
                Assert.True(all[a].Acceleration <= all[b].Acceleration, $"{all[a].What} is heavier than {all[b].What} but quicker");
    }

    [Fact]
    public void Copies_wear_several_colours_the_same_way_in_every_run()
    {
        // Gives the paint of twelve copies in order of creation, from a newly built engine.
        // Comparing two such strings catches a colour choice that is random or that depends on
        // static state left behind by the first engine.
        string Colours()
        {
            var seen = new List<string>();
            using var bare = new BareEngine(e =>
            {
                TrafficCars.Register(e.Resources);
                for (int i = 0; i < 12; i++)
                    seen.Add(e.Instantiate(e.Resources.Load("3").OrFail()).Find("Body").OrFail().GetRequiredComponent<MeshRenderer>().SharedMaterials[0].Color.ToString());
            });
            return string.Join(";", seen);
        }
        var first = Colours();
        Assert.Equal(first, Colours());
        // Equal runs alone would also pass if all the copies had one colour, so at least three
        // different ones are required.
        Assert.True(first.Split(';').Distinct().Count() >= 3);
    }
}
