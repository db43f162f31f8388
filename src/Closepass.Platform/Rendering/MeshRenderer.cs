using System.Diagnostics.CodeAnalysis;
using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

/// <summary>
/// Draws the object's mesh with its materials (the mesh is drawn once per material, first material used when the
/// mesh has one part). <see cref="SharedMaterials"/> are the shared material objects; <see cref="Materials"/> makes
/// per-object copies on first access, as painting one car must not paint the others.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material[] _shared;
    bool _ownCopies;

    public bool CastShadows = true;
    public bool ReceiveShadows = true;
    /// <summary>Beyond this camera distance the renderer is skipped (0: never).</summary>
    public float CullDistance;

    public MeshRenderer(params Material[] materials) => _shared = materials ?? Array.Empty<Material>();

    /// <summary>The renderer's material list as shared objects; assign to replace the list.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_shared.Clone();
        set { _shared = value ?? Array.Empty<Material>(); _ownCopies = false; }
    }

    /// <summary>The first shared material; none when the list is empty.</summary>
    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        [param: DisallowNull]
        set
        {
            if (_shared.Length == 0) _shared = new Material[1];
            _shared[0] = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first access.</summary>
    public Material[] Materials
    {
        get
        {
            MakeOwnCopies();
            return (Material[])_shared.Clone();
        }
        set { _shared = value ?? Array.Empty<Material>(); _ownCopies = true; }
    }

    /// <summary>The first material as this renderer's own copy; none when the list is empty.</summary>
    public Material? Material
    {
        get
        {
            MakeOwnCopies();
            return _shared.Length > 0 ? _shared[0] : null;
        }
    }

    /// <summary>The materials as drawn, without copying: for the renderer.</summary>
    public ReadOnlySpan<Material> DrawMaterials => _shared;

    void MakeOwnCopies()
    {
        if (_ownCopies) return;
        for (int i = 0; i < _shared.Length; i++)
            if (_shared[i] is { } shared) _shared[i] = shared.Clone();
        _ownCopies = true;
    }
}
