using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Replay;
using Closepass.UI;

namespace Closepass.Scenes.Race;

/// <summary>The banner over a race being watched as a replay: "REPLAY" and the key that leaves it, top right
/// beside the pause button, clear of the HUD and of the summary.</summary>
static class ReplayPanel
{
    public static void Build(SceneObject canvas)
    {
        var banner = Ui.Panel(canvas, "ReplayBanner", UIRect.At(new Vector2(1f, 0f), new Vector2(-96, 12), new Vector2(370, 48)), UiStyle.PanelDark, blocks: false, radius: 24f);
        var dot = Ui.Panel(banner, "ReplayDot", UIRect.At(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(14, 14), new Vector2(0f, 0.5f)), UiStyle.Danger, blocks: false, radius: 7f);
        dot.GetRequiredComponent<Panel>().Shadow = false;
        Ui.Label(banner, "ReplayTitle", UIRect.At(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(100, 40), new Vector2(0f, 0.5f)), "REPLAY", UiStyle.SmallSize + 2f, TextAlign.Left, bold: true, color: UiStyle.Text);
        var hint = Ui.Label(banner, "ReplayHint", UIRect.At(new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(230, 40), new Vector2(1f, 0.5f)), "", UiStyle.SmallSize - 6f, TextAlign.Right, bold: true, color: UiStyle.TextDim);
        canvas.Add(new ReplayBanner { banner = banner, hint = hint });
    }
}
