using Closepass.Platform.Rendering;

namespace Closepass.Assets.Textures;

/// <summary>The showroom's floor and road textures, painted once per process: the menu is rebuilt after every race.</summary>
public static class ShowroomTextures
{
    static Texture? _concrete, _asphalt;

    public static Texture Concrete => _concrete ??= Textures.Concrete();
    public static Texture Asphalt => _asphalt ??= Textures.Asphalt();
}
