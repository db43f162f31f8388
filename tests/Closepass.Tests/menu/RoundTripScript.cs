using System.Text;

namespace Closepass.Tests.Menu;

/// <summary>
/// Writes the script of a new player's first run in the real window: take the free car, paint it a free colour,
/// play, one-way, the first location, full throttle until the car runs into traffic, then the summary's MENU
/// pressed with the pointer where it shows, and quit once the menu is back. Frames in a window pass in real time,
/// so the race's end can come at any frame: the pointer keeps pressing MENU (nothing answers until the summary is
/// there) and the menu's quit is called again and again (nothing answers it in the race).
/// </summary>
public static class RoundTripScript
{
    /// <summary>The summary's MENU button on the 1280 x 720 canvas, once the panel has slid into place.</summary>
    public const int MenuX = 810, MenuY = 575;
    /// <summary>Frame of the last resort quit, should the race never end.</summary>
    public const int LastFrame = 3600;

    public static string Build(string? shots = null)
    {
        var s = new StringBuilder();
        void Line(int frame, string command) => s.Append(frame).Append(' ').Append(command).Append('\n');
        void Shot(int frame, string name) { if (shots != null) Line(frame, $"screenshot {Path.Combine(shots, name)}.png"); }

        Shot(15, "01-menu");
        Line(16, "click PlayButton");
        Shot(25, "02-garage");
        Line(26, "click watchBt");
        Shot(35, "03-free-car");
        Line(36, "click GoodJobOk");
        Line(40, "click colorsButton");
        Line(45, "click BlueColor");
        Shot(55, "04-painted");
        Line(56, "click PlayBt");
        Shot(65, "05-modes");
        Line(66, "click ModeOne");
        Shot(75, "06-locations");
        Line(76, "click Location1Card");
        Line(100, "key down W");
        for (int f = 150; f < LastFrame; f += 10)
        {
            if (shots != null && f % 300 == 0) Shot(f, $"race-{f}");
            Line(f, $"pointer down {MenuX} {MenuY}");
            Line(f + 2, $"pointer up {MenuX} {MenuY}");
            if (f % 30 == 0) Line(f + 5, "call MainMenu.quitYes");
        }
        Line(LastFrame, "quit");
        return s.ToString();
    }
}
