namespace Closepass.Assets.Textures;

/// <summary>The textures the locations use, painted once per process on first use and shared by every race scene after.</summary>
public static class LandscapeTextures
{
    static readonly Lazy<TextureBank> BankOnce = new(TextureBank.Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static TextureBank Bank => BankOnce.Value;
}
