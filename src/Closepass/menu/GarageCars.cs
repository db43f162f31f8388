using Closepass.Platform.Core;

namespace Closepass.Menu;

/// <summary>
/// The garage's car models, each in its slot (the garage's children, in garage order): the car on show is built with
/// the scene, the rest one a frame once the menu itself is on screen (after a first launch's quality probe, whose
/// frames it must not slow), and any car the garage shows before its turn is built there and then.
/// </summary>
public sealed class GarageCars : Component
{
    /// <summary>Cars built in one frame while filling in: one costs a CPU renderer's menu frame some 3 ms, which fits in a 60 FPS frame.</summary>
    public const int PerFrame = 1;

    /// <summary>Builds garage car N's model into its slot and returns its body (the object whose first material is its paint).</summary>
    public Func<int, SceneObject>? build;
    public CarSelection? garage;
    public MainMenu? menu;

    int _next;
    bool _menuSeen;

    /// <summary>True once every car's model is built.</summary>
    public bool AllBuilt => garage != null && _next >= garage.bodys.Length;

    /// <summary>Car <paramref name="car"/>'s body, building its model first if it has none yet.</summary>
    public SceneObject Ensure(int car)
    {
        var bodys = garage!.bodys;
        return bodys[car] ??= build!(car);
    }

    protected override void Update()
    {
        if (garage == null || build == null) return;
        // The frame the menu first shows is left alone: it is the one start-up is timed to.
        bool loading = menu?.loadingScreen is { ActiveInHierarchy: true };
        if (loading || !_menuSeen)
        {
            _menuSeen = !loading;
            return;
        }
        var bodys = garage.bodys;
        for (int built = 0; _next < bodys.Length && built < PerFrame; _next++)
        {
            if (bodys[_next] != null) continue;
            Ensure(_next);
            built++;
        }
        if (AllBuilt) Enabled = false;
    }
}
