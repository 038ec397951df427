/*
 * Shows one carriage of a bus and moves it along the spawn path, then the run path. Build makes
 * the pooled object, Init binds it to a carriage model, its bus and the depot, and Clear unbinds
 * it and gives it back to the pool. Each Update advances a local clock and calls Place, which
 * turns the model's progress into a position and lays out doors, smoke, signs and riders around
 * it. Loading passes figures through three lists: OnFigureReachedDoor puts them in entering,
 * Update moves them to counted, and OnLoadOver makes them riders.
 */
using System.Globalization;
using System.Numerics;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// One carriage of a bus on the road (a pooled "Car"): the model chosen by the depot's level, the "BUS"
/// sign, the doors that open on the stop's side, smoke, the tap hint, the figures on board at seats
/// fixed when it was set up, and its place along the approach and run paths.
/// </summary>
public sealed class CarriageView : Behaviour
{
    public const string TemplateName = "Car";
    /// <summary>
    /// Share of a path's 0 to 1 time by which each carriage trails the one ahead: index 0 has no
    /// lag, index 2 runs 0.076 behind it.
    /// </summary>
    public const float TimeOffset = 0.038f;
    public const int MaxBusCount = 3;
    /// <summary>
    /// OnLoadStart uses this both as the number of riders it never drops below and as the places it
    /// leaves out of a boarding group.
    /// </summary>
    public const int MinPlayerCountAtBusStartLoad = 4;
    public const float RidersRemoveDelay = 2f;

    /// <summary>
    /// Width in X and length in Y, indexed by ModelIndex; Build reads one entry for each of the
    /// MaxBusCount models.
    /// </summary>
    public static readonly Vector2[] ModelSizes = [new(3.2f, 6.4f), new(3.3f, 7.4f), new(3.4f, 8.4f)];

    private static readonly Rgba SmokeColor = Rgba.FromHex("#CED4DA");

    private readonly WorldSprite[] models = new WorldSprite[MaxBusCount];
    private readonly WorldSprite[] doors = new WorldSprite[3];
    private readonly WorldSprite[] smoke = new WorldSprite[3];
    /// <summary>
    /// Rider i is drawn at seats[i], and the newest stand at the end, so taking from the end leaves
    /// the others in their places.
    /// </summary>
    private readonly List<PassengerView> riders = [];
    /// <summary>
    /// Figures that have stepped in during the current stop but become riders only when loading
    /// ends.
    /// </summary>
    private readonly List<PassengerView> counted = [];
    /// <summary>
    /// Due is a moment on the local time clock, not on GameTime.Time.
    /// </summary>
    private readonly List<(PassengerView Figure, float Due)> entering = [];
    /// <summary>
    /// Offsets from the carriage's centre: X towards its left, Y towards its front.
    /// </summary>
    private readonly List<Vector2> seats = [];
    /// <summary>
    /// The same delegate instances serve Init and Clear, so each subscription made can be taken off
    /// again.
    /// </summary>
    private readonly Action<int> onDepotLevel;
    private readonly Action<PassengerView> figureReachedDoor;
    private readonly Action<int> onTarget;
    private readonly Action onLastStation;
    private readonly Action onStartStation;
    private readonly Action onMaxUnlock;
    private readonly Action<int, double, double, bool> onLoadStart;
    private readonly Action<int, double> onLoadOver;
    private readonly BroadcastCallBack onTicketMessage;
    private readonly BroadcastCallBack onUpgradeMessage;
    private WorldText sign = null!;
    private WorldSprite tapHint = null!;

    /// <summary>Where the bus's tap hint may stand: beside its front, else on its other side, else behind it.</summary>
    private static readonly Vector2[] TapHintPlaces = [new(1.2f, 1.4f), new(-1.2f, 1.4f), new(1.2f, 3.4f), new(-1.2f, 3.4f)];
    private WorldSprite upgradeFx = null!;
    private SceneObject gaugePoint = null!;
    private Carriage? model;
    private BusRun? bus;
    private BusStation? depot;
    private ILoadGauge? gauge;
    /// <summary>
    /// Path times of the stop last left and the one ahead; Place blends between them by the model's
    /// arrive ratio.
    /// </summary>
    private float previous;
    private float next;
    /// <summary>
    /// Game time at which the last stop was reached, or -1 before that, which Place reads as no
    /// time passed.
    /// </summary>
    private double endedAt = -1;
    private float endSpeed = 1f;
    /// <summary>
    /// Seconds since the upgrade effect began; any negative value means it is not running, so 0
    /// starts it.
    /// </summary>
    private float upgradeTime = -1f;
    /// <summary>
    /// Index of the stop being loaded at, or -1 outside loading, when figures reaching a door are
    /// turned away.
    /// </summary>
    private int loadingStation = -1;
    private bool doorsOpen;
    private bool doorsLeft;
    /// <summary>
    /// Adds up frame time while the carriage is bound; it drives the boarding delays, the smoke and
    /// the bobbing hint.
    /// </summary>
    private float time;
    private Vector2 direction = Vector2.UnitY;
    private Kernel.Timer? ridersTimer;

    public CarriageView()
    {
        onDepotLevel = OnDepotLevelChange;
        figureReachedDoor = OnFigureReachedDoor;
        onTarget = OnTargetStationIndexChange;
        onLastStation = OnArriveLastStation;
        onStartStation = OnArriveStartStation;
        onMaxUnlock = ClearGauge;
        onLoadStart = OnLoadStart;
        onLoadOver = OnLoadOver;
        onTicketMessage = OnStationTicketChange;
        onUpgradeMessage = _ => upgradeTime = 0f;
    }

    public int MapId { get; private set; }

    /// <summary>The model shown: <see cref="LevelToBusModelIndex"/> of the depot's level.</summary>
    public int ModelIndex { get; private set; }

    /// <summary>Figure places, fixed when the carriage was set up.</summary>
    public int MaxPlayerCountPerCarriage { get; private set; } = 22;

    public IReadOnlyList<PassengerView> Riders => riders;

    public bool TapHintShown => tapHint.Enabled;

    public bool DoorsOpen => doorsOpen;

    /// <summary>True when the open doors are on the bus's left.</summary>
    public bool DoorsOnLeft => doorsLeft;

    /// <summary>
    /// Place gives all puffs the same flag, so the first one speaks for them all.
    /// </summary>
    public bool SmokePlaying => smoke[0].Enabled;

    /// <summary>The point over the carriage that its load gauge follows.</summary>
    public SceneObject GaugePoint => gaugePoint;

    public Carriage? Carriage => model;

    /// <summary>
    /// Level 29 gives 0, levels 30 and 99 give 1, and level 100 gives 2.
    /// </summary>
    public static int LevelToBusModelIndex(int level) => level < 30 ? 0 : level < 100 ? 1 : 2;

    /// <summary>
    /// Uses the same level steps as LevelToBusModelIndex, so at Init the number of places matches
    /// the model shown.
    /// </summary>
    public static int GetMaxPlayerCountPerCarriage(int level) => level < 30 ? 22 : level < 100 ? 24 : 27;

    /// <summary>
    /// Makes the parts without binding anything: all three models are created here, and Init picks
    /// the one to show through ShowModel.
    /// </summary>
    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject(TemplateName);
        var view = root.AddComponent<CarriageView>();
        for (var i = 0; i < MaxBusCount; i++)
        {
            var model = scene.CreateObject("Model" + i.ToString(CultureInfo.InvariantCulture), root).AddComponent<WorldSprite>();
            model.SpriteName = "busmodel0" + i.ToString(CultureInfo.InvariantCulture);
            model.Size = ModelSizes[i];
            model.Order = CityOrder.Buses;
            view.models[i] = model;
        }

        for (var i = 0; i < view.doors.Length; i++)
        {
            var door = scene.CreateObject("Door" + i.ToString(CultureInfo.InvariantCulture), root).AddComponent<WorldSprite>();
            door.Shape = PanelShape.Rounded;
            door.Radius = 0.15f;
            door.Color = Rgba.FromHex("#FFE066");
            door.Size = new Vector2(0.5f, 1.1f);
            door.Order = CityOrder.Buses + 2;
            door.Enabled = false;
            view.doors[i] = door;
        }

        for (var i = 0; i < view.smoke.Length; i++)
        {
            var puff = scene.CreateObject("Smoke" + i.ToString(CultureInfo.InvariantCulture), root).AddComponent<WorldSprite>();
            puff.Shape = PanelShape.Circle;
            puff.Size = new Vector2(0.9f, 0.9f);
            puff.Color = SmokeColor;
            puff.Order = CityOrder.Buses - 1;
            view.smoke[i] = puff;
        }

        view.sign = scene.CreateObject("Sign", root).AddComponent<WorldText>();
        view.sign.FontSize = 0.75f;
        view.sign.Color = Rgba.White;
        view.sign.Backing = Theme.Pill;
        view.sign.Order = CityOrder.Labels;
        view.sign.Priority = LabelPriority.BusSign;
        view.sign.Offsets = [];

        view.tapHint = scene.CreateObject("TapHint", root).AddComponent<WorldSprite>();
        view.tapHint.SpriteName = "finger";
        view.tapHint.Size = new Vector2(2.2f, 2.2f);
        view.tapHint.Order = CityOrder.Hints - 1;
        view.upgradeFx = scene.CreateObject("UpgradeFx", root).AddComponent<WorldSprite>();
        view.upgradeFx.SpriteName = "star";
        view.upgradeFx.Size = new Vector2(3f, 3f);
        view.upgradeFx.Order = CityOrder.Effects;
        view.upgradeFx.Enabled = false;
        view.gaugePoint = scene.CreateObject("GaugePoint", root);
        return root;
    }

    /// <summary>Sets the carriage up for a carriage model: model and seats from the depot's level now.</summary>
    public void Init(int mapId, Carriage carriage, BusRun owner, BusStation busStation)
    {
        MapId = mapId;
        model = carriage;
        bus = owner;
        depot = busStation;
        previous = 0f;
        // The first leg runs from path time 0 to stop 0, until the bus reports another target.
        next = PathMgr.Instance.GetPathTime(0);
        endedAt = -1;
        loadingStation = -1;
        riders.Clear();
        counted.Clear();
        entering.Clear();
        ridersTimer = null;
        MaxPlayerCountPerCarriage = GetMaxPlayerCountPerCarriage(busStation.Level);
        ShowModel(busStation.Level);
        // Must follow the two lines above, since the seats are spread by the capacity and by the
        // size of the model just chosen.
        BuildSeats();
        sign.SetKey("BUS");
        tapHint.Enabled = false;
        CloseDoors();
        gauge = ViewsLinks.Instance.LoadGauges?.Take(carriage, gaugePoint);
        busStation.OnLevelChange += onDepotLevel;
        owner.OnTargetStationIndexChange += onTarget;
        owner.OnArriveLastStation += onLastStation;
        owner.OnArriveStartStation += onStartStation;
        owner.ArriveMaxUnlockStation += onMaxUnlock;
        carriage.LoadStart += onLoadStart;
        carriage.LoadOver += onLoadOver;
        Send.RegisterMsg(SendType.StationTicketChange, onTicketMessage);
        Send.RegisterMsg(SendType.BusUpgradeOnCloseWindow, onUpgradeMessage);
        // Places the carriage at once and not on the next Update, because BusView.Create copies
        // the first carriage's position right after Init.
        Place();
    }

    /// <summary>The player taps the bus: it starts when it waits at the start of the route.</summary>
    public bool ClickBus()
    {
        // An unbound carriage has a null bus, which fails this pattern as well.
        if (bus is not { ArriveStartStation: true })
        {
            return false;
        }

        tapHint.Enabled = false;
        bus.ClickBus();
        GuideMgr.Instance.HideGuide(GuideId.ClickBus);
        return true;
    }

    /// <summary>The tap hint: only while the bus waits at the start without a depot manager and some stop holds tickets.</summary>
    public void CheckShowTip()
    {
        // A missing station container gives null, which compares as false and hides the hint. Run
        // on arrival at the start and again whenever this map's tickets change.
        tapHint.Enabled = bus is { ArriveStartStation: true, StartTransport: false, IsEnd: false }
            && depot is { HasManager: false }
            && StationMgr.Instance.GetStationContainer(MapId)?.HasPassengerToLoad() == true;
    }

    /// <summary>A door of the carriage on the stop's side: 0 front, 1 middle, 2 back.</summary>
    public Vector2 EntryPoint(int entry)
    {
        // For a 3.2 by 6.4 model the front door lies 2.13 ahead of the centre, the middle one
        // level with it and the back one 2.13 behind, each 2.1 to the side: half the width plus
        // 0.5 to stand clear of the body. Direction (0, 1) gives left (1, 0).
        var length = ModelSizes[ModelIndex].Y;
        var left = new Vector2(direction.Y, -direction.X);
        var side = doorsLeft ? left : -left;
        var along = direction * (length / 3f * (1 - entry));
        return SceneObject.Position + along + (side * ((ModelSizes[ModelIndex].X / 2f) + 0.5f));
    }

    /// <summary>What a figure walking to this carriage's door does when it gets there (one delegate, made once).</summary>
    internal Action<PassengerView> FigureReachedDoor => figureReachedDoor;

    /// <summary>A figure reached a door: during loading it is counted after a short step in.</summary>
    private void OnFigureReachedDoor(PassengerView figure)
    {
        // A figure may report more than once, so one already counted or still stepping in is
        // ignored, which keeps it from becoming a rider twice.
        if (loadingStation < 0 || !figure.IsTryOnBus || counted.Contains(figure) || IsEntering(figure))
        {
            return;
        }

        // Stepping in takes longer once the group is large: with 22 places the delay is 0.5 s from
        // 18 counted figures on, 0.3 s below that.
        var delay = counted.Count > MaxPlayerCountPerCarriage - 5 ? 0.5f : 0.3f;
        entering.Add((figure, time + delay));
    }

    private bool IsEntering(PassengerView figure)
    {
        foreach (var (entering, _) in this.entering)
        {
            if (entering == figure)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops listening, removes its riders, gives its gauge back and returns to the pool.</summary>
    public void Clear()
    {
        // The model is set and nulled together with the bus and the depot, so this one check makes
        // a repeated call harmless and covers the null-forgiving uses below.
        if (model is null)
        {
            return;
        }

        depot!.OnLevelChange -= onDepotLevel;
        bus!.OnTargetStationIndexChange -= onTarget;
        bus.OnArriveLastStation -= onLastStation;
        bus.OnArriveStartStation -= onStartStation;
        bus.ArriveMaxUnlockStation -= onMaxUnlock;
        model.LoadStart -= onLoadStart;
        model.LoadOver -= onLoadOver;
        Send.UnregisterMsg(SendType.StationTicketChange, onTicketMessage);
        Send.UnregisterMsg(SendType.BusUpgradeOnCloseWindow, onUpgradeMessage);
        RemoveRiders();
        ClearGauge();
        counted.Clear();
        entering.Clear();
        // A timer started at the last stop may still be pending; its callback does nothing while
        // this is null.
        ridersTimer = null;
        model = null;
        bus = null;
        depot = null;
        tapHint.Enabled = false;
        // Comes last, so the object enters the pool with its listeners, riders and gauge already
        // gone.
        ObjectPool.Instance.Recycle(SceneObject, true);
    }

    protected override void Update()
    {
        if (model is null)
        {
            return;
        }

        time += GameTime.DeltaTime;
        // Runs backwards because entries are removed on the way; going forwards would skip the one
        // after each removal.
        for (var i = entering.Count - 1; i >= 0; i--)
        {
            var (figure, due) = entering[i];
            if (time >= due)
            {
                entering.RemoveAt(i);
                figure.Stop();
                figure.SetState(PassengerViewState.Idle);
                counted.Add(figure);
            }
        }

        Place();
    }

    /// <summary>
    /// Works out path time t for the bus's phase, moves the carriage there, then sets every part
    /// from that point. It also advances the upgrade effect, so it expects one call per frame
    /// besides the one in Init.
    /// </summary>
    private void Place()
    {
        if (bus is null || model is null)
        {
            return;
        }

        var paths = PathMgr.Instance;
        var k = model.Index * TimeOffset;
        var r = model.ArriveRatio;
        BusPath path;
        float t;
        // After the last stop the remaining length over the end speed gives the seconds left to
        // drive. With 20 units at speed 4 that is 5 s, so 2.5 s after arrival a previous of 0.8
        // has become 0.9, less the carriage's lag. The floor of 0.001 avoids dividing by a zero
        // speed.
        if (bus.IsEnd)
        {
            path = paths.BusRunPath;
            var drive = bus.LeftPathLength / MathF.Max(0.001f, endSpeed);
            var since = endedAt < 0 ? 0 : (float)(GameTime.Time - endedAt);
            t = previous + (since / drive * (1 - previous)) - k;
        }
        else if (bus.StartTransport)
        {
            path = paths.BusRunPath;
            // Halfway from 0.2 to 0.3, the carriage with index 1 stands at 0.25 - 0.038 = 0.212.
            t = previous + (r * (next - previous)) - k;
        }
        else
        {
            path = paths.BusSpawnPath;
            t = previous + r - k;
        }

        // Carriages behind the first get a negative time at the start of a path and wait at its
        // first point until their lag is made up.
        t = Math.Clamp(t, 0f, 1f);
        var at = path.GetPoint(t);
        direction = path.GetDirection(t);

        // Exhaust puffs while the bus drives: a standing bus (waiting at the start, or loading with its doors
        // open) shows none, and neither does reduced motion.
        var puffing = !doorsOpen && at != SceneObject.Position && !DisplayPrefs.Instance.ReduceMotion;
        // Assigned only after puffing was worked out, which compares the new point with the
        // position still held here.
        SceneObject.Position = at;
        // A model at rotation 0 faces direction (0, 1), which Atan2 reports as 90 degrees. Only
        // the model sprites are turned, not the root object, so the sign and the hint keep their
        // own rotation.
        var angle = (MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI) - 90f;
        foreach (var model in models)
        {
            model.SceneObject.Rotation = angle;
        }

        var length = ModelSizes[ModelIndex].Y;
        var left = new Vector2(direction.Y, -direction.X);
        var side = doorsLeft ? left : -left;
        for (var i = 0; i < doors.Length; i++)
        {
            doors[i].SceneObject.Position = at + (direction * (length / 3f * (1 - i))) + (side * (ModelSizes[ModelIndex].X / 2f));
        }

        for (var i = 0; i < smoke.Length; i++)
        {
            smoke[i].Enabled = puffing;
            // The three puffs run a third of a cycle apart, each cycle lasting about 0.71 s. At
            // phase 0.5 a puff is 1.2 units behind the rear end with alpha 100; at the end of the
            // cycle it has faded out and starts again.
            var phase = ((time * 1.4f) + (i / 3f)) % 1f;
            smoke[i].SceneObject.Position = at - (direction * ((length / 2f) + 0.4f + (phase * 1.6f)));
            smoke[i].Color = SmokeColor.WithAlpha((byte)(200 * (1f - phase)));
        }

        sign.SceneObject.Position = at;
        if (tapHint.Enabled)
        {
            var place = HintPlacement.Choose(at, tapHint.Size, TapHintPlaces);
            tapHint.SceneObject.Position = at + place + new Vector2(0, MathF.Abs(MathF.Sin(time * 4f)) * 0.5f);
        }
        // Offset along the world's Y axis and not along the direction, so the gauge keeps its side
        // when the bus turns.
        gaugePoint.Position = at + new Vector2(0, -(length / 2f) - 1.5f);
        if (upgradeTime >= 0f)
        {
            // Grows the star from scale 1 to about 2.2 over 0.8 s; the pass that reaches 0.8 hides
            // it and sets the idle value again.
            upgradeTime += GameTime.DeltaTime;
            upgradeFx.Enabled = upgradeTime < 0.8f;
            upgradeFx.SceneObject.Position = at;
            var grow = 1f + (upgradeTime * 1.5f);
            upgradeFx.SceneObject.LocalScale = new Vector2(grow, grow);
            if (upgradeTime >= 0.8f)
            {
                upgradeTime = -1f;
            }
        }

        // Both bounds are needed, as the two lists are filled separately and may differ in length.
        for (var i = 0; i < riders.Count && i < seats.Count; i++)
        {
            var seat = seats[i];
            riders[i].Ride(at + (direction * seat.Y) + (left * seat.X));
        }
    }

    private void BuildSeats()
    {
        // Three seats to a row, the row count rounded up: 22 places give 8 rows with a single seat
        // in the last. On a 6.4 long model the rows run from 2.3 ahead of the centre to 2.3
        // behind, about 0.66 apart. Math.Max keeps a single row from dividing by zero.
        seats.Clear();
        var size = ModelSizes[ModelIndex];
        var rows = (MaxPlayerCountPerCarriage + 2) / 3;
        for (var i = 0; i < MaxPlayerCountPerCarriage; i++)
        {
            var row = i / 3;
            var column = (i % 3) - 1;
            var along = (size.Y / 2f) - 0.9f - (row * ((size.Y - 1.8f) / Math.Max(1, rows - 1)));
            seats.Add(new Vector2(column * (size.X / 3.2f), along));
        }
    }

    private void ShowModel(int level)
    {
        ModelIndex = LevelToBusModelIndex(level);
        for (var i = 0; i < models.Length; i++)
        {
            models[i].Enabled = i == ModelIndex;
        }
    }

    /// <summary>
    /// Changes the look only: a depot rising from level 29 to 30 shows the longer model at once,
    /// while this carriage keeps its 22 places and their spacing until the next Init.
    /// </summary>
    private void OnDepotLevelChange(int level) => ShowModel(level);

    private void OnTargetStationIndexChange(int index)
    {
        previous = PathMgr.Instance.GetPathTime(index - 1);
        next = PathMgr.Instance.GetPathTime(index);
    }

    private void OnArriveStartStation()
    {
        CheckShowTip();
        GuideMgr.Instance.ShowGuide(GuideId.ClickBus, SceneObject);
    }

    private void OnArriveLastStation()
    {
        // Place needs the moment and the speed of arrival to drive on to the end of the path, as
        // the arrive ratio is not used there. The riders stay on board for RidersRemoveDelay more
        // seconds.
        endedAt = GameTime.Time;
        endSpeed = depot?.GetSpeed(true) ?? 1f;
        tapHint.Enabled = false;
        ridersTimer = new Kernel.Timer(RidersRemoveDelay, () =>
        {
            if (ridersTimer is not null)
            {
                RemoveRiders();
            }
        });
        TimerUpdate.AddTimer(ridersTimer);
    }

    private void OnStationTicketChange(object[] objs)
    {
        // The message's first item is the map id; tickets of other maps cannot change this bus's
        // hint.
        if (objs.Length > 0 && objs[0] is int mapId && mapId == MapId)
        {
            CheckShowTip();
        }
    }

    private void OnLoadStart(int stationIndex, double loadRatio, double loadTime, bool loadAll)
    {
        var station = CityView.Instance.GetStationView(stationIndex);
        var standing = station?.StandingFigures.Count ?? 0;
        // The boarding group b is at least 1 and at most the capacity less 4. With 22 places a
        // ratio of 0.5 gives 11, and 15 riders then make an excess of 4, so the 4 newest leave. A
        // ratio of 1 gives 18, and a full carriage drops to 4 riders, which again adds up to 22.
        var a = loadAll ? standing : (int)(MaxPlayerCountPerCarriage * loadRatio);
        var b = a >= 1 ? Math.Min(a, MaxPlayerCountPerCarriage - MinPlayerCountAtBusStartLoad) : 1;
        var excess = riders.Count + b - MaxPlayerCountPerCarriage;
        for (var n = 0; n < excess && riders.Count > MinPlayerCountAtBusStartLoad; n++)
        {
            var newest = riders[^1];
            riders.RemoveAt(riders.Count - 1);
            CityFigures.Instance.RemovePassengerView(newest);
        }

        // The stop and the door side are set before TryGetOn: OnFigureReachedDoor refuses figures
        // without a stop, and EntryPoint picks the side from doorsLeft.
        loadingStation = stationIndex;
        doorsLeft = StationMgr.Instance.GetStationContainer(MapId)?.IsStationAtLoadLeft(stationIndex) == true;
        doorsOpen = true;
        foreach (var door in doors)
        {
            door.Enabled = true;
        }

        station?.TryGetOn(this, b, riders.Count, MaxPlayerCountPerCarriage);
    }

    /// <summary>
    /// Only counted figures become riders; those still stepping in are dropped from entering and
    /// have not boarded. Each boarded figure is reported to the stop before FailGetOnBus is called,
    /// and a missing stop view does not keep them from boarding.
    /// </summary>
    private void OnLoadOver(int stationIndex, double money)
    {
        CloseDoors();
        var station = CityView.Instance.GetStationView(stationIndex);
        foreach (var figure in counted)
        {
            figure.IsOnBus = true;
            figure.IsTryOnBus = false;
            figure.Stop();
            station?.SuccessGetOnBus(figure);
            figure.SceneObject.SetParent(SceneObject);
            figure.SetState(PassengerViewState.OnBus);
            riders.Add(figure);
        }

        counted.Clear();
        entering.Clear();
        loadingStation = -1;
        station?.FailGetOnBus();
        BusCoinEffect.Show(money, SceneObject.Position);
    }

    /// <summary>
    /// Leaves doorsLeft as it was and lets the smoke return, since Place shows none while the doors
    /// are open.
    /// </summary>
    private void CloseDoors()
    {
        doorsOpen = false;
        foreach (var door in doors)
        {
            door.Enabled = false;
        }
    }

    /// <summary>
    /// Called by the timer after the last stop and again by Clear; the emptied list makes the
    /// second call do nothing.
    /// </summary>
    private void RemoveRiders()
    {
        foreach (var rider in riders)
        {
            CityFigures.Instance.RemovePassengerView(rider);
        }

        riders.Clear();
    }

    /// <summary>
    /// Runs when the bus reaches the furthest unlocked stop and again from Clear, so the field is
    /// nulled to hand the gauge back just once.
    /// </summary>
    private void ClearGauge()
    {
        if (gauge is not null)
        {
            gauge.Clear();
            gauge = null;
        }
    }
}
