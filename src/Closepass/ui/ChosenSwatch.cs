using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.UI;

/// <summary>Lights the ring under the swatch of the paint chosen now, so the list shows which colour the car wears.</summary>
public sealed class ChosenSwatch : Component
{
    public Panel[] Rings = Array.Empty<Panel>();
    public Color Plain;
    public Color Chosen;
    int _shown = -1;

    protected override void Update()
    {
        int chosen = CarSelection.colorSel;
        if (chosen == _shown) return;
        if (_shown >= 0 && _shown < Rings.Length) Rings[_shown].Color = Plain;
        if (chosen >= 0 && chosen < Rings.Length) Rings[chosen].Color = Chosen;
        _shown = chosen;
    }
}
