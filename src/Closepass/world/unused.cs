using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.World;

/// <summary>
/// A free-moving marker: keeps <see cref="other"/> 10 units ahead of it along z, and moves along its own axes while
/// W, S, A or D is held, at <see cref="speed"/> units per second (held keys combine).
/// </summary>
public class unused : Component
{
    public float speed;
    public SceneObject? other;
    Vector3 temPos;
    float dist;

    protected override void Update()
    {
        temPos = Transform.Position;
        dist = temPos.Z + 10f;
        if (other != null)
        {
            var o = other.Transform.Position;
            other.Transform.Position = new Vector3(o.X, o.Y, dist);
        }

        float step = speed * Time.DeltaTime;
        var input = Engine.Input;
        if (input.GetKey(Key.W)) Transform.Translate(Vector3.UnitZ * step);
        if (input.GetKey(Key.S)) Transform.Translate(-Vector3.UnitZ * step);
        if (input.GetKey(Key.A)) Transform.Translate(-Vector3.UnitX * step);
        if (input.GetKey(Key.D)) Transform.Translate(Vector3.UnitX * step);
    }
}
