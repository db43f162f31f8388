using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.UI;

/// <summary>
/// Shows a buy dialog whether the saved cash covers its price: the buy button turns grey and the message says what
/// is missing. The button stays pressable; buying without the cash already does nothing. Touches the look only when
/// the answer flips.
/// </summary>
public sealed class CashGate : Component
{
    public int Price;
    public Image? Look;
    public Color AffordTint;
    public Color ShortTint;
    public Label? Message;
    public string AffordText = "";
    public string ShortText = "";
    int _shown = -1;

    protected override void Update()
    {
        int afford = Cash.Read(Engine.Prefs) >= Price ? 1 : 0;
        if (afford == _shown) return;
        _shown = afford;
        Look?.Tint = afford == 1 ? AffordTint : ShortTint;
        Message?.Text = afford == 1 ? AffordText : ShortText;
    }
}
