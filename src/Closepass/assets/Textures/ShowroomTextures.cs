using Closepass.Platform.Rendering;

namespace Closepass.Assets.Textures;

/// <summary>The showroom's floor and road textures, painted once per process: the menu is rebuilt after every race.</summary>
public static class ShowroomTextures
{
    static readonly Lazy<Texture> ConcreteOnce = new(() => Textures.Concrete(), LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly Lazy<Texture> AsphaltOnce = new(() => Textures.Asphalt(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static Texture Concrete => ConcreteOnce.Value;
    public static Texture Asphalt => AsphaltOnce.Value;

    /// <summary>Paints both on other cores, each on its own, so the menu finds them ready when it is built; a
    /// menu built sooner waits for the one it asks for.</summary>
    public static void PaintInBackground()
    {
        Task.Run(() => _ = ConcreteOnce.Value);
        Task.Run(() => _ = AsphaltOnce.Value);
    }
}
