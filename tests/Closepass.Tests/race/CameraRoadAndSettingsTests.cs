/*
 * Runs real races and checks what surrounds the car: the chase camera, the road and terrain that
 * move ahead of it, the settings in the pause menu, and the car and paint chosen earlier. Most
 * tests build a RaceRun, place the car or set its speed by hand, step the host and then read
 * positions. The step matters, since the camera, road and terrain react to the car only as frames
 * run. Road and terrain pieces are moved forward, not created, so their positions tell how far the
 * race has come.
 */
using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Physics;
using Closepass.Platform.Tests;
using Closepass.Scenes;
using Closepass.State;

namespace Closepass.Tests.Race;

[Collection("Game")]
public sealed class CameraRoadAndSettingsTests
{
    [Fact]
    public void The_chase_camera_swings_in_over_three_seconds_then_follows_at_the_cars_x()
    {
        using var run = new RaceRun();
        run.Host.Step();
        // First late frame step: 3 up and 6 ahead of the follow position, looking 1 above the car.
        var car = run.CarObject.Transform.Position;
        var offset = RaceScenes.FollowOffset;
        var camera = run.Camera.Transform;
        Assert.Equal(car + offset + new Vector3(0, 3, 6), camera.Position);
        var look = Vector3.Normalize(car + Vector3.UnitY - camera.Position);
        // A dot product above 0.9999 means that the two directions are less than one degree apart.
        Assert.True(Vector3.Dot(look, camera.Forward) > 0.9999f);

        run.Host.RunFor(3.1f);
        Assert.True(run.Director.transition > 1f);
        // The car is moved sideways only after the swing has ended, to show that the camera takes
        // its X from the car and only its height and distance from the offset.
        run.CarObject.Transform.Position += new Vector3(2.5f, 0, 0);
        run.Host.Step();
        car = run.CarObject.Transform.Position;
        Assert.Equal(new Vector3(car.X, car.Y + offset.Y, car.Z + offset.Z), camera.Position);
        Assert.Equal(new Vector3(car.X, car.Y, car.Z + 0.5f), run.Director.targetCam.OrFail().Transform.Position);
    }

    [Fact]
    public void Road_segments_are_laid_once_and_the_rearmost_moves_ahead_one_per_frame()
    {
        using var run = new RaceRun();
        run.Host.Step();
        var road = run.Road;
        float length = road.roadLength;
        Assert.True(length > 0f);
        // The ten segments start end to end, segment i at i lengths from the origin.
        for (int i = 0; i < 10; i++) Assert.Equal(length * i, road.segments[i].Transform.Position.Z);
        int objects = run.Engine.Objects.Count;

        // The car jumps five segment lengths ahead: the row catches up one segment a frame.
        run.Car.mSpeed = 0f;
        // With the speed at zero the car stays here, so only the row moves in the frames that
        // follow.
        run.CarObject.Transform.Position = new Vector3(0, 0.42f, 5 * length + 8f);
        // This frame moves no segment yet; the first one moves in the first pass of the loop.
        run.Host.Step();
        for (int moved = 1; moved <= 5; moved++)
        {
            run.Host.Step();
            // firstRoad is the index of the rearmost segment, so it goes up by one with each move
            // and wraps at 10.
            Assert.Equal(moved % 10, road.firstRoad);
        }
        // One frame more shows that the row stops once it has caught up.
        run.Host.Step();
        Assert.Equal(5, road.firstRoad);
        // A moved segment goes ahead by the whole row of ten: segment 0 from 0 to 10 lengths,
        // segment 4 from 4 to 14.
        Assert.Equal(10 * length, road.segments[0].Transform.Position.Z);
        Assert.Equal(14 * length, road.segments[4].Transform.Position.Z);
        // The object count is unchanged because segments are reused, not spawned.
        Assert.Equal(objects, run.Engine.Objects.Count);
    }

    [Fact]
    public void Driving_through_wall_triggers_moves_the_two_terrain_pieces_in_turn()
    {
        using var run = new RaceRun();
        run.Host.Step();
        run.ClearTraffic();
        var director = run.Director;
        var t1 = director.terr1.OrFail().Transform.Position;
        var t2 = director.terr2.OrFail().Transform.Position;

        DriveThroughNextWall(run);
        Assert.False(run.Car.whichRoad);
        // The wall flips whichRoad, and the terrain is checked one frame later. False moves terr2
        // and true moves terr1, each by terrPos, while the other stays.
        run.Host.Step();
        Assert.Equal(t2 + director.terrPos, director.terr2.Transform.Position);
        Assert.Equal(t1, director.terr1.Transform.Position);

        DriveThroughNextWall(run);
        Assert.True(run.Car.whichRoad);
        run.Host.Step();
        Assert.Equal(t1 + director.terrPos, director.terr1.Transform.Position);
        Assert.Equal(t2 + director.terrPos, director.terr2.Transform.Position);
    }

    /// <summary>Puts the car 5 before the nearest "Wall" ahead and drives it in; returns once the car has flipped its road.</summary>
    static void DriveThroughNextWall(RaceRun run)
    {
        // Starts above any real position, so that the loop keeps the nearest wall and the assert
        // below can tell that none was found.
        float next = float.MaxValue;
        foreach (var w in run.Engine.FindAllWithTag(Tags.Wall))
            if (w.Transform.Position.Z > run.CarAt.Z && w.Transform.Position.Z < next) next = w.Transform.Position.Z;
        Assert.NotEqual(float.MaxValue, next);
        // Remembered so that the wait ends on a flip in either direction; it fails if none comes
        // within one second.
        bool road = run.Car.whichRoad;
        RaceRun.Place(run.CarObject, 0f, next - 5f);
        run.Car.mSpeed = 20f;
        Assert.True(run.RunUntil(() => run.Car.whichRoad != road, 1f));
    }

    [Fact]
    public void In_race_toggles_save_one_and_two_and_swap_the_control_panel_while_paused()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        Assert.Equal("ON", run.Text("SoundToggleText"));
        run.Host.Click("PauseButton");
        run.Host.Click("SettingsButton");

        run.Host.Click("SoundToggle");
        Assert.Equal(2, run.Saved.Read(Keys.VoiceSet));
        Assert.Equal("Off", run.Text("SoundToggleText"));
        Assert.True(run.Car.carSound.OrFail().Mute);
        Assert.True(run.Director.crushSound.OrFail().Mute);
        // The sound switch covers the car and the crash but must leave the music playing.
        Assert.False(run.Director.music.OrFail().Mute);
        run.Host.Click("SoundToggle");
        Assert.Equal(1, run.Saved.Read(Keys.VoiceSet));
        Assert.Equal("On", run.Text("SoundToggleText"));

        run.Host.Click("MusicToggle");
        Assert.Equal(2, run.Saved.Read(Keys.MusicSet));
        Assert.True(run.Director.music.Mute);

        // Control1 is the panel for touch with manual acceleration. With both switched off below,
        // Control4 must be the only one of the four left active.
        Assert.True(run.Engine.UI.FindElement("Control1").OrFail().ActiveSelf);
        run.Host.Click("TouchToggle");
        Assert.Equal(2, run.Saved.Read(Keys.TouchSet));
        Assert.Equal("Tilt", run.Text("TouchToggleText"));
        run.Host.Click("ManualToggle");
        Assert.Equal(2, run.Saved.Read(Keys.ManualSet));
        Assert.Equal("Auto", run.Text("ManualToggleText"));
        Assert.False(MainMenu.isManual);
        int shown = 0;
        for (int i = 1; i <= 4; i++)
            if (run.Engine.UI.FindElement("Control" + i).OrFail().ActiveSelf) shown++;
        Assert.Equal(1, shown);
        Assert.True(run.Engine.UI.FindElement("Control4").OrFail().ActiveSelf);
        // Time is still stopped, so changing settings has not resumed the race.
        Assert.Equal(0f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_saved_car_index_outside_the_garage_races_car_zero()
    {
        using var run = new RaceRun(save: s => s.Write(Keys.CarSelected, 31));
        run.Host.Step();
        Assert.Equal("PlayerCar0", run.CarObject.Name);
        Assert.Contains(run.Engine.Log.Lines, l => l.Contains("racing car 0"));
    }

    [Fact]
    public void The_chosen_car_is_painted_in_the_chosen_colour()
    {
        using var run = new RaceRun(save: s => s.Write(Keys.CarSelected, 7));
        // The colour is a static carried over from the menu, not a saved key. It is set before the
        // first step, and the paint is read after it.
        CarSelection.colorSel = 4;
        run.Host.Step();
        Assert.Equal("PlayerCar7", run.CarObject.Name);
        var body = run.Engine.FindWithTag(Tags.MainBody).OrFail().GetComponent<Platform.Rendering.MeshRenderer>();
        Assert.Equal(Palette.Colors[4], body.OrFail().SharedMaterial.OrFail().Color);
    }
}
