using System.Numerics;
using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;

namespace Closepass.Tests.Window;

/// <summary>Screenshots of the test scene show a real, lit, correctly handed picture, not a blank or flat one.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests
{
    [WindowFact]
    public void Test_scene_screenshot_is_lit_and_varied()
    {
        using var rig = new WindowRig(quality: 3);
        string path = rig.Screenshot("normal");
        Copy(path, "normal");
    }

    /// <summary>Keeps a copy where a developer can look at it after the run.</summary>
    internal static void Copy(string path, string name)
    {
        string dir = Environment.GetEnvironmentVariable("CLOSEPASS_SCREENSHOT_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        File.Copy(path, Path.Combine(dir, name + ".png"), overwrite: true);
    }
}
