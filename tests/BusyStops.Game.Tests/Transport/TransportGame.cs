using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>A headless game started on the test tables (or the shipped ones), with short ways to its transport.</summary>
internal sealed class TransportGame : IDisposable
{
    /// <param name="firstPassengerDone">
    /// When true the tutorial's first-passenger step is done before the test begins, so buses run at once.
    /// </param>
    /// <param name="showCity">False leaves the city's views out, for tests that build their own scene objects.</param>
    public TransportGame(bool shippedTables = false, int prestigeFactor = 1, InMemoryPreferencesStore? store = null, bool firstPassengerDone = true, bool showCity = true)
    {
        Store = store ?? new InMemoryPreferencesStore();
        Host = new HeadlessHost(Store, shippedTables ? null : TestTables.Assets(prestigeFactor)) { ShowCity = showCity };
        Host.StartAndWait();
        if (firstPassengerDone)
        {
            GuideMgr.Instance.CompleteGuideEnforce(MapMgr.Instance.CurrentMapId, GuideId.ClickPlayer);
        }
    }

    public HeadlessHost Host { get; }

    public InMemoryPreferencesStore Store { get; }

    public StationContainer Row => StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId)!;

    public BusStation Depot => BusMgr.Instance.CurrentBusStation!;

    public IReadOnlyList<BusRun> Buses => BusMgr.Instance.GetBusContainer(MapMgr.Instance.CurrentMapId)!.Buses;

    /// <summary>The bus still taking part in the logic.</summary>
    public BusRun? ActiveBus
    {
        get
        {
            foreach (var bus in Buses)
            {
                if (!bus.IsEnd)
                {
                    return bus;
                }
            }

            return null;
        }
    }

    public CurrencyMgr Currency => CurrencyMgr.Instance;

    public Station Station(int id) => Row.GetStation(id)!;

    /// <summary>Gives the area enough cash and unlocks stations 0 to <paramref name="lastId"/> in order.</summary>
    public void Unlock(int lastId)
    {
        for (var id = 0; id <= lastId; id++)
        {
            var station = Station(id);
            Currency.AddGold(0, station.GetLevelUpCost(1));
            Assert.True(station.TryLevelUp(1, out _), "station " + id + " should unlock");
        }
    }

    public void Dispose() => Host.Dispose();
}
