using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.UI;

/// <summary>Shows an amount of cash read every frame from <see cref="Source"/>; the text is rebuilt only when the amount changes.</summary>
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
        _label?.Text = Prefix + Figures.Cash(n);
    }
}
