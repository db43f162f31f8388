using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.State;

namespace Closepass.World;

/// <summary>
/// Gives the scenery in <see cref="rocks"/> the shader of the chosen quality on the first frame: vertex-lit at Low (1),
/// per-pixel diffuse at Normal (2), bump-mapped specular at High (3). Until a quality is chosen in this process the
/// saved one counts, as it does for the rest of the picture after a relaunch. Any other level keeps what the scene set.
/// Each rock gets its own material copy, so the shared material of other objects is untouched.
/// </summary>
public class shaderChanger : Component
{
    public SceneObject[] rocks = Array.Empty<SceneObject>();
    Shader? shaderLow;
    Shader? shaderNorm;
    Shader? shaderHigh;

    protected override void Awake()
    {
        shaderLow = Engine.Graphics.FindShader(ShaderNames.VertexLit);
        shaderNorm = Engine.Graphics.FindShader(ShaderNames.Diffuse);
        shaderHigh = Engine.Graphics.FindShader(ShaderNames.BumpedSpecular);
    }

    protected override void Start()
    {
        int quality = MainMenu.setQual != 0 ? MainMenu.setQual : Engine.Prefs.Read(Keys.Quality);
        var shader = quality switch
        {
            1 => shaderLow,
            2 => shaderNorm,
            3 => shaderHigh,
            _ => null,
        };
        if (shader == null) return;
        foreach (var rock in rocks)
            rock.GetComponent<MeshRenderer>()?.Material?.Shader = shader;
    }
}
