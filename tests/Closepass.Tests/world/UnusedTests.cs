/*
 * Checks that held keys move an object along its own axes and that a second object is placed
 * relative to it. The marker starts at the origin, so its position after 30 frames is the whole
 * distance travelled.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests;
using Closepass.World;

namespace Closepass.Tests.World;

public class UnusedTests
{
    /// <summary>
    /// Opposite keys cancel, so W with S gives no movement.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.S, Key.A }, -1f, -1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    public void Held_keys_move_it_along_its_own_axes_at_speed_each(Key[] keys, float right, float forward)
    {
        SceneObject? marker = null, other = null;
        using var fx = new BareEngine(e =>
        {
            other = e.CreateObject("other");
            other.Transform.Position = new Vector3(3f, 2f, -50f);
            marker = e.CreateObject("marker");
            // Turned a quarter round: its own forward is world +x and its right is world -z.
            marker.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            marker.Add(new unused { speed = 4f, other = other });
        });
        foreach (var k in keys) fx.Host.Hold(k);
        const int frames = 30;
        fx.Host.RunFrames(frames);

        // Each axis gets the full distance: W with D goes this far both forward and right, with no
        // shortening of the diagonal.
        float travelled = 4f * fx.Host.Dt * frames;
        var own = marker.OrFail().Transform;
        var expected = own.Forward * forward * travelled + own.Right * right * travelled;
        Assert.True(Vector3.Distance(expected, own.Position) < 1e-3f, $"{own.Position} != {expected}");
        // The other object follows 10 ahead of where the marker stood before this frame's move, keeping its x and y.
        float before = own.Position.Z - (own.Forward * forward + own.Right * right).Z * 4f * fx.Host.Dt;
        Assert.Equal(new Vector3(3f, 2f, before + 10f), other.OrFail().Transform.Position, new Vec3Tolerance(1e-3f));
    }

    sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;
        /// <summary>
        /// Values within a tolerance can differ in their bits, so only a constant hash is sure to
        /// agree with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
