/*
 * Filters text one character at a time, keeping the order of what remains; both removers share the
 * same white-space test.
 */
using System.Text;

namespace Qorv.Utilities;

public static class TextUtility
{
    /// <summary>The Unicode white-space set.</summary>
    public static bool IsWhitespace(char character) => character switch
    {
        >= '\u0009' and <= '\u000D' => true,
        '\u0020' or '\u0085' or '\u00A0' or '\u1680' => true,
        >= '\u2000' and <= '\u200A' => true,
        '\u2028' or '\u2029' or '\u202F' or '\u205F' or '\u3000' => true,
        _ => false,
    };

    public static string RemoveWhitespaces(string text)
    {
        var sb = new StringBuilder(text.Length);
        // Inner white space goes too, not just the ends: "a b 1" becomes "ab1".
        foreach (var c in text) if (!IsWhitespace(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>Keeps letters, digits and white space, in order.</summary>
    public static string RemoveSpecialCharacters(string text)
    {
        var sb = new StringBuilder(text.Length);
        // "a-b 1!" becomes "ab 1". Characters stored as surrogate pairs, such as emoji, are
        // dropped because each half is tested alone.
        foreach (var c in text) if (char.IsLetterOrDigit(c) || IsWhitespace(c)) sb.Append(c);
        return sb.ToString();
    }
}
