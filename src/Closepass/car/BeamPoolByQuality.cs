using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Car;

/// <summary>
/// Shows the player's beam pool only while lights are worked out per vertex (Low), where the car's own beams fall
/// between the corners of the road's large tiles and light nothing; with per-pixel lighting the beams light the road.
/// </summary>
public class BeamPoolByQuality : Component
{
    public MeshRenderer? Pool;

    protected override void Update()
    {
        if (Pool != null) Pool.Enabled = !Engine.Graphics.Quality.PerPixelLighting;
    }
}
