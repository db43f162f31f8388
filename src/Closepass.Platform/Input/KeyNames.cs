namespace Closepass.Platform.Input;

/// <summary>
/// Names of keys and pad buttons: the short label a player sees on a key hint or the Controls screen ("Esc", "←",
/// "LB"), and parsing of the names files and scripts use (the enum names, any case, plus a few common aliases).
/// Labels are made once, so hints cost nothing per frame.
/// </summary>
public static class KeyNames
{
    static readonly string[] KeyLabels = BuildKeyLabels();
    static readonly string[] PadLabels = BuildPadLabels();

    /// <summary>The label a player sees for a key; empty for <see cref="Key.None"/>.</summary>
    public static string Label(Key key) => key > Key.None && key < Key.Count ? KeyLabels[(int)key] : "";

    /// <summary>The label a player sees for a pad button; empty for <see cref="PadButton.None"/>.</summary>
    public static string Label(PadButton b) => b > PadButton.None && b < PadButton.Count ? PadLabels[(int)b] : "";

    /// <summary>A key by name: a letter or digit, an enum name (any case) or an alias (Esc, Return, Shift, Ctrl, Alt); null otherwise.</summary>
    public static Key? ParseKey(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Length == 1 && char.IsAsciiLetter(name[0])) return Key.A + (char.ToUpperInvariant(name[0]) - 'A');
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.D0 + (name[0] - '0');
        switch (name.ToLowerInvariant())
        {
            case "esc": return Key.Escape;
            case "return": return Key.Enter;
            case "shift": return Key.LeftShift;
            case "ctrl" or "control" or "leftctrl": return Key.LeftControl;
            case "rightctrl": return Key.RightControl;
            case "alt": return Key.LeftAlt;
            case "none" or "count": return null;
        }
        return IsWord(name) && Enum.TryParse(name, ignoreCase: true, out Key k) && k != Key.None ? k : null;
    }

    /// <summary>A pad button by name: an enum name (any case) or LB, RB, LT, RT, L3, R3, View; null otherwise.</summary>
    public static PadButton? ParsePad(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        switch (name.ToLowerInvariant())
        {
            case "lb": return PadButton.LeftShoulder;
            case "rb": return PadButton.RightShoulder;
            case "lt": return PadButton.LeftTrigger;
            case "rt": return PadButton.RightTrigger;
            case "l3": return PadButton.LeftStick;
            case "r3": return PadButton.RightStick;
            case "view" or "select": return PadButton.Back;
            case "menu": return PadButton.Start;
            case "none" or "count": return null;
        }
        return IsWord(name) && Enum.TryParse(name, ignoreCase: true, out PadButton b) && b != PadButton.None ? b : null;
    }

    /// <summary>An axis by its enum name (any case); null otherwise.</summary>
    public static PadAxis? ParseAxis(string name) =>
        IsWord(name) && Enum.TryParse(name, ignoreCase: true, out PadAxis a) && a != PadAxis.Count ? a : null;

    // Enum.TryParse also takes numbers and comma lists ("42", "A, B"): only a single name is a name here.
    static bool IsWord(string name)
    {
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    static string[] BuildKeyLabels()
    {
        var labels = new string[(int)Key.Count];
        for (int i = 0; i < labels.Length; i++) labels[i] = ((Key)i).ToString();
        labels[0] = "";
        for (int d = 0; d <= 9; d++)
        {
            labels[(int)Key.D0 + d] = d.ToString();
            labels[(int)Key.Kp0 + d] = "Num " + d;
        }
        void Set(Key k, string label) => labels[(int)k] = label;
        Set(Key.Left, "\u2190"); Set(Key.Right, "\u2192"); Set(Key.Up, "\u2191"); Set(Key.Down, "\u2193");
        Set(Key.Escape, "Esc"); Set(Key.PageUp, "PgUp"); Set(Key.PageDown, "PgDn"); Set(Key.Insert, "Ins"); Set(Key.Delete, "Del");
        Set(Key.LeftShift, "L Shift"); Set(Key.RightShift, "R Shift"); Set(Key.LeftControl, "L Ctrl"); Set(Key.RightControl, "R Ctrl");
        Set(Key.LeftAlt, "L Alt"); Set(Key.RightAlt, "R Alt");
        Set(Key.Minus, "-"); Set(Key.Equal, "="); Set(Key.LeftBracket, "["); Set(Key.RightBracket, "]"); Set(Key.Backslash, "\\");
        Set(Key.Semicolon, ";"); Set(Key.Apostrophe, "'"); Set(Key.Comma, ","); Set(Key.Period, "."); Set(Key.Slash, "/"); Set(Key.Grave, "`");
        Set(Key.KpDecimal, "Num ."); Set(Key.KpDivide, "Num /"); Set(Key.KpMultiply, "Num *"); Set(Key.KpSubtract, "Num -");
        Set(Key.KpAdd, "Num +"); Set(Key.KpEnter, "Num Enter");
        return labels;
    }

    static string[] BuildPadLabels()
    {
        var labels = new string[(int)PadButton.Count];
        for (int i = 0; i < labels.Length; i++) labels[i] = ((PadButton)i).ToString();
        labels[0] = "";
        void Set(PadButton b, string label) => labels[(int)b] = label;
        Set(PadButton.Back, "View"); Set(PadButton.Start, "Start");
        Set(PadButton.DpadLeft, "D-pad \u2190"); Set(PadButton.DpadRight, "D-pad \u2192"); Set(PadButton.DpadUp, "D-pad \u2191"); Set(PadButton.DpadDown, "D-pad \u2193");
        Set(PadButton.LeftShoulder, "LB"); Set(PadButton.RightShoulder, "RB"); Set(PadButton.LeftTrigger, "LT"); Set(PadButton.RightTrigger, "RT");
        Set(PadButton.LeftStick, "L3"); Set(PadButton.RightStick, "R3");
        return labels;
    }
}
