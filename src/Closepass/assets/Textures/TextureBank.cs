using Closepass.Platform.Rendering;

namespace Closepass.Assets.Textures;

/// <summary>
/// Every game texture, painted once at start-up (in parallel) and looked up by name. Holds no GPU state: renderers upload
/// on first use.
/// </summary>
public sealed class TextureBank
{
    public const string Asphalt = "asphalt";
    public const string Grass = "grass";
    public const string Sand = "sand";
    public const string Rock = "rock";
    public const string RockNormal = "rock normal";
    public const string Dirt = "dirt";
    public const string Sky = "sky";
    public const string Concrete = "concrete";
    public const string Leaves = "leaves";

    readonly Dictionary<string, Texture> _textures;

    TextureBank(Dictionary<string, Texture> textures) => _textures = textures;

    public Texture this[string name] => _textures[name];

    public bool TryGet(string name, out Texture texture) => _textures.TryGetValue(name, out texture);

    public IReadOnlyCollection<string> Names => _textures.Keys;

    public static TextureBank Create()
    {
        Texture asphalt = null, grass = null, sand = null, dirt = null, sky = null, concrete = null, leaves = null;
        (Texture Colour, Texture Normal) rock = default;
        Parallel.Invoke(
            () => asphalt = Textures.Asphalt(),
            () => rock = Textures.Rock(),
            () => grass = Textures.Grass(),
            () => sand = Textures.Sand(),
            () => dirt = Textures.Dirt(),
            () => concrete = Textures.Concrete(),
            () => leaves = Textures.Leaves(),
            () => sky = Textures.Sky());

        return new TextureBank(new Dictionary<string, Texture>
        {
            [Asphalt] = asphalt,
            [Grass] = grass,
            [Sand] = sand,
            [Rock] = rock.Colour,
            [RockNormal] = rock.Normal,
            [Dirt] = dirt,
            [Sky] = sky,
            [Concrete] = concrete,
            [Leaves] = leaves,
        });
    }
}
