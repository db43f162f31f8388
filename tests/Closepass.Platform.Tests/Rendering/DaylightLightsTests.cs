/*
 * Gives the sun and the test scene's lamps chosen intensities, renders a frame, and checks whether
 * the renderer kept any lights.
 */
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests.Hosting;

namespace Closepass.Platform.Tests.Rendering;

/// <summary>In daylight a lamp no brighter than the sun lights nothing around it; by night the same lamp lights.</summary>
[Collection(WindowCollection.Name)]
public sealed class DaylightLightsTests
{
    [WindowTheory]
    [InlineData(1f, 0.8f, false)]
    [InlineData(1f, 1.5f, true)]
    [InlineData(0.15f, 0.8f, true)]
    public void A_light_lights_the_scene_only_when_brighter_than_the_sun(float sun, float light, bool lights)
    {
        using var rig = new WindowRig();
        var scene = rig.Engine.Graphics.Scene;
        scene.SunIntensity = sun;
        scene.SunColor = Color.White;
        var all = new List<Light>();
        rig.Engine.FindComponents(all);
        // Without a lamp in the scene, the case expecting no lights would pass while testing
        // nothing.
        Assert.NotEmpty(all);
        foreach (var l in all)
        {
            l.Intensity = light;
            l.Color = Color.White;
        }
        // The screenshot has to come before Lights is read, so that the list reflects the new
        // intensities.
        rig.Screenshot($"sun{sun}-light{light}");
        Assert.Equal(lights, rig.Host.Renderer.Lights.Count > 0);
    }
}
