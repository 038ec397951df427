using System.Globalization;

namespace BusyStops.Game.Kernel;

/// <summary>
/// Reading one value of a message's payload by position, for the typed messages: a number may come as any
/// numeric type or an enumeration, as senders and older handlers passed them.
/// </summary>
public static class Payload
{
    public static bool TryInt(object[] objs, int index, out int value)
    {
        value = 0;
        if (index >= objs.Length || objs[index] is not (int or long or short or byte or Enum))
        {
            return false;
        }

        value = Convert.ToInt32(objs[index], CultureInfo.InvariantCulture);
        return true;
    }

    public static bool TryDouble(object[] objs, int index, out double value)
    {
        value = 0;
        if (index >= objs.Length || objs[index] is not (double or float or int or long))
        {
            return false;
        }

        value = Convert.ToDouble(objs[index], CultureInfo.InvariantCulture);
        return true;
    }

    public static bool TryGet<T>(object[] objs, int index, out T value)
        where T : notnull
    {
        if (index < objs.Length && objs[index] is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        return false;
    }
}
