using Closepass.Platform.Core;

namespace Closepass.Traffic;

/// <summary>A traffic car's own driving, braking, close-overtake counting and removal.</summary>
public partial class traffControl : Component
{
    /// <summary>Close overtakes at high speed in the current run, shared by all traffic cars.</summary>
    public static int extrimRange;
    /// <summary>A close pass has just happened.</summary>
    public static bool extrimOv;
}
