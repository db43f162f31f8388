using Raylib_cs;

namespace Closepass.Platform.Hosting;

public sealed partial class WindowHost
{
    /// <summary>The game's icon on the window; one that does not decode leaves the system's and says so in the log.</summary>
    void ShowIcon()
    {
        if (Engine.Options.WindowIconPng is not { Length: > 0 } png) return;
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Engine.Log.Warn("window icon: the image does not decode as a PNG; the window keeps the system's icon");
            return;
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
