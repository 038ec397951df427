using System.Globalization;
using System.Numerics;
using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Guide;

/// <summary>
/// The tutorial steps of every map and their saved states: ten steps on each map, repeated after a
/// prestige reset of that map, and eight more on map 0 that happen once.
/// </summary>
public sealed class GuideMgr : Singleton<GuideMgr>
{
    public const int MapCount = 5;

    /// <summary>The colour the messages highlight their key words with.</summary>
    public const string ColorString = "#EC000C";

    public const string ClickStationToUnlockText = "Boss, here you are. The company needs to <color={0}>unlock the bus stop</color> here!";
    public const string ClickPlayerText = "Great! Next, <color={0}>guide the passengers to the station</color>!";
    public const string ClickBusText = "Passengers have come in, let's <color={0}>start the bus</color>!";
    public const string ClickStationToUpgradeText = "We made the first money. we could use to <color={0}>upgrade station</color>!";
    public const string ClickStationManagerSeatText = "Now, <color={0}>hire a administrator</color> for the station to run automatically!";
    public const string ReleaseManagerSkillText = "Next, <color={0}>use administrator skills</color>!";
    public const string ShopBtnText = "We already have two station，let's <color={0}>buy boosts to increase revenue</color>!";

    // The per-map steps in the order they are created.
    private static readonly GuideId[] PerMapSteps =
    [
        GuideId.ClickStationToUnlock, GuideId.UnlockStationBtn, GuideId.ClickPlayer, GuideId.ClickStationToUpgrade,
        GuideId.ClickBus, GuideId.StationUpgradeBtn, GuideId.ClickStationManagerSeat, GuideId.HireManagerBtn,
        GuideId.ReleaseManagerSkill, GuideId.ClickBusStationToUpgrade,
    ];

    /// <summary>The offset and turn of a finger on a screen's button, as most screens show it.</summary>
    public static readonly (Vector3 Offset, Vector3 Rotation) ButtonFinger = (new Vector3(50, 0, 0), new Vector3(0, 0, 30));

    /// <summary>The offset and turn of a finger on a button of the main screen's bottom bar (pointing down at it from above).</summary>
    public static readonly (Vector3 Offset, Vector3 Rotation) MainScreenFinger = (Vector3.Zero, new Vector3(0, 0, 180));

    /// <summary>The finger on a button of the rail down a wide screen's left edge: from the city's side, pointing left.</summary>
    public static readonly (Vector3 Offset, Vector3 Rotation) RailFinger = (Vector3.Zero, new Vector3(0, 0, 270));

    public Dictionary<int, Dictionary<GuideId, GuideData>> guideInfos = [];

    /// <summary>The overlay that shows the fingers; null while the game has none (it then only keeps the states).</summary>
    private static IGuidePointer? Pointer => GuideLinks.Instance.Pointer;

    public void InitData()
    {
        guideInfos.Clear();
        for (var mapId = 0; mapId < MapCount; mapId++)
        {
            foreach (var id in PerMapSteps)
            {
                AddGuide(mapId, new GuideData(mapId, id, MessageOf(id), resetOnRespawn: true, needCloseOtherUi: id == GuideId.ReleaseManagerSkill));
            }
        }

        for (var id = GuideId.ShopBtn; id <= GuideId.MapBtn; id++)
        {
            AddGuide(0, new GuideData(0, id, MessageOf(id), resetOnRespawn: false, needCloseOtherUi: false));
        }
    }

    public void AddGuide(int mapId, GuideData data)
    {
        if (!guideInfos.TryGetValue(mapId, out var steps))
        {
            steps = [];
            guideInfos[mapId] = steps;
        }

        if (!steps.TryAdd(data.Id, data))
        {
            Log.Error("can not the same id");
        }
    }

    public GuideData? GetGuideInfo(int mapId, GuideId id) =>
        guideInfos.TryGetValue(mapId, out var steps) && steps.TryGetValue(id, out var data) ? data : null;

    public bool IsComplete(int mapId, GuideId id)
    {
        var data = GetGuideInfo(mapId, id);
        if (data is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "not exit the guide info id:{0}", id));
            return false;
        }

        return data.IsComplete;
    }

    public bool TryStartGuide(int mapId, GuideId id) => GetGuideInfo(mapId, id)?.TryStartGuide() ?? false;

    public bool TryCompleteGuide(int mapId, GuideId id)
    {
        var data = GetGuideInfo(mapId, id);
        if (data is null || !data.TryCompleteGuide())
        {
            return false;
        }

        if (mapId == 0 && !RespawnMgr.Instance.HasBeenReset(0))
        {
            DataStatistics.Instance.GuideComplete(id);
        }

        return true;
    }

    /// <summary>Asks the overlay to show step <paramref name="id"/> on a city object; the overlay decides whether it shows.</summary>
    public void ShowGuide(GuideId id, SceneObject target) => Pointer?.ShowGuide(id, target);

    /// <summary>Asks the overlay to show step <paramref name="id"/> on a screen's button, with the usual finger.</summary>
    public void ShowGuideOnButton(GuideId id, SceneObject button) => ShowGuide(id, button, ButtonFinger.Offset, ButtonFinger.Rotation);

    public void ShowGuide(GuideId id, SceneObject button, Vector3 localPosition, Vector3 localEulerAngles) =>
        Pointer?.ShowGuide(id, button, localPosition, localEulerAngles);

    /// <summary>The player did what step <paramref name="id"/> asked: complete it on the current city and take its finger away.</summary>
    public void HideGuide(GuideId id)
    {
        if (Pointer is { } pointer)
        {
            pointer.HideGuide(id);
        }
        else
        {
            TryCompleteGuide(MapMgr.Instance.CurrentMapId, id);
        }
    }

    public void CompleteGuideEnforce(int mapId, GuideId id) => GetGuideInfo(mapId, id)?.CompleteEnforce();

    public bool NeedShowTip(int mapId, GuideId id) => GetGuideInfo(mapId, id)?.NeedShowTip ?? false;

    /// <summary>A prestige reset of the map starts its per-map steps again.</summary>
    public void Respawn(int mapId)
    {
        if (!guideInfos.TryGetValue(mapId, out var steps))
        {
            return;
        }

        foreach (var data in steps.Values)
        {
            if (data.ResetOnRespawn)
            {
                data.Respawn();
            }
        }
    }

    private static string MessageOf(GuideId id) => id switch
    {
        GuideId.ClickStationToUnlock => ClickStationToUnlockText,
        GuideId.ClickPlayer => ClickPlayerText,
        GuideId.ClickBus => ClickBusText,
        GuideId.ClickStationToUpgrade => ClickStationToUpgradeText,
        GuideId.ClickStationManagerSeat => ClickStationManagerSeatText,
        GuideId.ReleaseManagerSkill => ReleaseManagerSkillText,
        GuideId.ShopBtn => ShopBtnText,
        _ => string.Empty,
    };
}
