using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

/// <summary>A camera looking along its object's forward axis; the main camera is the one the scene is drawn from.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public bool IsMain = true;
}
