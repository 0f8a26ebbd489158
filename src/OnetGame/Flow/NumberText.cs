using System.Globalization;

namespace OnetGame.Flow;

/// <summary>
/// The text of a whole number, made once and then reused: the display rewrites its numbers as they change, and
/// a countdown would otherwise make a new string every second of play.
/// </summary>
public static class NumberText
{
    private const int Cached = 10_000;
    private static readonly string?[] s_texts = new string?[Cached];

    public static string Of(int number)
    {
        if ((uint)number >= Cached)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }

        return s_texts[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }
}
