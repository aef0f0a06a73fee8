/*
 * Turns typed key text into a Key and back, treating digits apart because 7 is typed but the enum
 * name is Digit7.
 */
namespace Boulevard.Engine.Input;

/// <summary>Key names as typed in replay files: letters, digits 0..9, F1..F12 and the named keys, case-insensitive.</summary>
public static class KeyNames
{
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text.Length == 1 && char.IsAsciiDigit(text[0]))
        {
            key = Key.Digit0 + (text[0] - '0');
            return true;
        }

        if (text.Length == 1 && char.IsAsciiLetter(text[0]))
        {
            key = Key.A + (char.ToUpperInvariant(text[0]) - 'A');
            return true;
        }

        // Enum.TryParse also accepts numbers: "12" parses as L, whose value is 12, and only the
        // digit test rejects it. Key then still holds L, so check the result first.
        return Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !text.All(char.IsAsciiDigit);
    }

    public static string Format(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };
}
