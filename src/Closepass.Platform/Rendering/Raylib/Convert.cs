using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The one place engine math and colours become raylib's. Engine matrices take row vectors (p * M, translation in
/// the last row); raylib's take column vectors, so every matrix handed over is transposed here.
/// </summary>
internal static class Convert
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    public static RlColor ToRaylib(Core.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector4 ToVector4(Core.Color c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector3(Core.Color c) => new(c.R, c.G, c.B);

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
