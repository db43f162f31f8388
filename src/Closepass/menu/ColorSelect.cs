using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Menu;

/// <summary>Swaps the first material of its own object for one of three whole materials (blue, red, yellow).</summary>
public class ColorSelect : Component
{
    Material[] oldMat = Array.Empty<Material>();
    /// <summary>Entry 0 blue, 1 red, 2 yellow.</summary>
    public Material[] bodyMat = Array.Empty<Material>();
    MeshRenderer? rend;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend != null) oldMat = rend.Materials;
    }

    public void BlueColor() => Swap(0);
    public void RedColor() => Swap(1);
    public void YellowColor() => Swap(2);

    void Swap(int entry)
    {
        oldMat[0] = bodyMat[entry];
        rend?.Materials = oldMat;
    }
}
