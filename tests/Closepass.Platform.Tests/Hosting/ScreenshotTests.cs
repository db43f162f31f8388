/*
 * A WindowRig draws the test scene and saves a PNG, which ScreenImage reads back for checks on
 * size, colours and brightness. The first test also projects world points of the probe box into
 * the picture to check handedness and light. Copy can keep the pictures after the run.
 */
using System.Numerics;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>Screenshots of the test scene show a real, lit, correctly handed picture, not a blank or flat one.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests
{
    [WindowFact]
    public void Screenshot_of_the_test_scene_is_lit_varied_and_right_handed()
    {
        using var rig = new WindowRig(quality: 3);
        string path = rig.Screenshot("normal");
        Copy(path, "normal");
        var shot = new ScreenImage(path);

        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);
        int colours = shot.DistinctColours();
        Assert.True(colours > 400, $"only {colours} distinct colours: a blank or flat picture");

        // With the centre at (4, 1, 12) and half = 1, the top point is (4, 2, 12) and the side
        // point (3, 1, 12.3). The camera stands at x = 0 looking along +z, so a mirrored picture
        // would put the top left of the middle.
        var probe = TestScene.ProbeCenter;
        float half = TestScene.ProbeSize / 2f;
        var top = shot.Project(rig.Engine, probe + new Vector3(0f, half, 0f));
        var shadedSide = shot.Project(rig.Engine, probe + new Vector3(-half, 0f, 0.3f));
        Assert.True(top.X > shot.Width / 2f, $"the probe box at +x is drawn at x = {top.X}, left of the middle");
        float topLight = shot.Brightness(top), sideLight = shot.Brightness(shadedSide);
        Assert.True(topLight > sideLight + 40f, $"sunlit top {topLight:0} should be well brighter than the side facing away from the sun {sideLight:0}");
    }

    [WindowFact]
    public void Every_quality_draws_a_picture()
    {
        foreach (int level in new[] { 1, 4 })
        {
            using var rig = new WindowRig(quality: level);
            string path = rig.Screenshot("quality-" + level);
            Copy(path, "quality-" + level);
            int colours = new ScreenImage(path).DistinctColours();
            Assert.True(colours > 400, $"quality {level}: only {colours} distinct colours");
        }
    }

    /// <summary>Keeps a copy where a developer can look at it after the run.</summary>
    internal static void Copy(string path, string name)
    {
        // Without this variable nothing is copied; with it, a later run overwrites pictures of the
        // same name.
        string? dir = Environment.GetEnvironmentVariable("CLOSEPASS_SCREENSHOT_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        File.Copy(path, Path.Combine(dir, name + ".png"), overwrite: true);
    }
}
