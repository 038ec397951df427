using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>The price of the next manager by the number of managers of its type already hired.</summary>
public sealed class RefManagersCost : RefBase
{
    public static Dictionary<int, RefManagersCost> cacheMap => RefCache<int, RefManagersCost>.Instance.Map;

    public int AmountManagersBought { get; private set; }

    public double CorridorCost { get; private set; }

    public double ElevatorCost { get; private set; }

    public double GroundCost { get; private set; }

    public override string GetFirstKeyName() => "AmountManagersBought";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        AmountManagersBought = GetInt("AmountManagersBought");
        CorridorCost = GetDouble("CorridorCost");
        ElevatorCost = GetDouble("ElevatorCost");
        GroundCost = GetDouble("GroundCost");
    }

    public static RefManagersCost? GetRef(int amountManagersBought)
    {
        if (cacheMap.TryGetValue(amountManagersBought, out var record))
        {
            return record;
        }

        // The price table was once the offline table; the line keeps its old name.
        Log.Error("error RefOffLine key:" + amountManagersBought.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
