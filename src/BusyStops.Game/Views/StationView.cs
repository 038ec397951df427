/*
 * Shows one station's state as scene objects and figures, and passes taps on to the station, the
 * windows and the tutorial. Create builds the objects once, Init binds a station and subscribes to
 * its events and to three broadcasts, and Clear undoes that binding, so the two go in pairs. Event
 * handlers then keep the signs current, while Update just runs short animations. A figure starts
 * in creatingPlayerViewList, joins playerViewList once it has walked in and leaves that list when
 * it boards. posList holds the numbers of the standing spots that are free to hand out.
 */
using System.Globalization;
using System.Numerics;
using BusyStops.Game.Analytics;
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
/// One stop of the current map in the city ("City/Station_{id}"): the shelter in its group's colour with
/// number, level and ticket signs, the lock and price of the next stop to unlock, the upgrade arrow,
/// snow, the manager's seat, the obstacle in front of it, and the passenger figures that wait, walk in,
/// stand and board. It only shows the station and turns taps into the station's calls.
/// </summary>
public sealed class StationView : Behaviour
{
    public const string NameFormat = "Station_{0}";
    /// <summary>
    /// Number of standing spots at the stop. It sizes endPos, and spot numbers run from 0 to 5; a
    /// figure created when the spots are used up gets -1 instead.
    /// </summary>
    public const int PlayerViewCount = 6;

    /// <summary>Spawn places of the waiting queue ("CreatePos").</summary>
    public const int CreatePosCount = 10;

    public static readonly Vector2 BodySize = new(5.4f, 4.4f);

    private readonly List<PassengerView> creatingPlayerViewList = [];
    private readonly List<PassengerView> playerViewList = [];
    /// <summary>
    /// Free indices into endPos, kept in ascending order so that the lowest free spot is handed out
    /// first. NewFigure takes from the front and FreeSpot puts back.
    /// </summary>
    private readonly List<int> posList = [];
    private readonly Vector2[] createPos = new Vector2[CreatePosCount];
    private readonly Vector2[] endPos = new Vector2[PlayerViewCount];
    /// <summary>
    /// The handlers are kept in fields so that Clear removes exactly the delegates Init added. This
    /// matters most for those made from lambdas, which could not be unsubscribed by writing the
    /// lambda again.
    /// </summary>
    private readonly BroadcastCallBack onGoldChange;
    private readonly BroadcastCallBack onStationUnlock;
    private readonly BroadcastCallBack onGuideComplete;
    private readonly Action<double> onTicketChange;
    private readonly Action<int> onLevelChange;
    private readonly Action onUnlock;
    private readonly Action<IManager?> onManagerChange;
    private readonly Action<PassengerData> onEnterPlayerStart;
    private readonly Action<PassengerView> onFigureArrived;
    private readonly Action<bool> onEnterStateChange;
    private readonly Action onEnterPlayerComplete;
    private readonly Action<ObstacleState> onObstacleState;
    /// <summary>
    /// Index of the spawn place used last. CreatePlayer steps it before use, so the first figure
    /// appears at place 1, and place 0 comes up after place 9.
    /// </summary>
    private int createIndex;
    private SceneObject model = null!;
    private WorldSprite body = null!;
    private WorldText number = null!;
    private SceneObject levelSign = null!;
    private WorldText levelText = null!;
    private SceneObject coinSign = null!;
    private WorldText ticketText = null!;
    private WorldSprite arrow = null!;
    private WorldSprite snow = null!;
    private SceneObject lockGroup = null!;
    private WorldText priceText = null!;
    private WorldSprite unlockHint = null!;
    private WorldTapTarget tap = null!;
    private SceneObject? obstacleObject;
    private ObstacleView? obstacleView;
    /// <summary>
    /// Set while a removed obstacle plays its ending. Reveal does nothing when this is null, which
    /// is how Clear calls off a reveal that is still pending.
    /// </summary>
    private Kernel.Timer? revealTimer;
    /// <summary>
    /// Time since the appear effect began, or -1 when it is not playing. Setting it to 0 starts or
    /// restarts the effect in Update; enterManTime works the same way for the shelter's squeeze.
    /// </summary>
    private float appearTime = -1f;
    private float enterManTime = -1f;
    /// <summary>
    /// True between Init and Clear. It lets Clear run twice, or before a station is bound, without
    /// touching a null Station.
    /// </summary>
    private bool built;

    public StationView()
    {
        onGoldChange = OnGoldChange;
        onStationUnlock = OnStationUnlock;
        onGuideComplete = _ => ShowManagerHint();
        onTicketChange = OnTicketChange;
        onLevelChange = OnLevelChange;
        onUnlock = OnUnlock;
        onManagerChange = OnManagerChange;
        onEnterPlayerStart = OnEnterPlayerStart;
        onFigureArrived = ArriveAtStation;
        onEnterStateChange = _ => RefreshTapHint();
        onEnterPlayerComplete = () => CreatePlayer();
        onObstacleState = OnObstacleStateChange;
    }

    public int MapId { get; private set; }

    public int StationId { get; private set; }

    public Station Station { get; private set; } = null!;

    public ManagerSeatView Seat { get; private set; } = null!;

    /// <summary>Waiting figures, oldest first: the queue the player taps.</summary>
    public IReadOnlyList<PassengerView> WaitingFigures => creatingPlayerViewList;

    /// <summary>Figures standing at the stop.</summary>
    public IReadOnlyList<PassengerView> StandingFigures => playerViewList;

    /// <summary>
    /// Length the waiting queue is filled to, from 1 to 10 and repeating every ten stations:
    /// station 0 keeps 1 figure, station 9 keeps 10 and station 10 is back to 1. The largest value
    /// equals CreatePosCount, so a full queue has a spawn place for each figure.
    /// </summary>
    public int WaitInCreateCount => (StationId % 10) + 1;

    public bool ModelShown => model.ActiveSelf;

    /// <summary>
    /// Checks the model as well, because lockGroup keeps its own active flag while its parent is
    /// hidden.
    /// </summary>
    public bool LockShown => model.ActiveSelf && lockGroup.ActiveSelf;

    public string PriceText => priceText.Content;

    public Rgba PriceColor => priceText.Color;

    /// <summary>
    /// The lock group is checked too: Refresh does not switch the hint sprite off after an unlock,
    /// it just disappears along with the lock.
    /// </summary>
    public bool UnlockHintShown => unlockHint.Enabled && lockGroup.ActiveSelf;

    public bool UpgradeArrowShown => arrow.Enabled;

    public bool SnowShown => snow.Enabled;

    public string LevelText => levelText.Content;

    public string TicketText => ticketText.Content;

    public string NumberText => number.Content;

    /// <summary>The obstacle object held while the obstacle stands, or null.</summary>
    public SceneObject? ObstacleObject => obstacleObject;

    public bool ObstacleShown => obstacleObject is { ActiveSelf: true };

    /// <summary>True while the stop's appear effect plays.</summary>
    public bool AppearPlaying => appearTime >= 0f;

    /// <summary>
    /// Null when the map has no container. Callers then use -1 as the highest unlocked station,
    /// which makes station 0 the next one to unlock.
    /// </summary>
    private StationContainer? Row => StationMgr.Instance.GetStationContainer(MapId);

    public static string NameOf(int stationId) => string.Format(CultureInfo.InvariantCulture, NameFormat, stationId);

    /// <summary>Builds the stop's objects under the city; then <see cref="Init"/> shows a station.</summary>
    public static StationView Create(SceneObject city, int stationId)
    {
        var root = city.Scene.CreateObject(NameOf(stationId), city);
        root.Position = CityLayout.StationPosition(stationId);
        var view = root.AddComponent<StationView>();
        // Must be set before BuildObjects, which reads it to choose the side of the road for the
        // arrow and the seat.
        view.StationId = stationId;
        view.BuildObjects();
        return view;
    }

    /// <summary>
    /// Binds the view to a station and brings the display up to date. Clear has to run before
    /// another Init, or the station's events and the broadcasts would be subscribed twice.
    /// </summary>
    public void Init(int mapId, Station station)
    {
        // MapId and Station come first because CreatePlayer below compares the map with the
        // current one and then reads the station through RefreshTapHint.
        MapId = mapId;
        Station = station;
        // Five neighbouring stations share a shelter picture: 0 to 4 use "shelter00", 5 to 9 use
        // "shelter01", and station 12 gets "shelter02".
        body.SpriteName = "shelter0" + (StationId / 5).ToString(CultureInfo.InvariantCulture);
        unlockHint.Enabled = false;
        Seat.ShowHint(false);
        // Without a standing obstacle the queue is filled at once. Otherwise the obstacle's object
        // is fetched and its state watched, and the queue is filled by Reveal after the obstacle
        // has gone.
        if (station.Obs is not { } obstacle || obstacle.State == ObstacleState.Removed)
        {
            for (var i = 0; i < WaitInCreateCount; i++)
            {
                CreatePlayer();
            }
        }
        else
        {
            obstacleObject = WorldMgr.Instance.GetObstacle(mapId, obstacle.Index);
            obstacleView = obstacleObject?.GetComponent<ObstacleView>();
            obstacleView?.ResetLook();
            obstacle.OnStateChange += onObstacleState;
        }

        // Comes after the obstacle lookup, since the check uses obstacleObject to decide between
        // showing the obstacle and showing the stop.
        CheckStationUnlock(Row?.GetMaxUnlockStationId() ?? -1);
        number.Content = (StationId + 1).ToString(CultureInfo.InvariantCulture);
        if (!station.Unlocked)
        {
            priceText.Content = ToolMgr.GetCoinString(station.GetLevelUpCost(1));
        }

        station.OnTicketChange += onTicketChange;
        station.OnLevelChange += onLevelChange;
        station.OnUnlock += onUnlock;
        station.ManagerChange += onManagerChange;
        station.EnterPlayerStart += onEnterPlayerStart;
        station.EnterStateChange += onEnterStateChange;
        station.EnterPlayerComplete += onEnterPlayerComplete;
        // The events report changes, so the handlers are called once by hand with the current
        // values; otherwise the signs would stay blank until something changed.
        OnTicketChange(station.Tickets);
        OnLevelChange(station.Level);
        OnManagerChange(station.Manager);
        RefreshTapHint();
        ColorPrice();
        InitMsg();
        // Set once the subscriptions exist, so from here on Clear has something to undo.
        built = true;
        if (StationId == 0 && !station.Unlocked)
        {
            GuideMgr.Instance.ShowGuide(GuideId.ClickStationToUnlock, SceneObject);
        }
    }

    /// <summary>
    /// Joins the broadcasts shared by the whole game. Each call needs one matching ClearMsg, or
    /// this view would go on reacting after it was cleared.
    /// </summary>
    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChange, onGoldChange);
        Send.RegisterMsg(SendType.StationUnlock, onStationUnlock);
        Send.RegisterMsg(SendType.GuideComplete, onGuideComplete);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange);
        Send.UnregisterMsg(SendType.StationUnlock, onStationUnlock);
        Send.UnregisterMsg(SendType.GuideComplete, onGuideComplete);
    }

    /// <summary>Stops listening, returns every figure and the seated manager, and hides the obstacle it held.</summary>
    public void Clear()
    {
        if (!built)
        {
            return;
        }

        built = false;
        ClearMsg();
        Station.OnTicketChange -= onTicketChange;
        Station.OnLevelChange -= onLevelChange;
        Station.OnUnlock -= onUnlock;
        Station.ManagerChange -= onManagerChange;
        Station.EnterPlayerStart -= onEnterPlayerStart;
        Station.EnterStateChange -= onEnterStateChange;
        Station.EnterPlayerComplete -= onEnterPlayerComplete;
        // The handler is added just for an obstacle that stood at Init; removing one that was
        // never added has no effect, so no state check is needed here.
        if (Station.Obs is { } obstacle)
        {
            obstacle.OnStateChange -= onObstacleState;
        }

        if (obstacleObject is not null)
        {
            obstacleView?.StopParticles();
            obstacleObject.SetActive(false);
            obstacleObject = null;
            obstacleView = null;
        }

        // The timer itself is not cancelled. When it fires, Reveal finds no timer or an unbound
        // view and returns.
        revealTimer = null;
        Seat.Unseat();
        foreach (var figure in creatingPlayerViewList)
        {
            CityFigures.Instance.RemovePassengerView(figure);
        }

        foreach (var figure in playerViewList)
        {
            CityFigures.Instance.RemovePassengerView(figure);
        }

        creatingPlayerViewList.Clear();
        playerViewList.Clear();
        // The figures above were removed without FreeSpot, so the list of free spots is rebuilt
        // whole for the next Init.
        ResetSpots();
    }

    /// <summary>Shows the stop when it is unlocked or next, and its obstacle when that is the next thing to clear.</summary>
    public void CheckStationUnlock(int maxUnlockStationId)
    {
        // The obstacle shows just when its stop is the next in line. With station 4 the highest
        // unlocked, the obstacle of station 5 appears and that of station 6 stays hidden.
        var showObstacle = Station.Obs is { State: not ObstacleState.Removed } && StationId == maxUnlockStationId + 1 && obstacleObject is not null;
        if (obstacleObject is not null)
        {
            // The appearance is reported on the change from hidden to shown, so repeated checks
            // while the obstacle is already visible do not count again.
            if (showObstacle && !obstacleObject.ActiveSelf)
            {
                DataStatistics.Instance.AdAppear(ADType.UnlockObstacle);
            }

            obstacleObject.SetActive(showObstacle);
        }

        // A visible obstacle takes the place of the stop, so the two are not shown together.
        var shown = !showObstacle && (Station.Unlocked || Station.IsNextUnlockStation());
        model.SetActive(shown);
        // The tap target sits on the root object rather than on the model, so hiding the model
        // would not stop taps by itself.
        tap.Enabled = shown;
    }

    /// <summary>Re-checks what the player can afford: upgrade arrow, unlock hint, price colour and the tutorial's pointers.</summary>
    public void Refresh()
    {
        if (Station.Unlocked)
        {
            var canLevel = Station.CanLevelUp(1);
            arrow.Enabled = canLevel;
            // The upgrade step comes after the first fare: the start cash buys a level right after the unlock,
            // and the passenger and bus steps come first.
            if (StationId == 0 && canLevel && GuideMgr.Instance.IsComplete(MapId, GuideId.ClickBus))
            {
                GuideMgr.Instance.ShowGuide(GuideId.ClickStationToUpgrade, SceneObject);
            }
        }
        else
        {
            unlockHint.Enabled = Station.CanUnlock();
            ColorPrice();
        }

        // The seat pointer waits for enough gold for a new corridor manager and for the finished
        // upgrade step, which keeps the tutorial in order.
        if (!Station.HasManager && Station.Unlocked
            && CurrencyMgr.Instance.IsCanMinusGold(MapId, ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor))
            && GuideMgr.Instance.IsComplete(MapId, GuideId.ClickStationToUpgrade))
        {
            GuideMgr.Instance.ShowGuide(GuideId.ClickStationManagerSeat, Seat.SceneObject);
        }
    }

    /// <summary>The appear effect, played after an upgrade from the station's panel.</summary>
    public void PlayUpgradeEffect() => appearTime = 0f;

    public void ShowReleaseManagerGuide()
    {
        if (Station.HasManager)
        {
            GuideMgr.Instance.ShowGuide(GuideId.ReleaseManagerSkill, Seat.SkillTip);
        }
    }

    /// <summary>A tap on the stop.</summary>
    public void ClickStation()
    {
        if (Station.IsBlocked)
        {
            return;
        }

        var guide = GuideMgr.Instance;
        guide.HideGuide(GuideId.ClickStationToUpgrade);
        guide.HideGuide(GuideId.ClickStationToUnlock);
        if (Station.Unlocked)
        {
            // An unlocked stop opens its panel and the next one in line opens the unlock window; a
            // locked stop further along opens nothing.
            ViewsLinks.Instance.Windows.OpenStation(Station);
        }
        else if (Station.IsNextUnlockStation())
        {
            ViewsLinks.Instance.Windows.OpenUnlockStation(Station);
        }
    }

    /// <summary>A tap on the manager's seat.</summary>
    public void ClickSeat()
    {
        ViewsLinks.Instance.Windows.OpenManager(Station);
        GuideMgr.Instance.HideGuide(GuideId.ClickStationManagerSeat);
    }

    /// <summary>A tap on the skill tip: the seated manager releases its skill when it can.</summary>
    public void ClickSkillTip()
    {
        Seat.TryReleaseSkill();
        GuideMgr.Instance.HideGuide(GuideId.ReleaseManagerSkill);
    }

    /// <summary>Creates a waiting figure when fewer than <see cref="WaitInCreateCount"/> wait.</summary>
    public void CreatePlayer()
    {
        // The map check keeps a view of another map from adding figures to the city now on screen.
        if (creatingPlayerViewList.Count >= WaitInCreateCount || MapId != MapMgr.Instance.CurrentMapId)
        {
            return;
        }

        // Spawn places are used in rotation. The queue loses its oldest figure first, so while
        // creations succeed, up to ten waiting figures stand on different places.
        createIndex = (createIndex + 1) % CreatePosCount;
        var figure = NewFigure(SceneObject.Position + createPos[createIndex]);
        if (figure is not null)
        {
            creatingPlayerViewList.Add(figure);
            RefreshTapHint();
        }
    }

    /// <summary>
    /// The carriage asks for <paramref name="count"/> figures: missing ones appear at the stop, then each
    /// walks to the front, middle or back third of the carriage by how full it already is.
    /// </summary>
    public void TryGetOn(CarriageView carriage, int count, int playersCount, int maxCount)
    {
        // The station may hold more passengers than there are figures, so the missing ones are
        // made on the spot. The loop stops when no figure can be had, and fewer then walk to the
        // carriage.
        while (playerViewList.Count < count)
        {
            var figure = NewFigure(SceneObject.Position);
            if (figure is null)
            {
                break;
            }

            figure.ShowTapHint(false);
            figure.SetState(PassengerViewState.Idle);
            playerViewList.Add(figure);
        }

        // At least 1, so that a carriage for fewer than three passengers does not cause a division
        // by zero.
        var third = Math.Max(1, maxCount / 3);
        for (var i = 0; i < count && i < playerViewList.Count; i++)
        {
            var figure = playerViewList[i];
            if (figure.IsOnBus)
            {
                continue;
            }

            // Example: with maxCount 12 a third is 4. If 3 passengers are aboard, the first figure
            // gets entry 0 (3 / 4) and the second entry 1 (4 / 4). The clamp keeps the remainder
            // of an uneven division, or an overfull carriage, at entry 2.
            var entry = Math.Clamp((playersCount + i) / third, 0, 2);
            figure.IsTryOnBus = true;
            figure.Carriage = carriage;
            figure.SetTapSmall();
            figure.WalkTo(carriage.EntryPoint(entry), PassengerView.MoveMaxSpeed, PassengerViewState.TryOnBus, carriage.FigureReachedDoor);
        }
    }

    /// <summary>A figure got on: it leaves the stop and frees its standing spot.</summary>
    public void SuccessGetOnBus(PassengerView figure)
    {
        // The spot is freed here rather than when the figure sets off, so one that fails to board
        // still has its place to return to.
        playerViewList.Remove(figure);
        FreeSpot(figure);
    }

    /// <summary>Boarding is over: whoever did not get on walks back; a stop with tickets never looks empty.</summary>
    public void FailGetOnBus()
    {
        foreach (var figure in playerViewList)
        {
            figure.IsTryOnBus = false;
            figure.Carriage = null;
            // A figure without a spot goes back to the centre of the stop.
            var spot = figure.PosIndex >= 0 ? endPos[figure.PosIndex] : Vector2.Zero;
            // The figures stay in playerViewList during the walk back, so the next TryGetOn can
            // send them off again before they arrive.
            figure.MoveTo(SceneObject.Position + spot, 1f, PassengerViewState.MoveToStation, static f => f.SetState(PassengerViewState.Idle));
        }

        if (playerViewList.Count == 0 && Station.Tickets > 0)
        {
            var figure = NewFigure(SceneObject.Position);
            if (figure is not null)
            {
                figure.SetState(PassengerViewState.Idle);
                playerViewList.Add(figure);
            }
        }
    }

    /// <summary>A tap on a waiting figure: lets one passenger in when the stop allows it, and completes the first-passenger step.</summary>
    internal void OnFigureTapped(PassengerView figure)
    {
        // Taps on figures already walking in or standing are ignored, because those have left the
        // waiting list.
        if (!creatingPlayerViewList.Contains(figure))
        {
            return;
        }

        // The station is not told which figure was tapped. When it reports a passenger entering,
        // OnEnterPlayerStart sends the oldest waiting figure.
        Station.TapWaitingPassenger();
    }

    protected override void Update()
    {
        if (appearTime >= 0f)
        {
            appearTime += GameTime.DeltaTime;
            // Runs for 0.45 seconds. The sine rises and falls once, so the model swells to 1.18
            // times its size halfway through and is then set back to exactly 1.
            var k = Math.Clamp(appearTime / 0.45f, 0f, 1f);
            var pop = 1f + (0.18f * MathF.Sin(k * MathF.PI));
            model.LocalScale = new Vector2(pop, pop);
            if (k >= 1f)
            {
                appearTime = -1f;
                model.LocalScale = Vector2.One;
            }
        }

        if (enterManTime >= 0f)
        {
            enterManTime += GameTime.DeltaTime;
            var k = Math.Clamp(enterManTime / 0.25f, 0f, 1f);
            // The shelter grows 5% wider and 5% lower at the middle of a quarter second as a
            // passenger arrives. At k = 1 the sine is practically zero, so the scale ends at 1
            // without a separate reset.
            body.SceneObject.LocalScale = new Vector2(1f + (0.05f * MathF.Sin(k * MathF.PI)), 1f - (0.05f * MathF.Sin(k * MathF.PI)));
            if (k >= 1f)
            {
                enterManTime = -1f;
            }
        }

        if (unlockHint.Enabled)
        {
            // The hint bobs between -3.3 and -3.7 and stays still at -3.3 when motion is reduced.
            var bob = DisplayPrefs.Instance.ReduceMotion ? 0f : MathF.Abs(MathF.Sin(GameTime.AnimationTime * 4f));
            unlockHint.SceneObject.LocalPosition = new Vector2(0, -3.3f - (bob * 0.4f));
        }
    }

    /// <summary>
    /// The built flag makes this harmless when the view was already cleared or never bound.
    /// </summary>
    protected override void OnDestroy() => Clear();

    /// <summary>
    /// Gets a figure for this stop and reserves its standing spot right away, while it is still
    /// waiting. At station 9 the first six of ten waiting figures get spots 0 to 5 and the other
    /// four get -1. Returns null, with no spot used, when no figure is available.
    /// </summary>
    private PassengerView? NewFigure(Vector2 at)
    {
        var figure = CityFigures.Instance.AddPassengerView(MapId, StationId, this);
        if (figure is null)
        {
            return null;
        }

        // Being a child of the model, a figure is hidden with the stop and takes part in the
        // appear effect.
        figure.SceneObject.SetParent(model);
        var spot = posList.Count > 0 ? posList[0] : -1;
        if (spot >= 0)
        {
            posList.RemoveAt(0);
        }

        figure.Init(this, at, spot);
        return figure;
    }

    private void FreeSpot(PassengerView figure)
    {
        // The Contains check keeps a spot from being listed twice, which would put two figures on
        // the same place.
        if (figure.PosIndex >= 0 && !posList.Contains(figure.PosIndex))
        {
            posList.Add(figure.PosIndex);
            // Restores the ascending order: freeing spot 1 when spot 4 is free gives 1, 4, and the
            // next figure takes 1.
            posList.Sort();
        }

        figure.PosIndex = -1;
    }

    private void ResetSpots()
    {
        posList.Clear();
        for (var i = 0; i < PlayerViewCount; i++)
        {
            posList.Add(i);
        }
    }

    private void ClickToMove(PassengerView figure)
    {
        // A figure without a spot still needs somewhere to walk to, so it heads for the last place
        // and is removed by ArriveAtStation when it gets there.
        var goal = SceneObject.Position + endPos[figure.PosIndex >= 0 ? figure.PosIndex : PlayerViewCount - 1];
        figure.ShowTapHint(false);
        figure.SetTapSmall();
        GuideMgr.Instance.HideGuide(GuideId.ClickPlayer);
        figure.MoveTo(goal, figure.ArriveTime, PassengerViewState.MoveToStation, onFigureArrived);
    }

    /// <summary>
    /// Ends the walk started by ClickToMove. The figure joins the standing list here and not
    /// earlier, so TryGetOn does not pick it while it is still walking in.
    /// </summary>
    private void ArriveAtStation(PassengerView figure)
    {
        enterManTime = 0f;
        // No spot means nowhere to stand: the passenger is seen to enter, the shelter still
        // squeezes, and the figure goes back to CityFigures.
        if (figure.PosIndex < 0)
        {
            CityFigures.Instance.RemovePassengerView(figure);
            return;
        }

        if (!playerViewList.Contains(figure))
        {
            playerViewList.Add(figure);
        }

        figure.SetState(PassengerViewState.Idle);
    }

    private void RefreshTapHint()
    {
        // The hint goes to the oldest waiting figure alone, the one that will walk in next, and to
        // none while the stop is locked or takes nobody in. Call this after each change to the
        // queue or to the entry state.
        var open = Station.CanEnter && Station.Unlocked;
        for (var i = 0; i < creatingPlayerViewList.Count; i++)
        {
            creatingPlayerViewList[i].ShowTapHint(open && i == 0);
        }
    }

    /// <summary>The light pill behind a stop's stock, which keeps its dark figures readable on grass, sand and snow.</summary>
    public static readonly Rgba TicketBacking = Rgba.FromHex("#FFFFFFE0");

    /// <summary>The grey of an affordable price: the theme's secondary text, which stays readable on the lock.</summary>
    public static Rgba AffordablePriceColor => Theme.SecondaryText;

    private void ColorPrice() => priceText.Color = Station.CanUnlock() ? AffordablePriceColor : Theme.Warning;

    private void OnTicketChange(double tickets)
    {
        // A negative stock is logged as an error but still displayed.
        if (tickets < 0)
        {
            Log.Error("error tickets: " + tickets.ToString(CultureInfo.InvariantCulture));
        }

        ticketText.Content = ToolMgr.GetCoinString(tickets);
    }

    private void OnLevelChange(int level)
    {
        // Level 0 means locked. The lock group and the signs of a working stop are switched in
        // opposite directions here.
        var unlocked = level > 0;
        levelText.SetKey("Lv{0}", level);
        lockGroup.SetActive(!unlocked);
        number.Enabled = unlocked;
        Seat.SceneObject.SetActive(unlocked);
        levelSign.SetActive(unlocked);
        coinSign.SetActive(unlocked);
        snow.Enabled = unlocked && WorldMgr.Instance.ViewOf(MapId) == CityScenery.SnowyView;
        arrow.Enabled = unlocked && Station.CanLevelUp(1);
        if (!unlocked)
        {
            priceText.Content = ToolMgr.GetCoinString(Station.GetLevelUpCost(1));
        }

        ShowManagerHint();
    }

    private void OnManagerChange(IManager? manager)
    {
        if (manager is not null)
        {
            Seat.Seat(manager, MapId);
            Seat.ShowHint(false);
        }
        else
        {
            Seat.Unseat();
            ShowManagerHint();
        }
    }

    /// <summary>
    /// Waits for the StationUpgradeBtn step, whereas the tutorial's pointer in Refresh waits for
    /// ClickStationToUpgrade.
    /// </summary>
    private void ShowManagerHint() =>
        Seat.ShowHint(!Station.HasManager && Station.Unlocked && GuideMgr.Instance.IsComplete(MapId, GuideId.StationUpgradeBtn));

    private void OnUnlock()
    {
        appearTime = 0f;
        if (creatingPlayerViewList.Count > 0)
        {
            GuideMgr.Instance.ShowGuide(GuideId.ClickPlayer, creatingPlayerViewList[0].SceneObject);
        }

        RefreshTapHint();
    }

    private void OnEnterPlayerStart(PassengerData passenger)
    {
        // Fills the queue first so that there is a figure to send. The loop ends when CreatePlayer
        // adds nothing, since it would otherwise never finish while no figure is available.
        while (creatingPlayerViewList.Count < WaitInCreateCount && MapId == MapMgr.Instance.CurrentMapId)
        {
            var before = creatingPlayerViewList.Count;
            CreatePlayer();
            if (creatingPlayerViewList.Count == before)
            {
                break;
            }
        }

        if (creatingPlayerViewList.Count == 0)
        {
            Log.Error("no player");
            return;
        }

        // The oldest figure goes in. Its place in the queue is refilled by CreatePlayer when the
        // station raises EnterPlayerComplete.
        var figure = creatingPlayerViewList[0];
        creatingPlayerViewList.RemoveAt(0);
        ClickToMove(figure);
        RefreshTapHint();
    }

    private void OnGoldChange(object[] objs)
    {
        // Gold changes of other maps are skipped, as they do not affect what can be bought here.
        if (EconomyMessages.IsGoldChangeFor(objs, MapId))
        {
            Refresh();
        }
    }

    private void OnStationUnlock(object[] objs)
    {
        // The first item is used as the highest unlocked station, which lets the following stop
        // show its lock or obstacle. Refresh runs even when the message carries no number.
        if (objs.Length > 0 && objs[0] is int unlocked)
        {
            CheckStationUnlock(unlocked);
        }

        Refresh();
    }

    private void OnObstacleStateChange(ObstacleState state)
    {
        if (state != ObstacleState.Removed || obstacleObject is null)
        {
            return;
        }

        // The obstacle object stays held while its effect plays, and Reveal swaps it for the stop
        // when the timer set to 5 runs out.
        obstacleView?.PlayUnlock();
        revealTimer = new Kernel.Timer(5f, Reveal);
        TimerUpdate.AddTimer(revealTimer);
    }

    private void Reveal()
    {
        if (!built || revealTimer is null)
        {
            return;
        }

        revealTimer = null;
        obstacleView?.StopParticles();
        if (obstacleObject is not null)
        {
            // The obstacle is let go before CheckStationUnlock, so the check below no longer
            // considers it and can show the stop.
            obstacleObject.SetActive(false);
            obstacleObject = null;
            obstacleView = null;
        }

        CheckStationUnlock(Row?.GetMaxUnlockStationId() ?? -1);
        for (var i = 0; i < WaitInCreateCount; i++)
        {
            CreatePlayer();
        }

        ColorPrice();
    }

    private void BuildObjects()
    {
        var scene = Scene;
        // Multiplies the horizontal offsets of the arrow, the seat and one ticket label offset, so
        // that they follow the stop's side of the road. Negative y is up on the screen: the stock
        // sign at -3.45 is above the shelter and the queue at 4.4 below it.
        var side = CityLayout.ScreenSide(StationId);
        tap = SceneObject.AddComponent<WorldTapTarget>();
        tap.Size = BodySize;
        tap.Tapped += ClickStation;

        model = scene.CreateObject("Model", SceneObject);
        body = Child(model, "Body", Vector2.Zero).AddComponent<WorldSprite>();
        body.Size = BodySize;
        body.Order = CityOrder.Stations;
        snow = Child(model, "Snow", new Vector2(0, -1.95f)).AddComponent<WorldSprite>();
        snow.SpriteName = "snowcap";
        snow.Size = new Vector2(6f, 1.6f);
        snow.Order = CityOrder.Stations + 1;
        number = Text(model, "Number", new Vector2(0, -1.6f), 0.95f, Rgba.White, LabelPriority.StopNumber);
        number.Offsets = [];

        levelSign = Child(model, "Level", new Vector2(0, 3.05f));
        levelText = Label(levelSign, 1.05f, Rgba.White, LabelPriority.Level);
        levelText.Backing = Theme.Pill;
        levelText.Offsets = [new Vector2(0, 0.6f), new Vector2(0, 1.2f)];

        // The stock above the shelter, clear of the road and the bus.
        coinSign = Child(model, "Tickets", new Vector2(0, -3.45f));
        ticketText = Label(coinSign, 1.05f, Theme.BodyText, LabelPriority.Tickets);
        ticketText.Icon = "coin";
        ticketText.Backing = TicketBacking;
        ticketText.Offsets = [new Vector2(0, -0.6f), new Vector2(-side * 0.6f, 0), new Vector2(0, -1.2f)];

        arrow = Child(model, "UpgradeArrow", new Vector2(side * 3.4f, -3.1f)).AddComponent<WorldSprite>();
        arrow.SpriteName = "arrow_up";
        arrow.Size = new Vector2(1.4f, 1.4f);
        arrow.Order = CityOrder.Signs + 2;

        lockGroup = Child(model, "Lock", Vector2.Zero);
        var cover = lockGroup.AddComponent<WorldSprite>();
        cover.Shape = PanelShape.Rounded;
        cover.Radius = 0.7f;
        cover.Size = BodySize + new Vector2(0.3f, 0.3f);
        cover.Color = Rgba.FromHex("#E9ECEFE6");
        cover.Order = CityOrder.Signs;
        var padlock = Child(lockGroup, "Icon", new Vector2(0, -0.85f)).AddComponent<WorldSprite>();
        padlock.SpriteName = "lock";
        padlock.Size = new Vector2(2f, 2f);
        padlock.Order = CityOrder.Signs + 1;
        priceText = Text(lockGroup, "Price", new Vector2(0, 1.25f), 1.1f, Theme.Warning, LabelPriority.Price);
        priceText.Icon = "coin";
        priceText.Offsets = [];
        unlockHint = Child(lockGroup, "UnlockHint", new Vector2(0, -3.3f)).AddComponent<WorldSprite>();
        unlockHint.SpriteName = "arrow_up";
        unlockHint.Size = new Vector2(1.5f, 1.5f);
        unlockHint.Order = CityOrder.Signs + 2;

        // The seat hangs on the root and not on the model, so hiding or scaling the model leaves
        // it alone; OnLevelChange switches it off for a locked stop.
        Seat = ManagerSeatView.Build(SceneObject, new Vector2(side * 3.9f, 1.2f), side * 0.8f);
        Seat.SeatTapped += ClickSeat;
        Seat.SkillTipTapped += ClickSkillTip;
        for (var i = 0; i < CreatePosCount; i++)
        {
            // Two rows of five places below the shelter. Place 7 is the third in the second row: x
            // = -2.4 + 1.2 * 2 = 0 and y = 4.4 + 1.5 = 5.9.
            createPos[i] = new Vector2(-2.4f + (1.2f * (i % 5)), 4.4f + (1.5f * (i / 5)));
        }

        for (var i = 0; i < PlayerViewCount; i++)
        {
            // Two rows of three spots inside the shelter. Spot 5 is at x = -1.6 + 1.6 * 2 = 1.6
            // and y = 0.2 + 0.9 = 1.1.
            endPos[i] = new Vector2(-1.6f + (1.6f * (i % 3)), 0.2f + (0.9f * (i / 3)));
        }

        ResetSpots();
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var child = parent.Scene.CreateObject(name, parent);
        child.LocalPosition = at;
        return child;
    }

    private static WorldText Text(SceneObject parent, string name, Vector2 at, float size, Rgba color, int priority) =>
        Label(Child(parent, name, at), size, color, priority);

    private static WorldText Label(SceneObject holder, float size, Rgba color, int priority)
    {
        var text = holder.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = color;
        text.Order = CityOrder.Labels;
        text.Priority = priority;
        return text;
    }
}
