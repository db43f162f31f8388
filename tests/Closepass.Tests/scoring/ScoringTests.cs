using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Tests;
using Closepass.Scoring;
using Closepass.State;
using Closepass.Tests.Race;
using Closepass.Traffic;

namespace Closepass.Tests.Scoring;

[Collection("Game")]
public sealed class ScoringTests
{
    [Fact]
    public void Distance_is_shown_and_paid_from_its_rounded_figure()
    {
        using var run = new RaceRun();
        run.Host.Step();
        // Parked during the countdown, 1250 m from the origin: 1.25 km rounds to the even 1.2, worth 180.
        run.Car.mSpeed = 0f;
        run.CarObject.Transform.Position = new Vector3(0f, 0f, 1250f);
        run.Host.RunFrames(2);
        Assert.Equal("DISTANCE KM: 1.2", run.Text("ScoreText"));
        Assert.Equal(180.0, ScoreSys.cashSum);
        Assert.Equal("SPEED KMH: 0", run.Text("SpeedText"));
    }

    [Theory]
    [InlineData(27.7f, "SPEED KMH: 99")]
    [InlineData(13.89f, "SPEED KMH: 50")]
    [InlineData(6.94f, "SPEED KMH: 24")]
    public void The_speed_label_shows_whole_kmh_truncated(float speed, string text)
    {
        using var run = new RaceRun();
        run.Host.Step();
        run.Car.mSpeed = speed;
        run.Host.RunFrames(2);
        Assert.Equal(text, run.Text("SpeedText"));
    }

    [Fact]
    public void The_summary_saves_the_truncated_cash_once_and_lists_the_figures()
    {
        using var run = new RaceRun(save: s => s.Write(Keys.NewMoney, 100));
        run.Host.RunFor(1f);
        run.MakeRunWorth42_5();
        run.Car.GameOver();
        Assert.Equal(142, run.Saved.Read(Keys.NewMoney));
        Assert.Equal("42.5", run.Text("CashSumm"));
        Assert.Equal("TOTAL DISTANCE (KM): 0", run.Text("RangeText"));
        Assert.Equal("HIGH SPEED (SEC): 2.5", run.Text("TimeText"));
        Assert.Equal("CLOSE OVERTAKES: 1", run.Text("ExtrimText"));
        Assert.Equal("OPPOSITE DIRECTION (SEC): 0", run.Text("ReverseText"));
        Assert.Equal("37.5", run.Text("ForTime"));
        Assert.Equal("5", run.Text("ForExtrim"));

        // A second end of the same run writes the same total, never twice the cash.
        run.Score.OnCrush();
        Assert.Equal(142, run.Saved.Read(Keys.NewMoney));
        // Afterwards the traffic clears the counter but the frozen HUD keeps its last figures.
        run.Host.RunFrames(3);
        Assert.Equal("Extrim: 1", run.Text("ExtraRngTxt"));
        Assert.Equal(42.5, ScoreSys.cashSum);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_summary_slides_in_at_850_units_per_real_second_while_the_world_stands_still(bool voice)
    {
        using var run = new RaceRun(voice: voice);
        run.RunUntilControl();
        var panel = run.Summary.GetComponent<Platform.UI.UIRect>();
        float start = panel.OrFail().Offset.Y;
        run.Car.GameOver();
        run.Host.Step();
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.False(run.Shown("GamePanel"));

        // With sound on the panel waits half a real second for the cash sound; with sound off it sets off at once.
        run.Host.RunFor(0.4f);
        if (voice) Assert.Equal(start, panel.Offset.Y);
        else Assert.True(panel.Offset.Y > start);
        run.Host.RunFor(0.2f);
        Assert.Equal(voice, run.Director.cashSound.OrFail().IsPlaying);
        float before = panel.Offset.Y;
        run.Host.RunFor(0.1f);
        Assert.Equal(before + 850f * 0.1f, panel.Offset.Y, 1);

        run.Host.RunFor(3f);
        var target = run.Summary.targetPos.OrFail().GetComponent<Platform.UI.UIRect>();
        Assert.Equal(target.OrFail().Offset, panel.Offset);
        Assert.True(run.Shown("SummaryRestart"));
    }

    [Theory]
    [InlineData(27.7f, 1)]
    [InlineData(27.69f, 0)]
    public void A_close_pass_at_27_7_or_more_counts_an_overtake_and_shows_the_cash_popup_and_a_slower_one_shows_nothing(float speed, int counted)
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        run.ClearTraffic();
        var traffic = run.Spawn(3);
        float halfWidth = RaceRun.Solid(traffic.SceneObject).Size.X / 2f;
        // Side by side with 0.4 between the two cars, inside the close-pass zone, the traffic car 8 ahead.
        RaceRun.Place(run.CarObject, 1.5f - halfWidth - 0.9f - 0.4f, run.CarAt.Z);
        RaceRun.Place(traffic.SceneObject, 1.5f, run.CarAt.Z + 8f);

        bool shown = false;
        for (int i = 0; i < 180 && traffic.Transform.Position.Z > run.CarAt.Z - 8f; i++)
        {
            run.Car.mSpeed = speed;
            run.Host.Step();
            shown |= run.Shown("ExtraCash");
        }
        Assert.False(run.Car.gameOver);
        Assert.True(traffic.Transform.Position.Z < run.CarAt.Z);
        Assert.Equal(counted, traffControl.extrimRange);
        Assert.Equal($"Extrim: {counted}", run.Text("ExtraRngTxt"));
        // The popup says "+5": it shows only for a pass that pays them.
        Assert.Equal(counted == 1, shown);

        // The popup goes 0.5 s after the pass, clearing the flag; a pass that paid nothing has cleared it already.
        run.Host.RunFor(0.5f);
        Assert.False(traffControl.extrimOv);
        Assert.False(run.Shown("ExtraCash"));
    }

    [Fact]
    public void A_pause_right_after_a_close_pass_holds_one_popup_that_still_ends_half_a_second_in()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        int before = run.Engine.Sequences.Count;
        traffControl.extrimRange++;
        traffControl.extrimOv = true;
        run.Host.Step();
        run.Engine.Time.TimeScale = 0f;
        run.Host.RunFrames(600);
        Assert.Equal(before + 1, run.Engine.Sequences.Count);
        Assert.True(run.Shown("ExtraCash"));

        run.Engine.Time.TimeScale = 1f;
        run.Host.RunFor(0.5f);
        Assert.False(traffControl.extrimOv);
        Assert.False(run.Shown("ExtraCash"));
    }

    [Fact]
    public void Every_race_counts_close_overtakes_from_zero()
    {
        using var run = new RaceRun();
        // As a run left through the menu leaves it: the count outlives the scene, since it is process-wide.
        traffControl.extrimRange = 4;
        run.Host.Step();
        Assert.Equal(0, traffControl.extrimRange);
        Assert.Equal("Extrim: 0", run.Text("ExtraRngTxt"));
    }
}
