using System.Globalization;

namespace Redline.Game;

/// <summary>
/// Numbers as the player reads them, in the number format of the chosen language
/// (<see cref="LocalizationBasicDB.culture"/>): money, counts, speeds and seconds with the language's digit
/// grouping (12,345 / 12.345 / 12 345); the short money format (<see cref="MoneySystem.TextMoneyDecimnalString"/>)
/// takes its decimal separator. Only for the screen: stored values, keys, log lines and what goes over the
/// network keep the invariant format.
/// </summary>
public static class GameNumbers
{
    /// <summary>The chosen language's number culture.</summary>
    public static CultureInfo Culture => LocalizationBasicDB.Instance.culture;

    /// <summary>A count or an amount in full, digits grouped: 12,345 (English), 12.345 (German).</summary>
    public static string Count(long value) => Count(value, Culture);

    public static string Count(long value, CultureInfo culture) => value.ToString("#,0", culture);

    /// <summary>A rounded whole number, digits grouped (speeds, seconds, kilograms).</summary>
    public static string Whole(double value)
        => Count((long)Math.Round(double.IsFinite(value) ? Math.Clamp(value, -1e15, 1e15) : 0d, MidpointRounding.AwayFromZero));
}
