using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

/// <summary>
/// Pictures of scenes the game builds on the side (a location for its card), drawn from the scene's main camera by
/// the window's renderer and kept in the data folder under a name, so later launches only load them. One is made
/// per frame after the frame is drawn; a cached picture that cannot be read is set aside and made again. Headless
/// there is no renderer, and <see cref="Graphics.Snapshots"/> is null.
/// </summary>
public interface ISnapshots
{
    /// <param name="name">The cache name: letters, digits and dashes; a new look gets a new name.</param>
    /// <param name="build">Builds the scene in an engine of its own; it is drawn once and disposed.</param>
    /// <param name="done">Gets the picture, on the game thread, a frame or more later.</param>
    void Request(string name, Func<Engine> build, int width, int height, Action<Texture> done);
}
