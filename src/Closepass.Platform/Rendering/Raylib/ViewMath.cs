using System.Numerics;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// View and projection matrices in the engine's row-vector convention with OpenGL's clip depth (-1 to 1).
/// The game's world puts +x on the right of a viewer looking along +z; OpenGL looks along -z with +x on the right,
/// so the camera view mirrors z. That mirror flips triangle winding on screen, which the renderer answers by culling
/// OpenGL's front faces instead of its back faces.
/// </summary>
internal static class ViewMath
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera object: eye looks along -z, +x right, +y up.</summary>
    public static Matrix4x4 CameraView(in Matrix4x4 cameraLocalToWorld)
    {
        // Scale on a camera object would distort the view, so build the pose from position and axes alone.
        var forward = Vector3.Normalize(new Vector3(cameraLocalToWorld.M31, cameraLocalToWorld.M32, cameraLocalToWorld.M33));
        var up = new Vector3(cameraLocalToWorld.M21, cameraLocalToWorld.M22, cameraLocalToWorld.M23);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var eye = cameraLocalToWorld.Translation;
        var pose = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            eye.X, eye.Y, eye.Z, 1);
        Matrix4x4.Invert(pose, out var view);
        return view * MirrorZ;
    }

    /// <summary>Perspective projection; <paramref name="fovYDegrees"/> is the vertical field of view.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * (MathF.PI / 360f));
        float a = (far + near) / (near - far), b = 2f * far * near / (near - far);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, -1,
            0, 0, b, 0);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        float d = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / d, 0,
            0, 0, -(far + near) / d, 1);
    }

    /// <summary>A right-handed look-at view (no mirror): what the sun's shadow map uses.</summary>
    public static Matrix4x4 LookAt(Vector3 eye, Vector3 target, Vector3 up) => Matrix4x4.CreateLookAt(eye, target, up);
}
