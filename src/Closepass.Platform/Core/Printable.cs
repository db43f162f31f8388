using System.Globalization;
using System.Text;

namespace Closepass.Platform.Core;

/// <summary>
/// Text from a file, a script or the command line made safe to print on one terminal line: control characters
/// (escape sequences, carriage returns, line breaks, invisible format marks) become \xNN or \uNNNN, so a crafted
/// input cannot move the cursor, clear the line or fake a second message. Long text is cut with an ellipsis.
/// </summary>
public static class Printable
{
    /// <summary>Characters of quoted input kept in one message.</summary>
    public const int MaxLength = 200;

    public static string Of(string text, int maxLength = MaxLength)
    {
        if (text == null) return "";
        bool clean = text.Length <= maxLength;
        for (int i = 0; i < text.Length && clean; i++) clean = !NeedsEscape(text, i);
        if (clean) return text;
        var b = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        for (int i = 0; i < text.Length; i++)
        {
            if (b.Length >= maxLength)
            {
                b.Append('…');
                break;
            }
            char c = text[i];
            if (!NeedsEscape(text, i))
            {
                b.Append(c);
                if (char.IsHighSurrogate(c)) b.Append(text[++i]);
            }
            else if (c <= 0xFF) b.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    // C0 and C1 controls with DEL, the format characters that reorder or hide text (bidi overrides, zero widths),
    // line and paragraph separators, and surrogates without their other half, which a terminal shows as garbage.
    static bool NeedsEscape(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return char.IsControl(c)
            || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
