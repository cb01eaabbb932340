using System.Globalization;
using System.Text;

namespace Stagehands.Engine.Core;

/// <summary>
/// Text from outside (a file name, an option's value) made fit for a one-line message: characters that would break
/// the line or turn the text around on a terminal (controls such as a newline, right-to-left overrides and other
/// invisible format characters, halves of broken surrogate pairs) are written as escapes, "\n" or "\u202E".
/// Everything else is left as it is.
/// </summary>
public static class Printable
{
    /// <summary><paramref name="text"/> with every control and format character escaped; the same string when it has none.</summary>
    public static string Line(string text)
    {
        int first = 0;
        for (int width; first < text.Length && (width = PlainWidth(text, first)) > 0;) first += width;
        if (first == text.Length) return text;
        var b = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length;)
        {
            int width = PlainWidth(text, i);
            if (width > 0)
            {
                b.Append(text, i, width);
                i += width;
                continue;
            }
            b.Append(text[i] switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                var c => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
            i++;
        }
        return b.ToString();
    }

    // How many chars at i make one character that prints as itself: 1, 2 for a surrogate pair, 0 for one to escape.
    private static int PlainWidth(string text, int i)
    {
        if (char.IsSurrogatePair(text, i)) return char.GetUnicodeCategory(text, i) == UnicodeCategory.Format ? 0 : 2;
        return char.GetUnicodeCategory(text[i]) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate => 0,
            _ => 1,
        };
    }
}
