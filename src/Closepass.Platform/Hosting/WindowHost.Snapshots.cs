using System.Runtime.InteropServices;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Pictures of scenes built on the side, cached as PNG files in the data folder's thumbnails/ folder: one request is
/// answered per frame once the frame is on screen, from the file when it reads back whole, else drawn with the
/// window's compiled shaders into a texture of its own and saved. A file that does not read is renamed aside.
/// </summary>
public sealed partial class WindowHost
{
    readonly record struct SnapshotJob(string Name, Func<Engine> Build, int Width, int Height, Action<Texture> Done);

    readonly Queue<SnapshotJob> _snapshots = new();

    public void Request(string name, Func<Engine> build, int width, int height, Action<Texture> done)
    {
        if (string.IsNullOrEmpty(name) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
            throw new ArgumentException($"a snapshot's name is letters, digits and dashes: '{name}'", nameof(name));
        if (width < 1 || height < 1 || width > 2048 || height > 2048) throw new ArgumentOutOfRangeException(nameof(width));
        _snapshots.Enqueue(new SnapshotJob(name, build, width, height, done));
    }

    string SnapshotPath(string name) => Path.Combine(DataFolder, "thumbnails", name + ".png");

    void MakeOneSnapshot()
    {
        if (_snapshots.Count == 0 || _renderer is not { } window) return;
        var job = _snapshots.Dequeue();
        string path = SnapshotPath(job.Name);
        var picture = Load(path, job.Width, job.Height) ?? Draw(job, path, window);
        if (picture != null) job.Done?.Invoke(picture);
    }

    unsafe Texture? Load(string path, int width, int height)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == width && image.Height == height && image.Data != null)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                return ToTexture(image, Path.GetFileNameWithoutExtension(path));
            }
        }
        finally { Raylib.UnloadImage(image); }
        // A cache file that does not read back is kept for a look, out of the way, and the picture made again.
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssZ}";
        try { File.Move(path, aside); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Engine.Log.Write($"thumbnail {path} could not be read: set aside as {Path.GetFileName(aside)}, made again");
        return null;
    }

    Texture? Draw(SnapshotJob job, string path, SceneRenderer window)
    {
        Engine? scene = null;
        try
        {
            scene = job.Build();
            var target = Raylib.LoadRenderTexture(job.Width, job.Height);
            try
            {
                using (var renderer = new SceneRenderer(scene, window.Shaders, ownsShaders: false) { Target = target })
                {
                    window.Shaders.ForgetFrame();
                    renderer.Render(job.Width, job.Height);
                    Raylib.EndTextureMode();
                    window.Shaders.ForgetFrame();
                }
                var image = Raylib.LoadImageFromTexture(target.Texture);
                try
                {
                    // Render textures are stored bottom row first.
                    Raylib.ImageFlipVertical(ref image);
                    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    Save(image, path);
                    return ToTexture(image, job.Name);
                }
                finally { Raylib.UnloadImage(image); }
            }
            finally { Raylib.UnloadRenderTexture(target); }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Write($"thumbnail {job.Name} could not be made: {e.Message}");
            return null;
        }
        finally { scene?.Dispose(); }
    }

    void Save(RlImage image, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
            // Written whole under another name and then renamed, so a killed game never leaves half a picture.
            string temp = $"{path}.tmp-{Environment.ProcessId}.png";
            if (!Raylib.ExportImage(image, temp)) { Engine.Log.Write($"thumbnail {path} could not be written"); return; }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Write($"thumbnail {path} could not be written: {e.Message}");
        }
    }

    static unsafe Texture ToTexture(RlImage image, string name)
    {
        var t = new Texture(name, image.Width, image.Height) { Repeat = false, Mipmaps = false };
        Marshal.Copy((nint)image.Data, t.Pixels, 0, t.Pixels.Length);
        return t;
    }
}
