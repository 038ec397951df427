using System.Globalization;
using System.Text;

namespace BusyStops.Game.RefData;

/// <summary>
/// Number and duration texts. Cash becomes a short number with a unit suffix from the units table;
/// durations become d/h/m/s or clock texts. The builders are shared scratch space (main thread only); a
/// text made before is handed out again as the same string (<see cref="RecentTexts"/>). Number texts always
/// use a point as the decimal separator, whatever the machine's culture.
/// </summary>
public static partial class ToolMgr
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    [ThreadStatic]
    private static StringBuilder? moneyStringBuilder;

    [ThreadStatic]
    private static StringBuilder? timeStringBuilder;

    private static StringBuilder MoneyBuilder => moneyStringBuilder ??= new StringBuilder(64);

    private static RecentTexts Recent => RecentTexts.Current;

    private static StringBuilder TimeBuilder => timeStringBuilder ??= new StringBuilder(32);

    public static string GetCoinString(double coin) => GetCoinString(string.Empty, coin, string.Empty);

    /// <summary>
    /// The big-number text: divided by 1000 until below 1000, one decimal and the unit of that many
    /// divisions (none when the units table is too short), no decimals below 1000.
    /// </summary>
    public static string GetCoinString(string prefix, double coin, string suffix)
    {
        var notation = NotationChoice.Current;
        if (notation != NumberNotation.Suffixes && coin >= 1000 && double.IsFinite(coin))
        {
            return GetPowerString(prefix, coin, suffix, notation == NumberNotation.Engineering);
        }

        var k = 0;
        var unit = string.Empty;

        // Infinity stays infinite however often it is divided.
        if (coin >= 1000 && !double.IsPositiveInfinity(coin))
        {
            while (coin >= 1000)
            {
                coin /= 1000;
                k++;
            }
        }

        if (k >= 1 && k < RefUnits.cacheMap.Count)
        {
            unit = RefUnits.GetRef(k - 1)?.Part ?? string.Empty;
        }

        var builder = MoneyBuilder;
        builder.Clear();
        if (!string.IsNullOrEmpty(prefix))
        {
            builder.Append(prefix);
        }

        // A half rounds away from zero (1.25 thousand is 1.3K); the formatter alone would round it to even.
        var decimals = k >= 1 ? 1 : 0;
        if (double.IsFinite(coin))
        {
            coin = Math.Round(coin, decimals, MidpointRounding.AwayFromZero);
        }

        // Doubles below 1000 fit easily; a huge negative written without decimals takes over 300 digits.
        Span<char> digits = stackalloc char[352];
        if (coin.TryFormat(digits, out var written, k >= 1 ? "F1" : "F0", Invariant))
        {
            builder.Append(digits[..written]);
        }
        else
        {
            builder.Append(coin.ToString(k >= 1 ? "F1" : "F0", Invariant));
        }

        builder.Append(unit);
        if (!string.IsNullOrEmpty(suffix))
        {
            builder.Append(suffix);
        }

        return Recent.Get(builder);
    }

    /// <summary>
    /// Scientific (1.23e15: one digit before the point) or engineering (12.3e15: the exponent a multiple
    /// of three), three significant digits either way; amounts below 1000 keep the plain text.
    /// </summary>
    private static string GetPowerString(string prefix, double coin, string suffix, bool engineering)
    {
        var exponent = (int)Math.Floor(Math.Log10(coin));
        var mantissa = Math.Round(coin / Math.Pow(10, exponent), 2, MidpointRounding.AwayFromZero);

        // 9.995e15 rounds up to 10.00: carry into the exponent so one digit stays before the point.
        if (mantissa >= 10)
        {
            mantissa /= 10;
            exponent++;
        }

        var shift = engineering ? ((exponent % 3) + 3) % 3 : 0;
        exponent -= shift;
        mantissa *= Math.Pow(10, shift);
        var builder = MoneyBuilder;
        builder.Clear();
        builder.Append(prefix);
        Span<char> digits = stackalloc char[32];
        _ = mantissa.TryFormat(digits, out var written, shift switch { 2 => "F0", 1 => "F1", _ => "F2" }, Invariant);
        builder.Append(digits[..written]);
        builder.Append('e');
        builder.Append(exponent);
        builder.Append(suffix);
        return Recent.Get(builder);
    }

    public static string FormatTime(float time) => FormatTime(time, true, true, true, true);

    /// <summary>
    /// The duration as days, hours, minutes and seconds with the localised unit letters; a part is left
    /// out when its flag is off or it is 0. Below 0.01 s the text is 0 seconds.
    /// </summary>
    public static string FormatTime(double time, bool d, bool h, bool min, bool sec)
    {
        var builder = TimeBuilder;
        builder.Clear();
        if (time < 0.01)
        {
            builder.Append('0').Append(RefLanguage.GetValue("s"));
            return Recent.Get(builder);
        }

        var n = WholeSeconds(time);
        AppendPart(builder, d, n / 86400, "d");
        AppendPart(builder, h, n / 3600 % 24, "h");
        AppendPart(builder, min, n / 60 % 60, "m");
        AppendPart(builder, sec, n % 60, "s");
        return Recent.Get(builder);
    }

    public static string FormatTimeThree(float time) => FormatTimeThree((double)time);

    /// <summary>The clock text hh:mm:ss within the day; whole days are not shown.</summary>
    public static string FormatTimeThree(double time)
    {
        var n = WholeSeconds(time);
        var builder = TimeBuilder;
        builder.Clear();
        AppendTwoDigits(builder, n / 3600 % 24);
        builder.Append(':');
        AppendTwoDigits(builder, n / 60 % 60);
        builder.Append(':');
        AppendTwoDigits(builder, n % 60);
        return Recent.Get(builder);
    }

    public static double Clamp(double value, double min, double max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static double Lerp(double a, double b, double t)
    {
        if (t <= 0)
        {
            return a;
        }

        return t >= 1 ? b : a + ((b - a) * t);
    }

    public static double Abs(double value) => Math.Abs(value);

    // Fractions are cut off, negative times count as 0, and absurdly long times stop at the largest count.
    private static long WholeSeconds(double time)
    {
        if (!(time > 0))
        {
            return 0;
        }

        return time >= long.MaxValue ? long.MaxValue : (long)Math.Floor(time);
    }

    private static void AppendPart(StringBuilder builder, bool show, long value, string unitKey)
    {
        if (!show || value < 1)
        {
            return;
        }

        builder.Append(value);
        builder.Append(RefLanguage.GetValue(unitKey));
    }

    private static void AppendTwoDigits(StringBuilder builder, long value)
    {
        if (value < 10)
        {
            builder.Append('0');
        }

        builder.Append(value);
    }
}
