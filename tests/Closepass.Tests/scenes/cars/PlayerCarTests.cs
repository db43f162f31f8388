/*
 * Builds garage cars by index and inspects the finished object tree: components on the root,
 * wheels, lights, meshes, collision box and the undriven showroom copy. Cars feeds indices 0 to 29
 * to the theories, and each theory builds its own car through BuildCar, so no test depends on
 * another having run. Expected tuning comes from CarCatalog, while ModelProbe and MeshChecks judge
 * the geometry. Throughout, the nose points towards positive Z and the left side lies at negative
 * X.
 */
using System.Numerics;
using Closepass.Car;
using Closepass.Effects;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests.Rendering;
using Closepass.Platform.Tests;
using Closepass.Scenes.Cars;
using Closepass.State;

namespace Closepass.Tests.Scenes.Cars;

/// <summary>Every garage car has the structure the race and the showroom rely on, stands on the road and fits the budget.</summary>
public class PlayerCarTests
{
    /// <summary>
    /// Each index becomes a test case of its own, so a failure names the car. The count matches the
    /// thirty entries that CarCatalogTests requires.
    /// </summary>
    public static TheoryData<int> Cars()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < 30; i++) d.Add(i);
        return d;
    }

    /// <summary>
    /// The car is built inside the engine's callback and handed out through the captured variable.
    /// The engine is disposed as the method returns, so callers only inspect the structure
    /// afterwards.
    /// </summary>
    static SceneObject BuildCar(int index, bool drivable = true)
    {
        SceneObject? car = null;
        using var bare = new BareEngine(e => car = PlayerCars.Build(e, index, drivable));
        return car.OrFail();
    }

    [Theory, MemberData(nameof(Cars))]
    public void Root_carries_sound_controller_body_and_solid_box_in_that_order(int index)
    {
        var car = BuildCar(index);
        Assert.Equal(Tags.Player, car.Tag);
        Assert.Equal(new Vector3(0, 0.42f, 0), car.Transform.Position);
        // The comparison is exact and ordered: adding, removing or moving a component on the root
        // fails here until the list below is changed to match.
        var kinds = car.Components.Select(c => c.GetType()).ToArray();
        // The car's own parts first; then what sees its crashes for the effects, and the engine's second voice.
        Assert.Equal(new[] { typeof(AudioSource), typeof(carControl), typeof(RigidBody), typeof(BoxCollider), typeof(CrashContact), typeof(EngineTimbre) }, kinds);
        var sound = car.GetComponent<AudioSource>();
        Assert.True(sound.OrFail().Loop && sound.PlayOnAwake);
        Assert.False(car.GetRequiredComponent<BoxCollider>().IsTrigger);

        var control = car.GetComponent<carControl>();
        // The controller must carry the figures of the catalogue entry with the same index, which
        // catches a car built with another one's handling.
        var tuning = CarCatalog.All[index];
        Assert.Equal(tuning.kmaxSpeed, control.OrFail().kmaxSpeed);
        Assert.Equal(tuning.kmSpeed, control.kmSpeed);
        Assert.Equal(tuning.carRot, control.carRot);
    }

    [Theory, MemberData(nameof(Cars))]
    public void Main_body_is_painted_with_the_cars_own_material_and_leans(int index)
    {
        var car = BuildCar(index);
        var body = car.Children.Single(c => c.Tag == Tags.MainBody);
        Assert.Equal("Body", body.Name);
        var paint = body.GetRequiredComponent<MeshRenderer>().SharedMaterials[0];
        Assert.Equal($"Paint{index}", paint.Name);
        Assert.NotNull(body.GetComponent<BodyRotate>());

        // Two copies must not share a paint: the garage repaints one car at a time.
        var other = BuildCar(index);
        Assert.NotSame(paint, other.Find("Body").OrFail().GetRequiredComponent<MeshRenderer>().SharedMaterials[0]);
    }

    [Theory, MemberData(nameof(Cars))]
    public void Four_tyre_pivots_hold_a_spinning_wheel_and_only_the_front_ones_steer(int index)
    {
        var car = BuildCar(index);
        foreach (var name in new[] { "FL", "FR", "RL", "RR" })
        {
            // Names combine an axle letter and a side letter: the first decides whether the pivot
            // must steer, the second which way the hub must face. TyreFL therefore steers and has
            // its hub at negative X.
            var pivot = car.Children.Single(c => c.Name == "Tyre" + name);
            bool steers = pivot.GetComponent<WheelRotate>() != null || pivot.GetComponent<CarRotate>() != null;
            Assert.Equal(name[0] == 'F', steers);
            // Fails on no child as well as on several, so each pivot holds exactly one wheel.
            var wheel = Assert.Single(pivot.Children);
            Assert.Equal(Tags.Wheel, wheel.Tag);
            Assert.NotNull(wheel.GetRequiredComponent<MeshFilter>().Mesh);
            Assert.NotNull(wheel.GetComponent<MeshRenderer>());
            Assert.Empty(wheel.Children);

            // Wheel on the road, its hub (the points on its axis) standing out on its own side.
            Assert.InRange(ModelProbe.LowestWorldY(wheel), -0.03f, 0.03f);
            var mesh = wheel.GetRequiredComponent<MeshFilter>().Mesh.OrFail();
            // Takes the points within 0.02 of the X axis in the mesh's own space and averages
            // their X. A wheel with no such points also fails, because an average over nothing
            // throws.
            float hub = mesh.Vertices.Where(v => MathF.Abs(v.Y) < 0.02f && MathF.Abs(v.Z) < 0.02f).Average(v => v.X);
            Assert.True(name[1] == 'L' ? hub < 0f : hub > 0f, $"hub of {name} faces inward");
        }
        Assert.True(car.Find("TyreFL").OrFail().Transform.LocalPosition.Z > car.Find("TyreRL").OrFail().Transform.LocalPosition.Z);
        Assert.True(car.Find("TyreFL").OrFail().Transform.LocalPosition.X < car.Find("TyreFR").OrFail().Transform.LocalPosition.X);
    }

    [Theory, MemberData(nameof(Cars))]
    public void Brake_lights_are_red_at_the_tail_and_headlights_white_spots_facing_forward(int index)
    {
        var car = BuildCar(index);
        var control = car.GetComponent<carControl>();
        // The front flag picks the expectations for each light: type, colour and the end of the
        // car it belongs to.
        foreach (var (light, name, front) in new[] { (control.OrFail().redLeft, "BrakeL", false), (control.redRight, "BrakeR", false),
                     (control.frontLeft, "HeadL", true), (control.frontRight, "HeadR", true) })
        {
            Assert.Equal(name, light.OrFail().SceneObject.Name);
            Assert.Equal(front ? LightType.Spot : LightType.Point, light.Type);
            // The conditional binds more loosely than &&, so a brake light must pass both the red
            // and the green limit, while a headlight is judged by its blue alone.
            Assert.True(front ? light.Color.B > 0.7f : light.Color.R > 0.9f && light.Color.G < 0.2f);
            Assert.Equal(0f, light.Intensity);
            // The lens, and the glow that blooms round it when it is lit.
            Assert.Equal(2, light.Lamps.Length);
            Assert.NotNull(light.Lamps[0].SceneObject.GetRequiredComponent<MeshFilter>().Mesh);
            var glow = light.Lamps[1].SharedMaterial.OrFail();
            Assert.True(glow.Additive && glow.Shader.OrFail().Name == ShaderNames.Glow);
            Assert.True(light.Transform.Forward.Z > 0.99f);
            float z = light.Transform.Position.Z;
            // Lights must lie within 0.4 of the box's end or beyond it. For a box 4.4 long the
            // half length is 2.2, so headlights need z above 1.8 and brake lights z below -1.8.
            float halfLength = car.GetRequiredComponent<BoxCollider>().Size.Z / 2f;
            Assert.True(front ? z > halfLength - 0.4f : z < -halfLength + 0.4f, $"{name} at z {z} is not at the {(front ? "nose" : "tail")}");
            Assert.Equal(name.EndsWith('L'), light.Transform.Position.X < 0f);
        }
    }

    [Theory, MemberData(nameof(Cars))]
    public void Every_body_part_is_drawn_and_every_mesh_is_well_formed(int index)
    {
        var car = BuildCar(index);
        foreach (var part in ModelProbe.Drawn(car))
        {
            MeshChecks.WellFormed(part.Mesh);
            MeshChecks.WindingFollowsNormals(part.Mesh);
        }
        var tagged = new List<SceneObject>();
        // Visits the whole tree, since tagged parts may sit at any depth and Children lists one
        // level only.
        void Walk(SceneObject o) { if (o.Tag == Tags.Body) tagged.Add(o); foreach (var c in o.Children) Walk(c); }
        Walk(car);
        Assert.True(tagged.Count >= 8, "four lamps and their glows");
        Assert.All(tagged, o => Assert.NotNull(o.GetComponent<MeshRenderer>()));
    }

    [Theory, MemberData(nameof(Cars))]
    public void Solid_box_encloses_the_shell_and_the_car_fits_the_triangle_budget(int index)
    {
        var car = BuildCar(index);
        var box = car.GetComponent<BoxCollider>();
        // The shell's bounds are brought into the root's space so they can be compared with the
        // box, whose centre and size are relative to the root.
        var shell = ModelProbe.InRootSpace(car, car.Find("Body").OrFail());
        var lo = box.OrFail().Center - box.Size / 2f;
        var hi = box.Center + box.Size / 2f;
        // Mirrors may stand out of the box sideways; nothing else should.
        Assert.InRange(shell.Min.X, lo.X - 0.25f, lo.X + 0.05f);
        // Sideways the shell may pass the box by 0.25 or fall short by 0.05. With hi.X at 0.9, its
        // edge may lie from 0.85 to 1.15. Height and length allow only 0.03 beyond but 0.1 short.
        Assert.InRange(shell.Max.X, hi.X - 0.05f, hi.X + 0.25f);
        Assert.InRange(shell.Min.Y, lo.Y - 0.03f, lo.Y + 0.1f);
        Assert.InRange(shell.Max.Y, hi.Y - 0.1f, hi.Y + 0.03f);
        Assert.InRange(shell.Min.Z, lo.Z - 0.03f, lo.Z + 0.1f);
        Assert.InRange(shell.Max.Z, hi.Z - 0.1f, hi.Z + 0.03f);
        // Finely built: the garage shows the car close up, and a race draws only one of them.
        Assert.InRange(ModelProbe.Triangles(car), 1500, 3600);
        // Counts drawn objects rather than triangles, with wheels, lamps and glows included, so
        // splitting a part into several objects uses up this allowance.
        Assert.InRange(ModelProbe.Drawn(car).Count(), 6, 16);
    }

    [Theory, MemberData(nameof(Cars))]
    public void Showroom_copy_is_the_model_alone(int index)
    {
        var car = BuildCar(index, drivable: false);
        Assert.NotNull(car.Children.SingleOrDefault(c => c.Tag == Tags.MainBody));
        // Without the player tag, a lookup by that tag cannot pick up a showroom car.
        Assert.NotEqual(Tags.Player, car.Tag);
        Assert.Null(car.GetComponent<carControl>());
        Assert.Null(car.GetComponent<RigidBody>());
        Assert.Null(car.GetComponent<Collider>());
        Assert.Null(car.Find("Body").OrFail().GetComponent<BodyRotate>());
        Assert.Null(car.Find("TyreFL").OrFail().GetComponent<WheelRotate>());
        Assert.Null(car.Find("TyreFL").OrFail().GetComponent<CarRotate>());
        // The same model, without the glows that only lit lamps need.
        static int Solid(SceneObject c) => ModelProbe.Drawn(c).Where(d => !d.Renderer.SharedMaterials[0].Additive).Sum(d => d.Mesh.TriangleCount);
        Assert.Equal(Solid(BuildCar(index)), Solid(car));
    }

    [Fact]
    public void Models_differ_from_each_other()
    {
        var outlines = Enumerable.Range(0, 30).Select(i =>
        {
            var b = PlayerCars.MeshesOf(i).Extent;
            // Sizes are rounded to two decimals, so 4.401 and 4.404 count as equal. Two cars may
            // share a size as long as their body triangle counts differ.
            return (MathF.Round(b.Size.X, 2), MathF.Round(b.Size.Y, 2), MathF.Round(b.Size.Z, 2), PlayerCars.MeshesOf(i).Body.TriangleCount);
        }).ToList();
        // Tuples compare by value, so any two cars with the same four figures bring the distinct
        // count below thirty.
        Assert.Equal(30, outlines.Distinct().Count());
    }
}
