using System.Globalization;

namespace Morvane.Game.Enemies;

/// <summary>
/// The coming-back countdowns' numbers, written as "0. 0" (one decimal after a space: 9.57 shows as
/// "9. 6"). Each tenth's text is made the first time it shows, so a running countdown allocates only
/// on its first pass.
/// </summary>
internal static class CountdownText
{
    private const int Cached = 1000;
    private static readonly string?[] Tenths = new string?[Cached + 1];

    public static string Of(float seconds)
    {
        var rounded = MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero);
        if (rounded >= 0f && rounded <= Cached)
        {
            var i = (int)rounded;
            return Tenths[i] ??= (i / 10f).ToString("0. 0", CultureInfo.InvariantCulture);
        }
        return seconds.ToString("0. 0", CultureInfo.InvariantCulture);
    }
}
