using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Guide;

/// <summary>
/// When the tutorial's steps start and end, from what the game announces: screens opening and closing
/// (known by class name), the stops, the depot, managers and boosts. Targets are found by name
/// (<see cref="GuideTargets"/>), so a screen or a city object takes part as soon as it is in the game; a
/// step asked for whose target is not there yet waits for it (checked four times a second), and a step
/// a screen or the city has already shown is left alone.
/// </summary>
public sealed class GuideFlow
{
    /// <summary>The messages after which a step on a stop or on the depot may be due.</summary>
    private static readonly SendType[] CityMessages = [SendType.GoldChange, SendType.StationLevelUp, SendType.BusLevelUp];

    /// <summary>Seconds between looks for the targets of waiting steps.</summary>
    public const float PollSeconds = 0.25f;

    private readonly Dictionary<GuideId, (Func<bool> Due, Func<SceneObject?> Find)> waiting = [];
    private readonly List<GuideId> resolved = [];
    private float pollClock;

    private static int MapId => MapMgr.Instance.CurrentMapId;

    private static Station? FirstStation => StationMgr.Instance.GetStationContainer(MapId)?.GetStation(0);

    public void Register()
    {
        WindowMgr.Instance.WindowOpened += OnWindowOpened;
        WindowMgr.Instance.WindowClosed += OnWindowClosed;
        Send.RegisterMsg(SendType.UsingMultipleBoostChange, OnBoostUsed);
        Send.RegisterMsg(SendType.StationUnlock, OnStationUnlock);
        Send.RegisterMsg(SendType.GuideComplete, OnGuideComplete);
        Send.RegisterMsg(SendType.ShowClickBusGuide, OnShowClickBusGuide);
        Send.RegisterMsg(SendType.ManagerStateOrSkillStateChange, OnManagerChange);
        Send.RegisterMsg(SendType.StationManagerChange, OnStationManagerChange);
        Send.RegisterMsg(SendType.BusManagerChange, OnStationManagerChange);
        Send.RegisterMsg(SendType.MapChange, OnMapChange);
        foreach (var type in CityMessages)
        {
            Send.RegisterMsg(type, OnCityChange);
        }
    }

    public void Unregister()
    {
        WindowMgr.Instance.WindowOpened -= OnWindowOpened;
        WindowMgr.Instance.WindowClosed -= OnWindowClosed;
        Send.UnregisterMsg(SendType.UsingMultipleBoostChange, OnBoostUsed);
        Send.UnregisterMsg(SendType.StationUnlock, OnStationUnlock);
        Send.UnregisterMsg(SendType.GuideComplete, OnGuideComplete);
        Send.UnregisterMsg(SendType.ShowClickBusGuide, OnShowClickBusGuide);
        Send.UnregisterMsg(SendType.ManagerStateOrSkillStateChange, OnManagerChange);
        Send.UnregisterMsg(SendType.StationManagerChange, OnStationManagerChange);
        Send.UnregisterMsg(SendType.BusManagerChange, OnStationManagerChange);
        Send.UnregisterMsg(SendType.MapChange, OnMapChange);
        foreach (var type in CityMessages)
        {
            Send.UnregisterMsg(type, OnCityChange);
        }
    }

    /// <summary>Once a frame from the overlay: looks for waiting steps' targets now and then.</summary>
    public void Update(float deltaTime)
    {
        pollClock += deltaTime;
        if (pollClock < PollSeconds || waiting.Count == 0)
        {
            return;
        }

        pollClock = 0f;
        resolved.Clear();
        foreach (var (id, (due, find)) in waiting)
        {
            if (GuideMgr.Instance.GetGuideInfo(MapId, id) is not { GuideState: State.NotStart } || !due())
            {
                resolved.Add(id);
            }
            else if (find() is { } target)
            {
                resolved.Add(id);
                GuideMgr.Instance.ShowGuide(id, target);
            }
        }

        foreach (var id in resolved)
        {
            waiting.Remove(id);
        }
    }

    /// <summary>Looks at the city's steps once the city is shown (start and city changes) and whenever it changes.</summary>
    public void CheckCity()
    {
        Want(GuideId.ClickStationToUnlock, CanPointAtUnlock, static () => GuideTargets.Station(0));
        Want(GuideId.ClickStationToUpgrade, CanPointAtUpgrade, static () => GuideTargets.Station(0));
        Want(GuideId.ClickStationManagerSeat, CanPointAtSeat, static () => GuideTargets.Station(0, GuideTargets.ManagerSeat));
        Want(GuideId.ClickBusStationToUpgrade, CanPointAtDepot, static () => GuideTargets.InCity(GuideTargets.Depot));
    }

    private static bool IsComplete(GuideId id) => GuideMgr.Instance.GetGuideInfo(MapId, id)?.IsComplete ?? false;

    private static bool CanPointAtUnlock() => FirstStation is { Unlocked: false };

    // Only after the first fare: the step says the first money was made, and the start cash already
    // buys a level right after the unlock, which would put it before the passenger step.
    private static bool CanPointAtUpgrade() =>
        FirstStation is { Unlocked: true } first && IsComplete(GuideId.ClickBus) && first.CanLevelUp(1);

    private static bool CanPointAtSeat() =>
        FirstStation is { Unlocked: true, Manager: null } && IsComplete(GuideId.ClickStationToUpgrade)
        && CurrencyMgr.Instance.IsCanMinusGold(MapId, ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor));

    private static bool CanPointAtDepot() =>
        BusMgr.Instance.CurrentBusStation is { Level: 1 } depot && IsComplete(GuideId.ReleaseManagerSkill) && depot.CanLevelUp(1);

    private static bool CanPointAtFigure() => FirstStation is { Unlocked: true } && !IsComplete(GuideId.ClickPlayer);

    private static bool CanPointAtBus() => IsComplete(GuideId.ClickPlayer);

    private static bool CanPointAtSkill() => FirstStation is { Manager: not null };

    /// <summary>The conditions of the steps that start with a screen, besides the screen opening.</summary>
    private static bool ShouldShowOnOpening(GuideId id) => id switch
    {
        GuideId.StationUpgradeBtn => IsComplete(GuideId.ClickStationToUpgrade) && !IsOtherStationShown(),
        GuideId.HireManagerBtn => CurrencyMgr.Instance.IsCanMinusGold(MapId, ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor)),
        _ => true,
    };

    /// <summary>The upgrade step belongs to the first stop's panel, not to another stop's.</summary>
    private static bool IsOtherStationShown() =>
        WindowMgr.Instance.GetWindow("StationWindow") is Upgrade.StationWindow { stationId: not 0 };

    /// <summary>Asks for a step while <paramref name="due"/> holds; it shows once <paramref name="find"/> finds its target.</summary>
    private void Want(GuideId id, Func<bool> due, Func<SceneObject?> find)
    {
        if (GuideMgr.Instance.GetGuideInfo(MapId, id) is { GuideState: State.NotStart } && due())
        {
            waiting[id] = (due, find);
        }
    }

    private void OnWindowOpened(string windowName)
    {
        // Opening a stop's panel, the manager screen or the depot's panel is what the city's steps asked for.
        switch (windowName)
        {
            case "UnlockStationWindow" or "StationWindow":
                Done(GuideId.ClickStationToUnlock);
                Done(GuideId.ClickStationToUpgrade);
                break;
            case "ManagerWindow":
                Done(GuideId.ClickStationManagerSeat);
                break;
            case "BusWindow":
                Done(GuideId.ClickBusStationToUpgrade);
                break;
        }

        var step = GuideTargets.StepOnOpening(windowName);
        if (step is not { } id || !ShouldShowOnOpening(id))
        {
            return;
        }

        if (GuideTargets.FindButton(windowName, id) is { } button)
        {
            GuideMgr.Instance.ShowGuideOnButton(id, button);
        }
        else
        {
            Log.Warning("guide step " + id + " finds no button in " + windowName);
        }
    }

    /// <summary>The player did what the step asks: it completes if it shows, and no longer waits if it does not yet.</summary>
    private void Done(GuideId id)
    {
        waiting.Remove(id);
        GuideMgr.Instance.HideGuide(id);
    }

    private void OnWindowClosed(string windowName)
    {
        if (windowName == "ManagerWindow" && FirstStation is { Manager: not null })
        {
            Want(GuideId.ReleaseManagerSkill, CanPointAtSkill, static () => GuideTargets.Station(0, GuideTargets.SkillTip));
        }
    }

    private void OnCityChange(object[] objs) => CheckCity();

    /// <summary>Another city: what waited belongs to the last one.</summary>
    private void OnMapChange(object[] objs)
    {
        waiting.Clear();
        CheckCity();
    }

    private void OnStationUnlock(object[] objs)
    {
        Done(GuideId.UnlockStationBtn);
        if (objs.Length > 0 && objs[0] is 0)
        {
            Want(GuideId.ClickPlayer, CanPointAtFigure, static () => GuideTargets.InCity(GuideTargets.PassengerPrefix, prefix: true));
        }

        CheckCity();
    }

    private void OnGuideComplete(object[] objs)
    {
        if (objs.Length >= 2 && objs[1] is GuideId.ClickPlayer)
        {
            OnShowClickBusGuide(objs);
        }
    }

    private void OnShowClickBusGuide(object[] objs) =>
        Want(GuideId.ClickBus, CanPointAtBus, static () => GuideTargets.InCity(GuideTargets.CarriagePrefix, prefix: true));

    /// <summary>A hire seats the manager at once: the hire step is done.</summary>
    private void OnStationManagerChange(object[] objs) => Done(GuideId.HireManagerBtn);

    /// <summary>A skill released anywhere (the seat's button or the manager screen) completes the skill step.</summary>
    private void OnManagerChange(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is IManager { Skill.SkillState: ManagerSkillState.Releasing })
        {
            Done(GuideId.ReleaseManagerSkill);
        }
    }

    /// <summary>Once a bought boost runs, point at the advertisement boost: the other way to raise income.</summary>
    private void OnBoostUsed(object[] objs)
    {
        if (BoostMgr.Instance.GetTotalMultipleBoost() > 1f)
        {
            Main.MainWindow.Instance.ShowWatchAdGuide();
        }
    }
}
