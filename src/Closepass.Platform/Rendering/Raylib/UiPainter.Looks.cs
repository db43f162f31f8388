using Closepass.Platform.Core;
using Closepass.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class UiPainter
{
    internal enum ButtonState { Normal, Hovered, Pressed, Disabled }

    static ButtonState ButtonLook(SceneObject obj)
    {
        if (obj.GetComponent<Button>() is not { } b) return ButtonState.Normal;
        if (!b.Interactable) return ButtonState.Disabled;
        if (b.IsPressed) return ButtonState.Pressed;
        return b.IsHovered ? ButtonState.Hovered : ButtonState.Normal;
    }

    /// <summary>A label on a disabled button (or its direct child) greys with it; hover and press leave text alone.</summary>
    static ButtonState LabelLook(SceneObject obj, ButtonState own)
    {
        if (own == ButtonState.Disabled) return own;
        return obj.Parent?.GetComponent<Button>() is { Interactable: false } ? ButtonState.Disabled : ButtonState.Normal;
    }

    /// <summary>The colour as drawn in a button state: brighter when hovered, darker when pressed, grey and faint when disabled.</summary>
    internal static RlColor Shade(Color c, ButtonState state)
    {
        switch (state)
        {
            case ButtonState.Hovered:
                c = new Color(c.R * 1.1f + 0.06f, c.G * 1.1f + 0.06f, c.B * 1.1f + 0.06f, c.A);
                break;
            case ButtonState.Pressed:
                c = c.Scaled(0.72f);
                break;
            case ButtonState.Disabled:
                float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                grey = 0.35f + grey * 0.3f;
                c = new Color(grey, grey, grey, c.A * 0.6f);
                break;
        }
        return Convert.ToRaylib(c);
    }
}
