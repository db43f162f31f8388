using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Traffic;

/// <summary>
/// Which of its model's colours a traffic car wears: chosen from the template, the frame and the car's number, so
/// seeded runs repeat, and chosen again each time a kept car comes back onto the road as a new one.
/// </summary>
public sealed class TrafficPaint : Component
{
    /// <summary>Template number, 1–13.</summary>
    public int Model;
    public MeshRenderer? Body;
    /// <summary>The model's paints, shared by every copy.</summary>
    public Material[] Paints = Array.Empty<Material>();

    /// <summary>The paint a car numbered <paramref name="id"/> of template <paramref name="model"/> wears when it appears in frame <paramref name="frame"/>.</summary>
    public static Material For(Material[] paints, int model, int frame, long id) =>
        paints[(int)(Noise.Hash(model, frame, (int)id) % (uint)paints.Length)];

    protected override void Awake()
    {
        if (Body != null && Paints.Length > 0) Body.SharedMaterial = For(Paints, Model, Engine.Time.FrameCount, SceneObject.Id);
    }
}
