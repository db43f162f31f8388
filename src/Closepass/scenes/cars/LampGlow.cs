using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Scenes.Cars;

/// <summary>
/// A lamp's glow: a quad the glow shader turns to the camera and rounds, standing at a lamp and facing the way it
/// shines, out of the shadow map. Cars' lamps and street lamps share the one quad, so all glows of a look are one draw.
/// </summary>
public static class LampGlow
{
    public static readonly Mesh Quad = Shapes.Quad(1f, 1f);

    /// <param name="size">Width of the glow, metres.</param>
    /// <param name="backward">The lamp shines along -z (tail lamps).</param>
    public static MeshRenderer Add(SceneObject parent, string name, Vector3 at, Material look, float size, bool backward = false)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        if (backward) o.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        o.Transform.LocalScale = new Vector3(size);
        o.Add(new MeshFilter(Quad));
        return o.Add(new MeshRenderer(look) { CastShadows = false, ReceiveShadows = false });
    }
}
