using Closepass.Platform.Core;

namespace Closepass.World;

/// <summary>Holds a reference to a car object for the scene; it has no behaviour of its own.</summary>
public class cubeControl : Component
{
    public SceneObject? carObj;

    protected override void Awake() { }

    protected override void Update() { }
}
