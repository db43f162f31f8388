using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.State;

namespace Closepass.Assets.Cars;

/// <summary>
/// The materials of one player car, all through the paint shader: its own paint (first material of the body,
/// repainted by the garage and the race, under which the trim and glass keep their own colours), the wheels, and the
/// clear head and red tail lenses; and the additive glows that bloom round the lamps when they are lit.
/// </summary>
sealed class CarLook
{
    public readonly Shader? Paint;
    public readonly Material Body, Wheel, HeadLens, TailLens, HeadGlow, TailGlow;

    public CarLook(Engine e, int index)
    {
        Paint = e.Graphics.FindShader(ShaderNames.CarPaint);
        var glow = e.Graphics.FindShader(ShaderNames.Glow);
        Body = new Material($"Paint{index}", Paint, Palette.Colors[0]) { Specular = 0.9f, Shininess = 110f, Reflection = 1f };
        Wheel = new Material("Wheel", Paint, Color.White) { Specular = 0.5f, Shininess = 40f, Reflection = 1f };
        HeadLens = new Material("HeadLamp", Paint, new Color(0.4f, 0.43f, 0.48f)) { Specular = 1f, Shininess = 120f, Reflection = 1f };
        TailLens = new Material("BrakeLamp", Paint, new Color(0.5f, 0.03f, 0.03f)) { Specular = 1f, Shininess = 120f, Reflection = 1f };
        // Black until the lamp's light lends them its glow; they shine out along the lamp's own axis.
        HeadGlow = new Material("HeadGlow", glow, Color.Black) { Additive = true, Specular = 1f };
        TailGlow = new Material("BrakeGlow", glow, Color.Black) { Additive = true, Specular = 1f };
    }
}
