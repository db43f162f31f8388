using Closepass.Platform.Core;

namespace Closepass.Scenes;

/// <summary>The menu scene: showroom, main menu, garage and settings.</summary>
public static class MenuScene
{
    public static void Build(Engine engine)
    {
        engine.CreateObject("Menu");
    }
}
