using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.State;

namespace Closepass.Assets.Cars;

/// <summary>
/// The materials of one player car: its own paint (first material of the body, repainted by the garage and the race),
/// glass, and white vertex-coloured materials for the trim, tyres and rims, whose colours live in the meshes.
/// </summary>
sealed class CarLook
{
    public readonly Shader? Diffuse;
    public readonly Material Paint, Glass, Trim, Tyre, Rim;

    public CarLook(Engine e, int index)
    {
        Diffuse = e.Graphics.FindShader(ShaderNames.Diffuse);
        Paint = new Material($"Paint{index}", Diffuse, Palette.Colors[0]) { Specular = 0.6f, Shininess = 48f };
        Glass = new Material("Glass", Diffuse, Cars.Trim.Glass) { Specular = 1f, Shininess = 96f };
        Trim = new Material("Trim", Diffuse, Color.White) { Specular = 0.5f, Shininess = 40f };
        Tyre = new Material("Tyre", Diffuse, Color.White) { Specular = 0.05f, Shininess = 8f };
        Rim = new Material("Rim", Diffuse, Color.White) { Specular = 0.8f, Shininess = 64f };
    }
}
