using Closepass.Platform.Core;

namespace Closepass.Scenes;

/// <summary>The two race locations: the same race contract with a landscape, light and sound of their own.</summary>
public static class RaceScenes
{
    public static void Build(Engine engine, int location)
    {
        engine.CreateObject(location == 1 ? "Location1" : "Location2");
    }
}
