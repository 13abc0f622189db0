using System.Globalization;
using Engine;

namespace Orvanta.Localization;

/// <summary>
/// How the player's language writes numbers, and the filling of looked-up texts. Every amount a player reads (coins,
/// prices in coins, counts of items) is written by <see cref="Amount"/>, or by <see cref="Apply"/> when it fills a text,
/// in the culture of the user-interface language (1,000 / 1 000 / 1.000), never in the device's or the invariant one.
/// </summary>
public static class LocalizedFormat
{
    static AmountFormatter? _formatter;

    /// <summary>The culture of the user-interface language.</summary>
    public static CultureInfo Culture => LocalizationUtility.GetCultureInfo();

    /// <summary>A whole amount with the language's digit groups.</summary>
    public static string Amount(long number) => number.ToString("N0", Culture);

    /// <summary>"x" and the amount, as counts of items are written beside their icon.</summary>
    public static string Times(long number) => "x" + Amount(number);

    /// <summary>Composite formatting in the player's language; whole-number arguments without a format of their own are
    /// written as amounts (with digit groups).</summary>
    public static string Format(string format, params object?[] args) => string.Format(Formatter, format, args);

    static AmountFormatter Formatter
    {
        get
        {
            var culture = Culture;
            if (_formatter == null || !ReferenceEquals(_formatter.culture, culture)) _formatter = new AmountFormatter(culture);
            return _formatter;
        }
    }

    /// <summary>Fills a looked-up text with its arguments, only when there are arguments: a text with "{0}" or a stray
    /// brace that is shown before its arguments arrive stays as it is, and one whose arguments do not fit is logged and shown unfilled.</summary>
    public static string Apply(string text, object?[]? args)
    {
        if (args == null || args.Length == 0 || string.IsNullOrEmpty(text)) return text ?? "";
        try { return Format(text, args); }
        catch (FormatException e)
        {
            Debug.LogError($"Localization: the text '{text}' cannot take {args.Length} argument(s): {e.Message}");
            return text;
        }
    }

    sealed class AmountFormatter(CultureInfo culture) : IFormatProvider, ICustomFormatter
    {
        public readonly CultureInfo culture = culture;

        public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : culture.GetFormat(formatType);

        public string Format(string? format, object? arg, IFormatProvider? formatProvider)
        {
            if (string.IsNullOrEmpty(format) && arg is int or long or short or uint or ushort) return Convert.ToInt64(arg, CultureInfo.InvariantCulture).ToString("N0", culture);
            if (arg is IFormattable f) return f.ToString(format, culture);
            return arg?.ToString() ?? "";
        }
    }
}
