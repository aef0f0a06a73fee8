using System.Text;

namespace Boulevard.Attacks.Kills;

/// <summary>
/// The record written as number N: the counter and a text whose size varies from a few bytes to a few
/// hundred kilobytes, so writes of every length are interrupted. The text is built from N alone, so a
/// reader can tell a whole record from a torn or mixed one.
/// </summary>
public static class KillRecord
{
    public const string CounterKey = "killCounter";
    public const string TextKey = "killText";

    public static string TextFor(long n)
    {
        // Mostly small, now and then large: the sizes a real profile or save has, and the ones that take long to write.
        int length = (int)(n % 7 == 0 ? 100_000 + (n * 7919 % 300_000) : n * 131 % 3000);
        var sb = new StringBuilder(length + 24);
        sb.Append('#').Append(n).Append(':');
        while (sb.Length < length)
        {
            sb.Append((char)('a' + (int)((n + sb.Length) % 26)));
        }

        return sb.ToString();
    }

    /// <summary>Null when <paramref name="text"/> is the text of record <paramref name="n"/>, otherwise what is wrong.</summary>
    public static string? Check(long n, string? text) =>
        text is null ? $"record {n} has no text" : text == TextFor(n) ? null : $"record {n} carries a text of {text.Length} characters that is not its own";
}
