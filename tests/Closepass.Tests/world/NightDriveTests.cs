/*
 * Follows the night setting from the menu button to the race. The first test clicks through
 * MenuLaunch and reads the saved value back; the others write that value into the save before a
 * RaceRun starts and then inspect the sky, the lamps and the objects hung on the cars. Each race
 * test also runs a day race with the same checks reversed, so that night parts left on by day are
 * caught.
 */
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests;
using Closepass.State;
using Closepass.Tests.Menu;
using Closepass.Tests.Race;

namespace Closepass.Tests.World;

/// <summary>The night drive: chosen in the location choice, saved, and raced with lamps, glows and a night sky.</summary>
[Collection("Game")]
public sealed class NightDriveTests
{
    [Fact]
    public void The_location_choice_switches_between_day_and_night_and_saves_the_choice()
    {
        var prefs = new Platform.Storage.MemorySavedValues();
        prefs.Write(Keys.Car(0), 1);
        using var m = new MenuLaunch(prefs);
        m.Click("PlayButton");
        m.Click("ModeOne");
        Assert.Equal("DAY", m.Text("NightButtonText"));
        // Nothing has been chosen yet, and 0 counts as day. The clicks then save 1 for night and 2
        // for day, so a day that was chosen stays distinct from no choice.
        Assert.Equal(0, m.Read(Keys.Night));

        m.Click("NightButton");
        Assert.Equal(1, m.Read(Keys.Night));
        Assert.Equal("NIGHT", m.Text("NightButtonText"));
        m.Click("NightButton");
        Assert.Equal(2, m.Read(Keys.Night));
        Assert.Equal("DAY", m.Text("NightButtonText"));
    }

    [Theory]
    [InlineData(SceneIndex.Location1)]
    [InlineData(SceneIndex.Location2)]
    public void A_night_race_has_stars_street_lamps_dipped_beams_and_traffic_lamps_that_glow(int location)
    {
        using var night = new RaceRun(mode: 2, location: location, save: s => s.Write(Keys.Night, 1));
        night.RunUntilControl();
        var sky = night.Engine.Graphics.Scene;
        Assert.True(sky.Stars > 0f && sky.Lamps.On && !sky.SunShadows);
        Assert.True(sky.SunIntensity < 0.5f, "moonlight, not sunlight");
        // The beams are found by the start of their name among the direct children of Body, so
        // renaming or moving them breaks this test.
        var beams = night.CarObject.Find("Body").OrFail().Children.Where(c => c.Name.StartsWith("Dipped")).Select(c => c.GetRequiredComponent<Light>()).ToList();
        Assert.Equal(2, beams.Count);
        Assert.All(beams, b => Assert.True(b.Type == LightType.Spot && b.Intensity > 0f && b.ActiveAndEnabled));
        // In mode 2 slot 3 drives away from the player and slot 6 comes towards it, so both
        // headings are checked for lamps.
        night.Spawn(3);
        night.Spawn(6);
        // The spawned cars get one frame before their parts are inspected.
        night.Host.Step();
        var traffic = night.Traffic;
        Assert.NotEmpty(traffic);
        Assert.All(traffic, t => Assert.NotNull(t.Find("TailGlowL")));
        Assert.All(traffic, t => Assert.True(t.Find("TailLamps").OrFail().GetRequiredComponent<MeshRenderer>().SharedMaterial.OrFail().Emission.R > 0.5f));

        // The saved value 2 is the day that was chosen by button, not the unset 0.
        using var day = new RaceRun(mode: 2, location: location, save: s => s.Write(Keys.Night, 2));
        day.RunUntilControl();
        Assert.Equal(0f, day.Engine.Graphics.Scene.Stars);
        Assert.False(day.Engine.Graphics.Scene.Lamps.On);
        Assert.DoesNotContain(day.CarObject.Find("Body").OrFail().Children, c => c.Name.StartsWith("Dipped"));
        day.Spawn(3);
        day.Host.Step();
        Assert.NotEmpty(day.Traffic);
        Assert.All(day.Traffic, t => Assert.Null(t.Find("TailGlowL")));
    }

    [Fact]
    public void By_night_the_beams_lay_a_pool_ahead_of_the_car_where_lights_are_per_vertex_and_ahead_of_all_traffic()
    {
        using var night = new RaceRun(mode: 1, save: s => s.Write(Keys.Night, 1));
        night.RunUntilControl();
        var quality = night.Engine.Graphics.Quality;
        var pool = night.CarObject.Find("BeamPool").OrFail();
        var look = pool.GetRequiredComponent<MeshRenderer>();

        // Low lights per vertex: the dipped beams fall between the road's vertices, so the pool shows.
        quality.SetLevel(1);
        night.Host.Step();
        Assert.True(look.ActiveAndEnabled);
        var car = night.CarObject.Transform.Position;
        // The car faces +z, so a larger z is ahead of it. The height check that follows keeps the
        // pool on the road's surface or just above it.
        Assert.True(pool.Transform.Position.Z > car.Z + 2f, "the pool lies ahead of the nose");
        Assert.InRange(pool.Transform.Position.Y, 0f, 0.1f);
        Assert.True(look.SharedMaterial.OrFail().Additive);

        // Normal lights per pixel: the beams light the road themselves, and the pool would light it twice.
        quality.SetLevel(3);
        night.Host.Step();
        Assert.False(look.ActiveAndEnabled);
        // Going back to level 1 shows that the pool follows the quality during the race and is not
        // fixed at the start. It also leaves the level at which the traffic's pools must show.
        quality.SetLevel(1);
        night.Host.Step();
        Assert.True(look.ActiveAndEnabled);

        night.Spawn(3);
        night.Spawn(6);
        night.Host.Step();
        Assert.NotEmpty(night.Traffic);
        Assert.All(night.Traffic, t => Assert.True(t.Find("BeamPool").OrFail().GetRequiredComponent<MeshRenderer>().ActiveAndEnabled));

        using var day = new RaceRun(mode: 1, save: s => s.Write(Keys.Night, 2));
        day.RunUntilControl();
        // By day the pool must not exist at all; a disabled renderer would not pass.
        Assert.Null(day.CarObject.Find("BeamPool"));
        day.Spawn(3);
        day.Host.Step();
        Assert.All(day.Traffic, t => Assert.Null(t.Find("BeamPool")));
    }
}
