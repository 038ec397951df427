/*
 * Builds the depot's scene objects and keeps its signs, upgrade arrow and manager's seat in step
 * with one BusStation. Create makes the parts and wires the taps once; Init then binds a map id
 * and a station and starts listening, and Clear undoes that binding. In between, level, manager,
 * gold and guide events refresh the arrow or the seat's hint from the shared depot field, which is
 * null while nothing is bound.
 */
using System.Globalization;
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.Views;

/// <summary>
/// The depot of the current map ("City/Depot"): the building with its "BUS" and "STATION" signs, the
/// level sign and upgrade arrow, and the manager's seat with its skill tip and timer.
/// </summary>
public sealed class BusStationView : Behaviour
{
    public const string ObjectName = "Depot";

    /// <summary>
    /// Kept in fields so that Clear hands over the same instances Init registered; the guide lambda
    /// could not be matched by writing it again.
    /// </summary>
    private readonly BroadcastCallBack onGoldChange;
    private readonly BroadcastCallBack onGuideComplete;
    private readonly Action<int> onLevelChange;
    private readonly Action<IManager?> onManagerChange;
    private WorldText busSign = null!;
    private WorldText stationSign = null!;
    private WorldText levelText = null!;
    private WorldSprite arrow = null!;
    /// <summary>
    /// Set by Init and null again after Clear, so it also tells whether the subscriptions are in
    /// place.
    /// </summary>
    private BusStation? depot;

    public int MapId { get; private set; }

    public BusStation? Depot => depot;

    public ManagerSeatView Seat { get; private set; } = null!;

    public string LevelText => levelText.Content;

    public bool UpgradeArrowShown => arrow.Enabled;

    public string BusSign => busSign.Content;

    public string StationSign => stationSign.Content;

    public BusStationView()
    {
        onGoldChange = OnGoldChange;
        onGuideComplete = _ => ShowManagerHint();
        onLevelChange = OnLevelChange;
        onManagerChange = OnManagerChange;
    }

    public static BusStationView Create(SceneObject city)
    {
        var scene = city.Scene;
        var root = scene.CreateObject(ObjectName, city);
        root.Position = CityLayout.DepotPosition;
        var view = root.AddComponent<BusStationView>();
        var building = scene.CreateObject("Building", root).AddComponent<WorldSprite>();
        building.SpriteName = "depot";
        building.Size = new Vector2(9f, 7.4f);
        building.Order = CityOrder.Stations;
        var tap = root.AddComponent<WorldTapTarget>();
        tap.Size = new Vector2(9f, 7.4f);
        tap.Tapped += view.ClickDepot;
        view.busSign = Text(root, "BusSign", new Vector2(0, -4.05f), 1.2f, Rgba.White, LabelPriority.DepotSign);
        view.stationSign = Text(root, "StationSign", new Vector2(0, -2.45f), 0.95f, Rgba.White, LabelPriority.DepotSign);
        view.levelText = Text(root, "Level", new Vector2(0, 4.6f), 1.1f, Rgba.White, LabelPriority.Level);
        view.levelText.Backing = Theme.Pill;
        view.levelText.Offsets = [new Vector2(0, 0.6f), new Vector2(0, 1.2f)];
        view.arrow = scene.CreateObject("UpgradeArrow", root).AddComponent<WorldSprite>();
        view.arrow.SceneObject.LocalPosition = new Vector2(4.3f, -3.2f);
        view.arrow.SpriteName = "arrow_up";
        view.arrow.Size = new Vector2(1.5f, 1.5f);
        view.arrow.Order = CityOrder.Signs + 2;
        view.Seat = ManagerSeatView.Build(root, new Vector2(5.6f, 2.6f), 0.9f);
        view.Seat.SeatTapped += view.ClickSeat;
        view.Seat.SkillTipTapped += view.ClickSkillTip;
        return view;
    }

    /// <summary>
    /// Expects an unbound view: a second call without Clear would leave the handlers on the earlier
    /// station. The depot is set before the two handlers are run by hand, because they read it;
    /// they are run by hand because the events report only later changes.
    /// </summary>
    public void Init(int mapId, BusStation busStation)
    {
        MapId = mapId;
        depot = busStation;
        Seat.ShowHint(false);
        busSign.SetKey("BUS");
        stationSign.SetKey("STATION");
        busStation.OnLevelChange += onLevelChange;
        busStation.ManagerChange += onManagerChange;
        OnLevelChange(busStation.Level);
        OnManagerChange(busStation.Manager);
        Send.RegisterMsg(SendType.GoldChange, onGoldChange);
        Send.RegisterMsg(SendType.GuideComplete, onGuideComplete);
    }

    /// <summary>
    /// An unbound view returns at once, so OnDestroy may follow an explicit call. The depot is
    /// nulled last, since the event handlers are removed through it.
    /// </summary>
    public void Clear()
    {
        if (depot is null)
        {
            return;
        }

        Send.UnregisterMsg(SendType.GoldChange, onGoldChange);
        Send.UnregisterMsg(SendType.GuideComplete, onGuideComplete);
        depot.OnLevelChange -= onLevelChange;
        depot.ManagerChange -= onManagerChange;
        Seat.Unseat();
        depot = null;
    }

    /// <summary>
    /// Also ends the guide that OnGoldChange may have started on this object.
    /// </summary>
    public void ClickDepot()
    {
        ViewsLinks.Instance.Windows.OpenBus();
        GuideMgr.Instance.HideGuide(GuideId.ClickBusStationToUpgrade);
    }

    public void ClickSeat()
    {
        if (depot is not null)
        {
            ViewsLinks.Instance.Windows.OpenManager(depot);
        }
    }

    public void ClickSkillTip() => Seat.TryReleaseSkill();

    protected override void OnDestroy() => Clear();

    /// <summary>
    /// The sign shows the level passed in, while the arrow and the hint read the depot; with no
    /// depot the comparison gives false.
    /// </summary>
    private void OnLevelChange(int level)
    {
        levelText.SetKey("Lv{0}", level);
        arrow.Enabled = depot?.CanLevelUp(1) == true;
        ShowManagerHint();
    }

    /// <summary>
    /// Skips messages for other maps and a depot at level 0, whose arrow stays as OnLevelChange
    /// left it. The guide needs level 1 exactly: at level 2 the arrow may light up, but no guide is
    /// asked for.
    /// </summary>
    private void OnGoldChange(object[] objs)
    {
        if (depot is null || !EconomyMessages.IsGoldChangeFor(objs, MapId) || depot.Level <= 0)
        {
            return;
        }

        var canLevel = depot.CanLevelUp(1);
        arrow.Enabled = canLevel;
        if (depot.Level == 1 && canLevel && GuideMgr.Instance.IsComplete(MapId, GuideId.ReleaseManagerSkill))
        {
            GuideMgr.Instance.ShowGuide(GuideId.ClickBusStationToUpgrade, SceneObject);
        }
    }

    /// <summary>
    /// The hint is worked out again after either branch, because it depends on whether the depot
    /// has a manager.
    /// </summary>
    private void OnManagerChange(IManager? manager)
    {
        if (manager is not null)
        {
            Seat.Seat(manager, MapId);
        }
        else
        {
            Seat.Unseat();
        }

        ShowManagerHint();
    }

    /// <summary>
    /// Shown only for a depot above level 0 without a manager, once the station upgrade guide is
    /// complete on this map; a null depot fails the pattern and hides it.
    /// </summary>
    private void ShowManagerHint() =>
        Seat.ShowHint(depot is { HasManager: false, Level: > 0 } && GuideMgr.Instance.IsComplete(MapId, GuideId.StationUpgradeBtn));

    private static WorldText Text(SceneObject parent, string name, Vector2 at, float size, Rgba color, int priority)
    {
        var child = parent.Scene.CreateObject(name, parent);
        child.LocalPosition = at;
        var text = child.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = color;
        text.Order = CityOrder.Labels;
        text.Priority = priority;
        text.Offsets = [];
        return text;
    }
}
