using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

/// <summary>
/// Surface look: main colour, optional texture and normal map, shader, emission and specular. A material object is
/// shared by every renderer that lists it, so changing it changes them all; renderers copy it on first per-object access.
/// </summary>
public sealed class Material
{
    public string Name;
    public Color Color = Color.White;
    public Texture? Texture;
    public Texture? NormalMap;
    /// <summary>The built-in shader it draws with; none draws as the diffuse one.</summary>
    public Shader? Shader;
    /// <summary>Light the surface gives off itself, added after lighting (lamps that glow when lit).</summary>
    public Color Emission = Color.Black;
    public float Specular = 0.2f;
    public float Shininess = 24f;
    /// <summary>Texture repeats per UV unit.</summary>
    public Vector2 Tiling = Vector2.One;
    /// <summary>Drawn after the opaque pass with alpha blending (glass).</summary>
    public bool Transparent;
    /// <summary>Drawn with back faces too (leaves, thin panels).</summary>
    public bool DoubleSided;
    /// <summary>How much of the sky and ground the surface mirrors, 0 to 1, for shaders that reflect (car paint and glass).</summary>
    public float Reflection;
    /// <summary>Drawn after everything else, added onto what is behind it (glows, sparks): order-free, so copies batch.</summary>
    public bool Additive;

    public Material(string name, Shader? shader, Color color)
    {
        Name = name;
        Shader = shader;
        Color = color;
    }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
