using Closepass.Platform.Core;
using Raylib_cs;

namespace Closepass.Platform.Hosting;

public sealed partial class WindowHost
{
    /// <summary>Writes a PNG of what the window shows once the current frame is drawn (before it reaches the screen).</summary>
    public override bool Screenshot(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        _pendingScreenshots.Add(path);
        return true;
    }

    /// <summary>A name after the time of day; a second shot in the same second gets "-2", and so on, never a name in use.</summary>
    string NewScreenshotPath()
    {
        string folder = Path.Combine(DataFolder, "screenshots");
        string stem = Path.Combine(folder, $"{Engine.Options.Name}-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
        string path = stem + ".png";
        for (int n = 2; File.Exists(path) || _pendingScreenshots.Contains(path); n++) path = $"{stem}-{n}.png";
        return path;
    }

    void WritePendingScreenshots()
    {
        // The back buffer holds the finished frame until EndDrawing swaps it; flush raylib's batch into it first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _pendingScreenshots)
            {
                // A folder, a pipe or a file where the folder should be (screenshots/ made a file, say) costs the
                // picture and a log line, never the game.
                string? why = Storage.RegularFile.WhyNotWritable(path) ?? MakeFolderFor(path);
                if (why != null) Engine.Log.Warn($"screenshot {Printable.Of(path, 300)}: could not be written: {why}");
                else if (!Raylib.ExportImage(image, path)) Engine.Log.Warn($"screenshot {Printable.Of(path, 300)}: could not be written");
                else Engine.Log.Info($"screenshot {Printable.Of(path, 300)}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pendingScreenshots.Clear();
        }
    }

    /// <summary>Makes the folder a screenshot goes into; null when it is there, else why not.</summary>
    static string? MakeFolderFor(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
