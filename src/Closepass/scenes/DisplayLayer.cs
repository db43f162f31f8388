using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.UI;

namespace Closepass.Scenes;

/// <summary>
/// What every scene has of the display settings: the frame counter in the top left corner, on a canvas over all the
/// others, and the <see cref="DisplaySettings"/> that shows it (F3) and keeps the window's mode saved.
/// </summary>
public static class DisplayLayer
{
    public static DisplaySettings Build(Engine engine)
    {
        var canvas = Ui.Canvas(engine, "DisplayCanvas", sortOrder: 100);
        var counter = Ui.Panel(canvas, "FpsCounter", UIRect.At(Vector2.Zero, new Vector2(12, 12), new Vector2(300, 34), Vector2.Zero),
            new Color(0f, 0f, 0f, 0.55f), blocks: false, radius: 8f);
        var text = Ui.Label(counter, "FpsCounterText", UIRect.Stretch(8f), "", UiStyle.SmallSize, TextAlign.Left, bold: true, color: UiStyle.Gold);
        counter.Add(new FrameCounter { text = text });
        counter.SetActive(false);
        return canvas.Add(new DisplaySettings { fpsCounter = counter });
    }
}
