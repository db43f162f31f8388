/*
 * Create paints the textures on pool threads and gathers them into one dictionary, which the
 * private constructor wraps. Nothing changes the dictionary afterwards, so lookups from several
 * threads need no lock. LandscapeTextures calls Create lazily and keeps the result for the whole
 * process.
 */
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>
    /// An unknown name throws KeyNotFoundException; use TryGet where a texture may be missing.
    /// </summary>
    public Texture this[string name] => _textures[name];

    public bool TryGet(string name, [MaybeNullWhen(false)] out Texture texture) => _textures.TryGetValue(name, out texture);

    public IReadOnlyCollection<string> Names => _textures.Keys;

    public static TextureBank Create()
    {
        // All tasks start before any result is read; reading each one straight after starting it
        // would paint them one by one.
        var asphalt = Task.Run(() => Textures.Asphalt());
        var rock = Task.Run(() => Textures.Rock());
        var grass = Task.Run(() => Textures.Grass());
        var sand = Task.Run(() => Textures.Sand());
        var dirt = Task.Run(() => Textures.Dirt());
        var concrete = Task.Run(() => Textures.Concrete());
        var leaves = Task.Run(() => Textures.Leaves());
        var sky = Task.Run(() => Textures.Sky());

        // Result blocks until its task ends, and a painter's exception surfaces here as an
        // AggregateException, so a partly filled bank is not returned.
        return new TextureBank(new Dictionary<string, Texture>
        {
            [Asphalt] = asphalt.Result,
            [Grass] = grass.Result,
            [Sand] = sand.Result,
            [Rock] = rock.Result.Colour,
            [RockNormal] = rock.Result.Normal,
            [Dirt] = dirt.Result,
            [Sky] = sky.Result,
            [Concrete] = concrete.Result,
            [Leaves] = leaves.Result,
        });
    }
}
