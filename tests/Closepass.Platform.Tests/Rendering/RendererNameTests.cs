/*
 * Checks that Graphics.IsSoftware sorts renderer names into those that draw on the CPU and those
 * of a GPU.
 */
namespace Closepass.Platform.Tests.Rendering;

public class RendererNameTests
{
    /// <summary>
    /// The Radeon name contains LLVM and must still give false, so that word alone can't mark a CPU
    /// renderer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Apple M2", false)]
    public void A_renderer_that_draws_on_the_cpu_is_told_from_a_gpu_by_its_name(string name, bool software) =>
        Assert.Equal(software, Platform.Rendering.Graphics.IsSoftware(name));
}
