/*
 * Sends points and boxes through the view and projection matrices and checks where they land and
 * whether they are kept, then checks the choice of lights. The projection tests share one lens: 60
 * degrees, 16:9, near 0.3 and far 500. A camera at the identity pose looks along +z.
 */
using System.Numerics;
using Closepass.Platform.Rendering.Raylib;

namespace Closepass.Platform.Tests.Rendering;

/// <summary>
/// The camera maths that decide what a player sees, without a window: handedness (+x on the right), culling of
/// boxes and the nearest lights a draw gets.
/// </summary>
public sealed class ViewMathTests
{
    /// <summary>
    /// Vectors are rows here, so the view stands left of the projection and applies first. Dividing
    /// by W gives -1 to 1 across the screen. The point must lie in front of the camera, since W
    /// changes sign behind it and flips the result.
    /// </summary>
    static Vector2 ScreenOf(Vector3 world, Matrix4x4 cameraPose)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMath.CameraView(cameraPose) * ViewMath.Perspective(60f, 16f / 9f, 0.3f, 500f));
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, 1)]
    [InlineData(0f, -3f, 10f, 0, -1)]
    public void A_camera_looking_along_z_shows_x_on_the_right_and_y_up(float x, float y, float z, int sideX, int sideY)
    {
        var ndc = ScreenOf(new Vector3(x, y, z), Matrix4x4.Identity);
        // Rounding turns a tiny leftover into 0, so that Sign returns 0 for a centred point.
        Assert.Equal(sideX, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void A_camera_turned_to_face_minus_z_keeps_its_own_right_on_the_right()
    {
        // Turned half round, the camera's right is world -x.
        var pose = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, 1f, 20f);
        // The point is 10 in front of the camera and 3 to its right.
        var ndc = ScreenOf(new Vector3(-3f, 1f, 10f), pose);
        Assert.True(ndc.X > 0f, $"world -x should be on the right of a camera facing -z, got {ndc.X}");
    }

    /// <summary>
    /// At z = 20 the view reaches 20 * tan 30° = 11.5 up and 20.5 sideways, so the box at x = 14 is
    /// kept only if 60 degrees is the vertical angle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(200f, 0f, 20f, false)]
    [InlineData(0f, 0f, 900f, false)]
    [InlineData(14f, 0f, 20f, true)]
    public void Frustum_keeps_boxes_in_view_and_drops_the_rest(float x, float y, float z, bool visible)
    {
        var frustum = Frustum.FromViewProjection(ViewMath.CameraView(Matrix4x4.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.3f, 500f));
        var c = new Vector3(x, y, z);
        Assert.Equal(visible, frustum.Intersects(c - Vector3.One, c + Vector3.One));
    }

    [Fact]
    public void A_draw_gets_the_nearest_lights_that_reach_it_nearest_first()
    {
        var lights = new FrameLights();
        float[] distances = { 9f, 2f, 30f, 5f, 1f, 7f };
        foreach (var d in distances)
        {
            lights.PositionRange[lights.Count] = new Vector4(d, 0f, 0f, 10f);
            lights.Spot[lights.Count] = new Vector4(0, 0, 0, -2f);
            // Count goes up with the last write only, so all three arrays fill the same slot.
            lights.Color[lights.Count++] = new Vector4(d, d, d, 1f);
        }
        // The light at 30 is beyond its range of 10; of the five others the limit of 4 drops the
        // one at 9.
        int n = lights.Pick(Vector3.Zero, 0.5f, 4);
        Assert.Equal(4, n);
        Assert.Equal(new[] { 1f, 2f, 5f, 7f }, lights.PickedPositionRange.Take(n).Select(p => p.X));
        Assert.Equal(new[] { 1f, 2f, 5f, 7f }, lights.PickedColor.Take(n).Select(c => c.X));
        Assert.Equal(2, lights.Pick(Vector3.Zero, 0.5f, 2));
    }
}
