using Closepass.Platform.Core;
using Closepass.State;

namespace Closepass.UI;

/// <summary>
/// Swaps a car card between its for-sale look (price, free offer) and its owned look as the saved ownership changes;
/// only the shown card runs, and it touches its objects only when ownership flips.
/// </summary>
public sealed class OwnedSwitch : Component
{
    public int Car;
    public SceneObject? ForSale;
    public SceneObject? Owned;
    int _shown = -1;

    protected override void Update()
    {
        int owned = Engine.Prefs.Read(Keys.Car(Car)) == 1 ? 1 : 0;
        if (owned == _shown) return;
        _shown = owned;
        ForSale?.SetActive(owned == 0);
        Owned?.SetActive(owned == 1);
    }
}
