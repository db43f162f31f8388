namespace Closepass.Platform.Rendering;

public enum ShadowMode { None, Hard, All }

/// <summary>Whether full screen may draw the 3D scene smaller to hold the frame rate: Auto does so on a renderer with no GPU.</summary>
public enum DynamicResolution { Auto, On, Off }

/// <summary>
/// Quality presets 0–5 (the game uses 1 Low, 3 Normal, 4 High) and the values each sets: shadows, antialiasing,
/// shader detail and draw distance. Shadow mode and vertical sync can be changed on their own after a preset.
/// </summary>
public sealed class QualitySettings
{
    public readonly record struct Preset(string Name, ShadowMode Shadows, int Msaa, bool PostAntialiasing, bool PerPixelLighting, float DrawDistance, int ShadowMapSize, int MaxLightsPerObject, bool BlendMips);

    // High and Ultra smooth edges after drawing rather than with MSAA: without a GPU, MSAA multiplies the cost of
    // every pixel (it tripled the frame's CPU time), and the pass over the finished image costs a few per cent.
    // Below High, textures read one mip level instead of blending two: a few per cent of the frame, for a faint
    // change in the far lane markings.
    public static readonly Preset[] Presets =
    {
        new("Fastest", ShadowMode.None, 0, false, false, 260f, 0, 2, false),
        new("Low", ShadowMode.None, 0, false, false, 320f, 0, 2, false),
        new("Medium", ShadowMode.Hard, 0, false, true, 380f, 1024, 4, false),
        new("Normal", ShadowMode.Hard, 0, false, true, 450f, 1024, 4, false),
        new("High", ShadowMode.All, 0, true, true, 520f, 2048, 4, true),
        new("Ultra", ShadowMode.All, 0, true, true, 600f, 2048, 4, true),
    };

    public int Level { get; private set; } = 3;
    public ShadowMode Shadows = ShadowMode.Hard;
    /// <summary>Samples per pixel of the window's framebuffer (0 or 4), chosen when the window opens.</summary>
    public int Msaa;
    /// <summary>Edges of the 3D scene smoothed by a pass over the finished image (the UI is drawn after it, sharp).</summary>
    public bool PostAntialiasing;
    public bool PerPixelLighting = true;
    public float DrawDistance = 450f;
    public int ShadowMapSize = 1024;
    public int MaxLightsPerObject = 4;
    /// <summary>Mipmapped textures blend their two nearest levels (trilinear); off, they read the nearer one.</summary>
    public bool BlendMips;
    /// <summary>0: off; 1: every vertical blank.</summary>
    public int VSyncCount;
    /// <summary>Frames per second the window host aims for; 0 or less: as fast as it can.</summary>
    public int TargetFrameRate = 60;
    /// <summary>
    /// The dynamic render scale: in full screen, the 3D scene is drawn between 50 % and 100 % of its size, lowered when
    /// frames run over budget and raised when they have room; the UI stays at the window's size. Presets leave it alone.
    /// </summary>
    public DynamicResolution DynamicResolution = DynamicResolution.Auto;

    public QualitySettings() => SetLevel(3);

    /// <summary>Selects a preset; an index outside 0–5 changes nothing.</summary>
    public void SetLevel(int level)
    {
        if (level < 0 || level >= Presets.Length) return;
        var p = Presets[level];
        Level = level;
        Shadows = p.Shadows;
        Msaa = p.Msaa;
        PostAntialiasing = p.PostAntialiasing;
        PerPixelLighting = p.PerPixelLighting;
        DrawDistance = p.DrawDistance;
        ShadowMapSize = p.ShadowMapSize;
        MaxLightsPerObject = p.MaxLightsPerObject;
        BlendMips = p.BlendMips;
    }
}
