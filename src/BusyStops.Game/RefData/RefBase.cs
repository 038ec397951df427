using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// A record of a tuning table. Each record type names its key column and reads its columns from the
/// row being loaded with the typed accessors, which never throw: a missing column or a bad number gives
/// the accessor's default (and a log line for a missing column). Only a double column that does not
/// parse throws, so that the loader drops the row.
/// </summary>
public abstract class RefBase
{
    /// <summary>The row being read; set by <see cref="LoadByLine"/> and cleared by <see cref="ClearData"/>.</summary>
    [ThreadStatic]
    private static TableRow? lineValue;

    /// <summary>The row number the record was read from, for error messages.</summary>
    public int line;

    /// <summary>The row being read, if any (loading happens on one thread at a time per world).</summary>
    protected static TableRow? LineValue => lineValue;

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(TableRow row, int line)
    {
        lineValue = row;
        this.line = line;
    }

    public void ClearData() => lineValue = null;

    public int GetInt(string column)
    {
        if (!TryGetCell(column, out var text))
        {
            return 0;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public float GetFloat(string column)
    {
        if (!TryGetCell(column, out var text))
        {
            return 0f;
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
    }

    public string GetString(string column) => TryGetCell(column, out var text) ? text.ToString() : string.Empty;

    public object GetEnum(string column, Type enumType)
    {
        var found = TryGetCell(column, out var text);
        if (found && text.IsEmpty)
        {
            return Enum.ToObject(enumType, 0);
        }

        if (found && Enum.TryParse(enumType, text, ignoreCase: true, out var value) && Enum.IsDefined(enumType, value!))
        {
            return value!;
        }

        LogUnknownEnum(column, enumType, text);
        return Enum.ToObject(enumType, 0);
    }

    /// <summary>The same as <see cref="GetEnum(string, Type)"/> without boxing, for the record types.</summary>
    public T GetEnum<T>(string column)
        where T : struct, Enum
    {
        var found = TryGetCell(column, out var text);
        if (found && text.IsEmpty)
        {
            return default;
        }

        // A number is accepted only when it is one of the values: an unknown one would break every lookup by it.
        if (found && Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value))
        {
            return value;
        }

        LogUnknownEnum(column, typeof(T), text);
        return default;
    }

    /// <summary>
    /// A double column: read as text, then parsed (sign, digits, a point, an exponent, whatever the machine's
    /// culture); an empty or bad cell throws and so drops the row.
    /// </summary>
    public double GetDouble(string column)
    {
        TryGetCell(column, out var text);
        if (TryParseWhole(text, out var whole) || double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out whole))
        {
            return whole;
        }

        throw new FormatException($"column {column}: \"{text}\" is not a number");
    }

    // Most cells of the big tables are plain whole numbers; reading those directly is exact and much
    // quicker than the general parser.
    private static bool TryParseWhole(ReadOnlySpan<char> text, out double value)
    {
        value = 0;
        if (text.IsEmpty || text.Length > 15)
        {
            return false;
        }

        long whole = 0;
        foreach (var c in text)
        {
            var digit = c - '0';
            if ((uint)digit > 9)
            {
                return false;
            }

            whole = (whole * 10) + digit;
        }

        value = whole;
        return true;
    }

    private static void LogUnknownEnum(string column, Type enumType, ReadOnlySpan<char> text) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", column, enumType.Name, text.ToString()));

    private bool TryGetCell(string column, out ReadOnlySpan<char> text)
    {
        if (lineValue is not null && lineValue.TryGetSpan(column, out text))
        {
            return true;
        }

        text = default;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, column, string.Empty));
        return false;
    }
}
