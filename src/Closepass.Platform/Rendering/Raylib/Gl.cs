using System.Runtime.InteropServices;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The few OpenGL calls raylib does not wrap, straight from the system's GL library: the renderer's name, the colour
/// write mask, waiting for the renderer to finish, drawing a vertex array and counting the fragments a pass drew (for pricing passes).
/// </summary>
internal static unsafe partial class Gl
{
    /// <summary>The name resolved per platform below; on Linux it is the name itself.</summary>
    const string Library = "libGL.so.1";
    public const uint SamplesPassed = 0x8914, QueryResult = 0x8866, Renderer = 0x1F01;

    static Gl() => NativeLibrary.SetDllImportResolver(typeof(Gl).Assembly, Resolve);

    static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : Library;
        return NativeLibrary.TryLoad(system, assembly, path, out var handle) ? handle : IntPtr.Zero;
    }

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial byte* GetString(uint name);

    /// <summary>Whether the current context's renderer has no GPU: Mesa's llvmpipe or softpipe, or a software
    /// rasteriser by another name. False when the GL library cannot be asked.</summary>
    public static bool IsCpuRenderer()
    {
        try
        {
            string renderer = Marshal.PtrToStringUTF8((IntPtr)GetString(Renderer)) ?? "";
            return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport(Library, EntryPoint = "glColorMask")]
    public static partial void ColorMask([MarshalAs(UnmanagedType.U1)] bool red, [MarshalAs(UnmanagedType.U1)] bool green,
        [MarshalAs(UnmanagedType.U1)] bool blue, [MarshalAs(UnmanagedType.U1)] bool alpha);

    [LibraryImport(Library, EntryPoint = "glGenQueries")]
    public static partial void GenQueries(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteQueries")]
    public static partial void DeleteQueries(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glBeginQuery")]
    public static partial void BeginQuery(uint target, uint id);

    [LibraryImport(Library, EntryPoint = "glEndQuery")]
    public static partial void EndQuery(uint target);

    public const uint Triangles = 0x0004;
    public const int Float = 0x1406, UnsignedByte = 0x1401;

    [LibraryImport(Library, EntryPoint = "glDrawArrays")]
    public static partial void DrawArrays(uint mode, int first, int count);

    [LibraryImport(Library, EntryPoint = "glGetQueryObjectui64v")]
    public static partial void GetQueryObject(uint id, uint name, ulong* value);
}
