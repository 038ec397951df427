using System.Globalization;

namespace BusyStops.Game.Kernel;

/// <summary>
/// Reading one value of a message's payload by position, for <see cref="Message{T1}"/> and its kin: a number
/// may come as any numeric type, an enumeration as itself or as its number, as senders and older handlers
/// passed them.
/// </summary>
public static class Payload
{
    public static bool TryRead<T>(object[] objs, int index, out T value)
        where T : notnull
    {
        if (typeof(T) == typeof(int))
        {
            var ok = TryInt(objs, index, out var number);
            value = (T)(object)number;
            return ok;
        }

        if (typeof(T) == typeof(double))
        {
            var ok = TryDouble(objs, index, out var number);
            value = (T)(object)number;
            return ok;
        }

        if (typeof(T).IsEnum && TryInt(objs, index, out var raw))
        {
            value = (T)Enum.ToObject(typeof(T), raw);
            return true;
        }

        if (index < objs.Length && objs[index] is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        return false;
    }

    private static bool TryInt(object[] objs, int index, out int value)
    {
        value = 0;
        if (index >= objs.Length || objs[index] is not (int or long or short or byte or Enum))
        {
            return false;
        }

        value = Convert.ToInt32(objs[index], CultureInfo.InvariantCulture);
        return true;
    }

    private static bool TryDouble(object[] objs, int index, out double value)
    {
        value = 0;
        if (index >= objs.Length || objs[index] is not (double or float or int or long))
        {
            return false;
        }

        value = Convert.ToDouble(objs[index], CultureInfo.InvariantCulture);
        return true;
    }
}
