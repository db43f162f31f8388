/*
 * Checks that shaderChanger gives its listed rocks the shader that belongs to the graphics
 * quality. One test sets the level directly in the static MainMenu.setQual and uses a small
 * hand-built scene; the other starts from saved values and clicks through the menu to the second
 * location. Both read the shader from the material each rock is drawn with.
 */
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests;
using Closepass.State;
using Closepass.Tests.Menu;
using Closepass.World;

namespace Closepass.Tests.World;

/// <summary>
/// MainMenu.setQual is static, so these tests must not run beside others that use it.
/// </summary>
[Collection("Game")]
public class ShaderChangerTests
{
    [Theory]
    [InlineData(0, ShaderNames.Unlit)]
    [InlineData(1, ShaderNames.VertexLit)]
    [InlineData(2, ShaderNames.Diffuse)]
    [InlineData(3, ShaderNames.BumpedSpecular)]
    [InlineData(4, ShaderNames.Unlit)]
    public void Each_rock_gets_the_shader_of_the_quality_level_on_its_own_material(int quality, string expected)
    {
        ProcessWide.Reset();
        // Set after the reset, which could otherwise wipe it, and before the engine starts the
        // component that reads it.
        MainMenu.setQual = quality;
        Material? shared = null;
        SceneObject[]? rocks = null;
        MeshRenderer? bystander = null;
        using var fx = new BareEngine(e =>
        {
            // The scene gives the rocks a shader none of the levels uses, so a change shows whatever the level.
            shared = new Material("rock", e.Graphics.FindShader(ShaderNames.Unlit), Color.White);
            rocks = new[] { Rock(e, "a", shared), Rock(e, "b", shared) };
            bystander = Rock(e, "not a rock", shared).GetComponent<MeshRenderer>();
            e.CreateObject("changer").Add(new shaderChanger { rocks = rocks });
        });
        fx.Host.RunFrames(1);

        foreach (var rock in rocks.OrFail())
            Assert.Equal(expected, rock.GetRequiredComponent<MeshRenderer>().DrawMaterials[0].Shader.OrFail().Name);
        // The rocks began with this shared material, so its unchanged shader shows that the change
        // was made on materials of their own.
        Assert.Equal(ShaderNames.Unlit, shared.OrFail().Shader.OrFail().Name);
        Assert.Same(shared, bystander.OrFail().DrawMaterials[0]);
    }

    [Theory]
    [InlineData(1, ShaderNames.VertexLit)]
    [InlineData(2, ShaderNames.Diffuse)]
    [InlineData(3, ShaderNames.BumpedSpecular)]
    public void After_a_relaunch_the_desert_rocks_follow_the_saved_quality_before_any_is_chosen(int saved, string expected)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.Quality, saved);
        prefs.Write(Keys.Green, 1);
        prefs.Write(Keys.Car(0), 1);
        using var m = new MenuLaunch(prefs, frames: 2);
        m.Click("PlayButton");
        m.Click("ModeOne");
        m.Click("Location2Card");
        m.Host.RunFrames(3);

        // No quality was chosen since the launch, so the expected shader can come only from the
        // saved value.
        Assert.Equal(0, MainMenu.setQual);
        var changer = m.Engine.FindComponent<shaderChanger>().OrFail();
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(changer.rocks.OrFail());
        foreach (var rock in changer.rocks.OrFail())
            Assert.Equal(expected, rock.GetRequiredComponent<MeshRenderer>().DrawMaterials[0].Shader.OrFail().Name);
    }

    static SceneObject Rock(Engine e, string name, Material material)
    {
        var o = e.CreateObject(name);
        o.Add(new MeshRenderer(material));
        return o;
    }
}
