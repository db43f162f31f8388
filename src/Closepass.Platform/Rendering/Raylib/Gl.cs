using System.Runtime.InteropServices;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The few OpenGL calls raylib does not wrap, straight from the system's GL library: waiting for the renderer to
/// finish and counting the fragments a pass drew, for pricing passes in the benchmarks.
/// </summary>
internal static unsafe partial class Gl
{
    const string Library = "libGL.so.1";
    public const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport(Library, EntryPoint = "glGenQueries")]
    public static partial void GenQueries(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteQueries")]
    public static partial void DeleteQueries(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glBeginQuery")]
    public static partial void BeginQuery(uint target, uint id);

    [LibraryImport(Library, EntryPoint = "glEndQuery")]
    public static partial void EndQuery(uint target);

    [LibraryImport(Library, EntryPoint = "glGetQueryObjectui64v")]
    public static partial void GetQueryObject(uint id, uint name, ulong* value);
}
