using System.Runtime.CompilerServices;
using Closepass.Assets.Cars;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Scenes.Cars;
using Closepass.State;

namespace Closepass.Scenes.Menu;

/// <summary>
/// The 30 garage cars as display models under the garage object, each in its slot in garage order, each with its own
/// paint. Their tags are cleared: a race finds its car by "Player" and "MainBody", and the showroom copies must never answer.
/// </summary>
public static class ShowroomCars
{
    // The garage paints a body's shared material, and that paint lasts as long as the game runs. The menu scene is
    // built anew after every race, so each engine keeps the paint material each body was first built with.
    static readonly ConditionalWeakTable<Engine, Material?[]> Paints = new();

    /// <summary>The garage's 30 slots, the car shown first built into its own and the rest left to the returned
    /// <see cref="GarageCars"/>, which builds them after the first frames; their meshes are made on other cores meanwhile.</summary>
    public static GarageCars Build(Engine e, SceneObject garageObj, CarSelection garage, MainMenu menu)
    {
        var paints = Paints.GetValue(e, _ => new Material?[Keys.CarCount]);
        garage.bodys = new SceneObject[Keys.CarCount];
        var slots = new SceneObject[Keys.CarCount];
        for (int i = 0; i < Keys.CarCount; i++)
        {
            slots[i] = garageObj.AddChild("ShowroomCar" + i);
            slots[i].SetActive(false);
        }
        var cars = garageObj.Add(new GarageCars { build = car => BuildCar(e, slots[car], car, paints), garage = garage, menu = menu });
        garage.cars = cars;
        cars.Ensure(CarSelection.ShownFirst(e.Prefs));
        PlayerCars.BuildMeshesInBackground();
        return cars;
    }

    /// <summary>Builds garage car <paramref name="i"/>'s display model into its slot; returns its body.</summary>
    static SceneObject BuildCar(Engine e, SceneObject slot, int i, Material?[] paints)
    {
        var car = PlayerCars.Build(e, i, drivable: false);
        car.SetParent(slot, keepWorld: false);
        var body = FindTagged(car, Tags.MainBody) ?? throw new InvalidOperationException($"Garage car {i} was built without a body.");
        var rend = body.GetRequiredComponent<MeshRenderer>();
        if (paints[i] is { } paint) rend.SharedMaterial = paint;
        else paints[i] = rend.SharedMaterial;
        ClearTags(car);
        return body;
    }

    /// <summary>Each garage car's body length, metres, in garage order.</summary>
    public static float[] Lengths()
    {
        var lengths = new float[Keys.CarCount];
        for (int i = 0; i < lengths.Length; i++) lengths[i] = PlayerModels.All[i].Shape.Length;
        return lengths;
    }

    static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (o.CompareTag(tag)) return o;
        for (int i = 0; i < o.ChildCount; i++)
            if (FindTagged(o.GetChild(i), tag) is SceneObject found) return found;
        return null;
    }

    static void ClearTags(SceneObject o)
    {
        o.Tag = "";
        for (int i = 0; i < o.ChildCount; i++) ClearTags(o.GetChild(i));
    }
}
