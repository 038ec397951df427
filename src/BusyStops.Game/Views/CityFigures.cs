using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// Every passenger figure in use in the city. Figures come from the object pool ("Customer_world0{0}"
/// by the map's world view) and go back to it; the model's passengers know nothing of them.
/// </summary>
public sealed class CityFigures : Singleton<CityFigures>
{
    private readonly List<PassengerView> passengerDataViewList = [];

    public IReadOnlyList<PassengerView> Figures => passengerDataViewList;

    /// <summary>A figure for a stop of the map, taken from the pool; null when the template is missing (logged).</summary>
    public PassengerView? AddPassengerView(int mapId, int stationId, StationView stationView)
    {
        var obj = ObjectPool.Instance.Get(string.Empty, CityTemplates.CustomerTemplate(mapId), stationView.SceneObject, true);
        var figure = obj?.GetComponent<PassengerView>();
        if (figure is null)
        {
            Log.Error("no passenger figure for station " + stationId.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        passengerDataViewList.Add(figure);
        return figure;
    }

    public void RemovePassengerView(PassengerView figure)
    {
        if (passengerDataViewList.Remove(figure))
        {
            figure.Recycle();
        }
    }

    public void Clear()
    {
        foreach (var figure in passengerDataViewList)
        {
            figure.Recycle();
        }

        passengerDataViewList.Clear();
    }
}
