using System.Numerics;
using Closepass.Cameras;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.Menu;
using Closepass.Platform.Rendering;
using Closepass.Scenes.Cars;
using Closepass.Scenes.Menu;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>The showroom around the orbit: where the turntable stands, how the lens fits each car, the owned tag.</summary>
[Collection("Game")]
public sealed class ShowroomTests
{
    public ShowroomTests() => ProcessWide.Reset();

    static MenuLaunch Showing(int car, params int[] owned)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.CarSelected, car);
        foreach (var c in owned) prefs.Write(Keys.Car(c), 1);
        var m = new MenuLaunch(prefs);
        m.Click("GarageButton");
        return m;
    }

    [Fact]
    public void The_turntable_stands_where_the_orbit_starts_from_the_camera()
    {
        using var m = Showing(0);
        var o = m.Engine.FindComponent<camRotate>().OrFail().Transform.Position;
        Assert.True(Vector3.Distance(camRotate.StartPosition, o + new Vector3(0f, 1f, 4f)) < 1e-4f, $"turntable at {o}");
    }

    [Theory]
    [InlineData(3.5f, 55f)]
    [InlineData(4.3f, 55f)]
    public void Cars_up_to_4_3_m_keep_the_base_view(float length, float fov) =>
        Assert.Equal(fov, ShowroomLens.FieldOfViewFor(length), 3);

    [Fact]
    public void A_long_car_opens_the_lens_and_a_short_one_closes_it_again()
    {
        var lengths = ShowroomCars.Lengths();
        int longest = Array.IndexOf(lengths, lengths.Max());
        Assert.True(lengths[longest] > ShowroomLens.FitLength);
        using var m = Showing(longest);
        var camera = m.Engine.Graphics.MainCamera;
        Assert.Equal(ShowroomLens.FieldOfViewFor(lengths[longest]), camera.OrFail().FieldOfView, 3);
        Assert.True(camera.FieldOfView > ShowroomLens.BaseFieldOfView);

        int shortest = Array.IndexOf(lengths, lengths.Min());
        for (int step = 0; step < lengths.Length && Closepass.Menu.CarSelection.index != shortest; step++) m.Click("RightArrow");
        Assert.Equal(shortest, Closepass.Menu.CarSelection.index);
        Assert.Equal(ShowroomLens.BaseFieldOfView, camera.FieldOfView, 3);
    }

    /// <summary>Frames after the first in which the garage builds the models not on show.</summary>
    static readonly int FillFrames = (Keys.CarCount + GarageCars.PerFrame - 1) / GarageCars.PerFrame;

    static int Built(MenuLaunch m) => m.Garage.bodys.Count(b => b != null);

    /// <summary>The slot's one model is car <paramref name="car"/>'s, shown whole: its own body mesh and four wheels.</summary>
    static void AssertShowsCar(MenuLaunch m, int car)
    {
        var slot = m.Engine.FindByName("ShowroomCar" + car).OrFail();
        Assert.True(slot.ActiveInHierarchy, $"car {car}'s slot is hidden");
        Assert.Equal(1, slot.ChildCount);
        var body = m.Garage.bodys[car];
        Assert.NotNull(body);
        Assert.True(body.ActiveInHierarchy, $"car {car}'s body is hidden");
        Assert.Same(PlayerCars.MeshesOf(car).Body, body.GetRequiredComponent<MeshFilter>().Mesh);
        var model = slot.GetChild(0);
        int wheels = 0;
        for (int i = 0; i < model.ChildCount; i++)
            if (model.GetChild(i).Name.StartsWith("Tyre", StringComparison.Ordinal)) wheels++;
        Assert.Equal(4, wheels);
    }

    [Fact]
    public void A_garage_opened_on_the_first_frame_shows_every_car_it_browses_to_whole()
    {
        // The garage opens on the second frame, with the most of its cars still to build.
        using var m = Showing(7);
        Assert.True(Built(m) < Keys.CarCount / 2);
        for (int step = 0; step < Keys.CarCount; step++)
        {
            int car = (7 + step) % Keys.CarCount;
            Assert.Equal(car, Closepass.Menu.CarSelection.index);
            AssertShowsCar(m, car);
            m.Click("RightArrow");
        }
        // Browsing built each car once, and the filling in that ran beside it built none twice.
        m.Host.RunFrames(FillFrames);
        for (int car = 0; car < Keys.CarCount; car++)
            Assert.Equal(1, m.Engine.FindByName("ShowroomCar" + car).OrFail().ChildCount);
    }

    [Fact]
    public void Left_alone_the_garage_builds_every_car_a_few_a_frame_once_the_menu_shows()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.CarSelected, 12);
        using var m = new MenuLaunch(prefs);
        Assert.Equal(1, Built(m));
        m.Host.Step();
        Assert.Equal(1 + GarageCars.PerFrame, Built(m));
        m.Host.RunFrames(FillFrames);
        Assert.Equal(Keys.CarCount, Built(m));
        for (int car = 0; car < Keys.CarCount; car++)
        {
            var slot = m.Engine.FindByName("ShowroomCar" + car).OrFail();
            Assert.Equal(1, slot.ChildCount);
            // Only the car on show is in view.
            Assert.Equal(car == 12, slot.ActiveSelf);
        }
        AssertShowsCar(m, 12);
    }

    /// <summary>The car's heading on the turntable, degrees.</summary>
    static float Heading(MenuLaunch m) => Quaternion.Normalize(m.Garage.Transform.Rotation) is var q ? 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI : 0f;

    [Fact]
    public void The_turntable_turns_slowly_stops_while_the_player_orbits_and_starts_again_after()
    {
        using var m = Showing(0);
        // Left alone, after a moment it comes up to a slow, steady turn.
        float before = Heading(m);
        m.Host.RunFor(4f);
        float turned = Heading(m) - before;
        Assert.InRange(turned, 10f, 30f);

        // A drag on the orbit field holds it: the camera moves, the car does not.
        m.Host.PointerDown(640f, 300f);
        m.Host.Step();
        float held = Heading(m);
        for (int i = 1; i <= 60; i++) { m.Host.PointerMove(640f + i * 2f, 300f); m.Host.Step(); }
        Assert.Equal(held, Heading(m), 3);
        Assert.True(m.Engine.FindComponent<Closepass.Menu.Turntable>().OrFail().Handled);

        // Let go: still for the pause, then turning again.
        m.Host.PointerUp(760f, 300f);
        m.Host.RunFor(1f);
        Assert.Equal(held, Heading(m), 3);
        m.Host.RunFor(4f);
        Assert.True(Heading(m) - held > 10f, "the turntable did not start again");
    }

    [Fact]
    public void The_card_of_an_owned_car_shows_owned_instead_of_its_price()
    {
        using var m = Showing(1, 1);
        Assert.True(m.Shown("CarCard1Owned"));
        Assert.False(m.Shown("CarCard1Sale"));
        m.Click("RightArrow");
        Assert.True(m.Shown("CarCard2Sale"));
        Assert.False(m.Shown("CarCard2Owned"));
    }
}
