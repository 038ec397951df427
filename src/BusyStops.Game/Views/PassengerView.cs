using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// One passenger figure (a pooled "Customer_world0{0}"): it waits to be tapped, walks in, stands at the
/// stop, tries to board and rides along. It shows the model's passengers but is not one of them: the
/// station's view creates and removes figures freely within its caps.
/// </summary>
public sealed class PassengerView : Behaviour
{
    public const float MoveMaxSpeed = 10f;

    /// <summary>World units per second for each unit of navigation speed: the city is drawn at a small scale.</summary>
    public const float NavigationScale = 0.4f;
    public const string TapHintName = "TapHint";

    /// <summary>The body picture of each group of five stations ("man0{group}"), made once: a figure is set up every time one arrives.</summary>
    private static readonly string[] Bodies = [.. Enumerable.Range(0, (Transport.StationContainer.StationCount + 4) / 5).Select(g => "man0" + g.ToString(CultureInfo.InvariantCulture))];

    public static readonly Vector2 WaitingTapSize = new(1.8f, 2.5f);
    public static readonly Vector2 WalkingTapSize = new(0.5f, 1f);

    // Its own numbers: the game's random sequence must not depend on what is drawn.
    private readonly Random random = GameRandom.Instance.Presentation;
    private WorldSprite body = null!;
    private WorldSprite tapHint = null!;

    /// <summary>Where the hand over a waiting figure may stand: above it, else below, else beside it.</summary>
    private static readonly Vector2[] TapHintPlaces = [new(0.35f, -1.9f), new(0.35f, 1.9f), new(1.5f, -0.6f), new(-1.5f, -0.6f)];
    private WorldTapTarget tap = null!;
    private Vector2 moveFrom;
    private Vector2 moveTo;
    private float moveTime;
    private float moveDuration;
    private Action<PassengerView>? onArrive;
    private float stateTime;
    private float standByIn;
    private float hopTime = -1f;

    public PassengerViewState State { get; private set; }

    public StationView? Station { get; private set; }

    /// <summary>The standing spot taken, or -1 when all were taken (the figure is removed on arrival).</summary>
    public int PosIndex { get; set; } = -1;

    public bool IsTryOnBus { get; set; }

    public bool IsOnBus { get; set; }

    public CarriageView? Carriage { get; set; }

    /// <summary>Seconds the walk in takes: 3 / the station's walking-speed boost at creation.</summary>
    public float ArriveTime { get; private set; } = 3f;

    public bool IsMoving => onArrive is not null || moveTime < moveDuration;

    public bool TapHintShown => tapHint.Enabled;

    public Vector2 TapSize => tap.Size;

    public WorldTapTarget TapTarget => tap;

    /// <summary>Builds a figure of the pooled template: body, tap hint and tap target.</summary>
    public static SceneObject Build(Scene scene, string templateName)
    {
        var root = scene.CreateObject(templateName);
        var view = root.AddComponent<PassengerView>();
        var bodyObject = scene.CreateObject("Body", root);
        view.body = bodyObject.AddComponent<WorldSprite>();
        view.body.Size = new Vector2(1.15f, 1.7f);
        view.body.Order = CityOrder.Figures;
        var hintObject = scene.CreateObject(TapHintName, root);
        hintObject.LocalPosition = new Vector2(0.35f, -1.9f);
        view.tapHint = hintObject.AddComponent<WorldSprite>();
        view.tapHint.SpriteName = "finger";
        view.tapHint.Size = new Vector2(1.5f, 1.5f);
        view.tapHint.Order = CityOrder.Hints - 1;
        view.tapHint.Enabled = false;
        view.tap = root.AddComponent<WorldTapTarget>();
        view.tap.Order = 10;
        view.tap.Tapped += view.ClickPlayer;
        return root;
    }

    /// <summary>Sets the figure up for a station: spawn place, standing spot, body colour, state Spawn.</summary>
    public void Init(StationView station, Vector2 spawnPlace, int posIndex)
    {
        Station = station;
        PosIndex = posIndex;
        IsTryOnBus = false;
        IsOnBus = false;
        Carriage = null;
        onArrive = null;
        moveTime = moveDuration = 0f;
        hopTime = -1f;
        SceneObject.Position = spawnPlace;
        SceneObject.LocalScale = Vector2.One;
        body.SpriteName = BodyOf(station.StationId);
        body.SceneObject.LocalPosition = Vector2.Zero;
        tap.Size = WaitingTapSize;
        tap.Enabled = true;
        ShowTapHint(false);
        ArriveTime = 3f / MathF.Max(0.01f, station.Station.GetSpeedBoost());
        SetState(PassengerViewState.Spawn);
    }

    public void ShowTapHint(bool shown) => tapHint.Enabled = shown;

    /// <summary>The player taps the waiting figure.</summary>
    public void ClickPlayer() => Station?.OnFigureTapped(this);

    /// <summary>Walks in a straight line to a point over a time, then runs the arrival.</summary>
    public void MoveTo(Vector2 goal, float seconds, PassengerViewState state, Action<PassengerView>? arrive)
    {
        moveFrom = SceneObject.Position;
        moveTo = goal;
        moveTime = 0f;
        moveDuration = MathF.Max(0.001f, seconds);
        onArrive = arrive;
        SetState(state);
    }

    /// <summary>Walks at navigation speed (units per second) to a point.</summary>
    public void WalkTo(Vector2 goal, float speed, PassengerViewState state, Action<PassengerView>? arrive) =>
        MoveTo(goal, Vector2.Distance(SceneObject.Position, goal) / MathF.Max(0.01f, speed * NavigationScale), state, arrive);

    public void Stop()
    {
        onArrive = null;
        moveTime = moveDuration = 0f;
    }

    public void SetTapSmall()
    {
        tap.Size = WalkingTapSize;
        tap.Enabled = false;
    }

    public void SetState(PassengerViewState state)
    {
        if (!Enum.IsDefined(state))
        {
            Log.Error("not exit the state: " + ((int)state).ToString(CultureInfo.InvariantCulture));
            return;
        }

        State = state;
        stateTime = 0f;
        standByIn = 3f;
    }

    /// <summary>Places a rider at its seat on the carriage (the carriage moves it every frame).</summary>
    public void Ride(Vector2 seat)
    {
        SceneObject.Position = seat;
        SceneObject.LocalScale = new Vector2(0.62f, 0.62f);
        body.Order = CityOrder.Buses + 1;
    }

    /// <summary>Back to the pool.</summary>
    public void Recycle()
    {
        Station = null;
        Carriage = null;
        onArrive = null;
        body.Order = CityOrder.Figures;
        ShowTapHint(false);
        ObjectPool.Instance.Recycle(SceneObject, true);
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        stateTime += dt;
        if (moveTime < moveDuration)
        {
            moveTime += dt;
            var k = Math.Clamp(moveTime / moveDuration, 0f, 1f);
            SceneObject.Position = Vector2.Lerp(moveFrom, moveTo, k);
            if (k >= 1f && onArrive is { } arrive)
            {
                onArrive = null;
                arrive(this);
            }
        }

        Animate(dt);
        if (tapHint.Enabled)
        {
            tapHint.SceneObject.LocalPosition = HintPlacement.Choose(SceneObject.Position, tapHint.Size, TapHintPlaces);
        }
    }

    private void Animate(float dt)
    {
        var bob = Vector2.Zero;
        var scale = 1f;
        switch (State)
        {
            case PassengerViewState.Spawn:
                // "manBegin": the figure pops up where it appears.
                scale = Math.Clamp(stateTime / 0.3f, 0.2f, 1f);
                break;
            case PassengerViewState.MoveToStation:
            case PassengerViewState.TryOnBus:
                bob = new Vector2(0, -MathF.Abs(MathF.Sin(stateTime * 11f)) * 0.18f);
                break;
            case PassengerViewState.Idle:
                standByIn -= dt;
                if (standByIn <= 0f)
                {
                    // "StandBy" every 2 to 5 s: a little hop.
                    hopTime = 0f;
                    standByIn = 2f + (3f * (float)random.NextDouble());
                }

                if (hopTime >= 0f)
                {
                    hopTime += dt;
                    bob = new Vector2(0, -MathF.Sin(Math.Clamp(hopTime / 0.4f, 0f, 1f) * MathF.PI) * 0.3f);
                    if (hopTime > 0.4f)
                    {
                        hopTime = -1f;
                    }
                }

                break;
        }

        body.SceneObject.LocalPosition = bob;
        body.SceneObject.LocalScale = new Vector2(scale, scale);
    }

    private static string BodyOf(int stationId) =>
        stationId / 5 is var group && (uint)group < Bodies.Length ? Bodies[group] : "man0" + group.ToString(CultureInfo.InvariantCulture);
}
