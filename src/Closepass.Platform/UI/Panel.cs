using Closepass.Platform.Core;

namespace Closepass.Platform.UI;

/// <summary>A filled rectangle with rounded corners, an optional border and a soft drop shadow.</summary>
public sealed class Panel : Component
{
    public Color Color = new(0.08f, 0.1f, 0.14f, 0.85f);
    /// <summary>Optional second colour: the panel fades from <see cref="Color"/> at the top to this at the bottom.</summary>
    public Color? GradientBottom;
    public float CornerRadius = 12f;
    public Color BorderColor = Color.Clear;
    public float BorderWidth;
    public bool Shadow = true;
}
