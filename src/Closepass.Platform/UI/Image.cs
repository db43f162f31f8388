using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Platform.UI;

/// <summary>Vector icons drawn in code.</summary>
public enum Icon
{
    None, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Pedal, Brake, Pause, Play, Horn, Gear, Lock, Coin, Check,
    Close, Music, Sound, Steering, Tilt, Restart, Home, Car, Flag, Clock, Star, Screen, Sun, Moon,
}

/// <summary>An image: a tint over a texture, an icon, or a plain rounded rectangle.</summary>
public sealed class Image : Component
{
    public Color Tint = Color.White;
    public Texture? Texture;
    public Icon Icon;
    /// <summary>Colour of the icon's strokes; the tint fills the background when both are drawn.</summary>
    public Color IconColor = Color.White;
    public bool DrawBackground = true;
    public float CornerRadius = 10f;
}
