using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Storage;
using Closepass.Scenes.Cars;
using Closepass.Scenes.World;
using Closepass.State;

namespace Closepass.Scenes.Menu;

/// <summary>
/// The scene a location card's picture is taken of: the location's own landscape and road, by day or night, with a
/// few of the garage's cars on it and the race camera's view from behind the player's. Built in an engine of its
/// own and drawn once (see <see cref="ISnapshots"/>), so nothing of it reaches the menu.
/// </summary>
public static class LocationPicture
{
    /// <summary>The picture's size in pixels: the card's view, twice over for a sharp card.</summary>
    public const int Width = 492, Height = 360;

    /// <summary>Its name in the cache; a new look of the locations or the cars wants a new version.</summary>
    public static string Name(int location, bool night) => $"{(location == SceneIndex.Location2 ? "desert" : "countryside")}-{(night ? "night" : "day")}-v1";

    public static Engine Build(int location, bool night)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.Night, night ? 1 : 2);
        var e = new Engine(prefs, seed: 7);
        e.Log.EchoToStdout = false;
        e.Scenes.Register(location, engine => Dress(engine, location));
        e.Scenes.LoadNow(location);
        // A frame lets the scenery merge its groups, as a race's first frame does.
        e.Frame(1f / 60f);
        return e;
    }

    static void Dress(Engine e, int location)
    {
        var land = Landscape.Build(e, location);
        for (int i = 0; i < 8; i++) e.Instantiate(land.roadSegment, new Vector3(0f, 0f, Landscape.SegmentLength * i), Quaternion.Identity);
        // The player's car in the middle lane, and traffic ahead in the others, in the garage's own paint.
        Car(e, 21, new Vector3(0.9f, 0f, 14f), new Color(1f, 0.5f, 0f));
        Car(e, 8, new Vector3(-2.7f, 0f, 30f), new Color(0.75f, 0.77f, 0.8f));
        Car(e, 15, new Vector3(2.7f, 0f, 46f), new Color(0.1f, 0.22f, 0.55f));
        Car(e, 4, new Vector3(-0.9f, 0f, 70f), new Color(0.6f, 0.08f, 0.08f));
        var cam = e.CreateObject("PictureCamera");
        cam.Transform.Position = new Vector3(0.9f, 3.4f, 14f - 7.6f);
        cam.Transform.LookAt(new Vector3(0.9f, 1.4f, 30f), Vector3.UnitY);
        cam.Add(new Camera { FieldOfView = 52f, Near = 0.3f, Far = 1000f, IsMain = true });
    }

    static void Car(Engine e, int model, Vector3 at, Color paint)
    {
        var car = PlayerCars.Build(e, model, drivable: false);
        car.Transform.Position = at + new Vector3(0f, Assets.Cars.CarMeshes.RideHeight, 0f);
        if (car.Find("Body")?.GetComponent<MeshRenderer>() is { } body) body.Material?.Color = paint;
    }
}
