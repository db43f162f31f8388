using System.Globalization;
using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.UI;

/// <summary>Shows a number read every frame from <see cref="Source"/>, grouped by thousands; the text is rebuilt only when the number changes.</summary>
public sealed class NumberLabel : Component
{
    public Func<int>? Source;
    public string Prefix = "";
    Label? _label;
    int _shown;
    bool _valid;

    protected override void Update()
    {
        if (Source == null) return;
        int n = Source();
        if (_valid && n == _shown) return;
        _label ??= GetComponent<Label>();
        _shown = n;
        _valid = true;
        _label?.Text = Prefix + n.ToString("N0", CultureInfo.InvariantCulture);
    }
}
