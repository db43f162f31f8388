using Closepass.Platform.Tests.Hosting;
using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.Platform.Tests.Rendering;

/// <summary>The outlined speed label of the test scene, drawn in one pass, looks as it does drawn as eight copies.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextOutlineTests
{
    [WindowFact]
    public void An_outline_drawn_in_one_pass_matches_the_eight_copies_it_replaces()
    {
        using var rig = new WindowRig(quality: 2);
        var label = rig.Engine.FindByName("Speed").OrFail().GetRequiredComponent<Label>();
        var rect = label.SceneObject.GetRequiredComponent<UIRect>().CanvasRect;
        float scale = Canvas.ScaleFor(1280, 720);
        // The 3D scene moves behind the label between pictures, so a still-coloured backdrop is laid under it.
        label.SceneObject.Add(new Panel { Color = new Color(0.2f, 0.5f, 0.3f) });

        ScreenImage Shot(string name, float outline, bool onePass)
        {
            label.Outline = outline;
            rig.Host.Ui.OutlineInOnePass = onePass;
            return new ScreenImage(rig.Screenshot(name));
        }
        var none = Shot("none", 0f, true);
        var copies = Shot("copies", 2f, false);
        var onePass = Shot("one-pass", 2f, true);

        int ring = 0, apart = 0;
        for (int y = (int)(rect.Y * scale); y < (int)((rect.Y + rect.H) * scale); y++)
            for (int x = (int)(rect.X * scale); x < (int)((rect.X + rect.W) * scale); x++)
            {
                if (Far(copies[x, y], none[x, y], 60)) ring++;
                if (Far(onePass[x, y], copies[x, y], 60)) apart++;
            }
        Assert.True(ring > 300, $"the outline changed only {ring} pixels: no outline drawn");
        Assert.True(apart < ring / 5, $"{apart} pixels differ between the one-pass outline and the copies' {ring}");
    }

    static bool Far(Raylib_cs.Color a, Raylib_cs.Color b, int by) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > by;
}
