using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Traffic;

/// <summary>
/// Swaps a traffic car's body and axles between their detailed meshes near the camera and plain ones beyond
/// <see cref="Distance"/> metres, a few metres apart either way so a car at the edge does not flicker between them.
/// </summary>
public sealed class TrafficDetail : Component
{
    public MeshFilter? Body;
    public Mesh? NearBody, FarBody;
    public MeshFilter[] Axles = Array.Empty<MeshFilter>();
    public Mesh? NearAxle, FarAxle;
    /// <summary>Camera distance, metres, beyond which the plain meshes are drawn.</summary>
    public float Distance = 32f;
    const float Margin = 3f;

    Transform? _camera;
    bool _far;

    // A kept copy comes back through here: it starts detailed, and finds the camera again on its first frame.
    protected override void Awake()
    {
        _camera = null;
        Apply(far: false);
    }

    protected override void Start() => _camera = Engine.Graphics.MainCamera?.Transform;

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        float d = Vector3.Distance(_camera.Position, Transform.Position);
        if (_far ? d < Distance - Margin : d > Distance + Margin) Apply(!_far);
    }

    void Apply(bool far)
    {
        _far = far;
        if (Body != null) Body.Mesh = far ? FarBody : NearBody;
        for (int i = 0; i < Axles.Length; i++) Axles[i].Mesh = far ? FarAxle : NearAxle;
    }
}
