using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// The load gauge over one carriage: a bar and the amount on board, rolling over the 1.8 s a bus stands
/// at a stop, placed 10 units below the carriage's screen position. It is one of the city's labels: it
/// moves round its carriage out of the way of the stops' texts, and hides under the main screen's bars.
/// </summary>
public sealed class BusSliderItem : Behaviour, ILoadGauge, ICityLabel
{
    private static readonly System.Numerics.Vector2[] AroundTheBus = [new(0, -1.6f), new(0, 1.6f), new(1.1f, 0), new(-1.1f, 0)];

    public const float TweenSeconds = 1.8f;
    public const float BelowOffset = 10f;

    public Carriage? carriage;
    public SceneObject? carriagePosition;
    /// <summary>
    /// The amount the gauge last settled on and the starting point of the next roll; a roll updates
    /// it only on completion.
    /// </summary>
    public double preTickets;

    private readonly Action<double> onTicketChange;
    private FillBar bar = null!;
    private Text text = null!;
    private OpacityGroup? group;
    private bool registered;

    // The roll from the load shown to the new one, stepped by the gauge itself: a bus loads several times
    // a second somewhere in the city, and a tween for each change would make garbage every time.
    private bool rolling;
    private double rollFrom;
    private double rollTo;
    private double rollTickets;
    private double rollCapacity;
    private float rolled;

    public BusSliderItem() => onTicketChange = OnTicketChange;

    public float BarValue => bar.Value;

    public string AmountText => text.Content;

    public int Priority => LabelPriority.LoadGauge;

    public ReadOnlySpan<System.Numerics.Vector2> Moves => AroundTheBus;

    public void Init(Carriage carriage, SceneObject position)
    {
        bar = UiFind.Find(SceneObject, "Bar")!.GetComponent<FillBar>()!;
        text = UiFind.Find(SceneObject, "Amount")!.GetComponent<Text>()!;
        rolling = false;
        bar.Value = 0f;
        text.Content = "0";
        preTickets = 0;
        this.carriage = carriage;
        carriagePosition = position;
        carriage.TicketChange += onTicketChange;
        group = SceneObject.GetOrAddComponent<OpacityGroup>();
        if (!registered)
        {
            CityLabels.Instance.Register(this);
            registered = true;
        }

        OnTicketChange(carriage.Tickets);
        Follow();
        SceneObject.SetActive(false);
    }

    public void OnTicketChange(double tickets)
    {
        if (tickets > 0)
        {
            SceneObject.SetActive(true);
            Follow();
        }

        var capacity = carriage?.Run?.BusStation is { } depot ? depot.GetCapacity(depot.Level, true) : 0;
        if (capacity <= 0)
        {
            rolling = false;
            text.Content = ToolMgr.GetCoinString(tickets);
            preTickets = tickets;
            return;
        }

        if (Math.Abs(tickets - preTickets) >= 1)
        {
            rolling = true;
            rolled = 0f;
            rollFrom = preTickets / capacity;
            rollTo = tickets / capacity;
            rollTickets = tickets;
            rollCapacity = capacity;
            return;
        }

        rolling = false;
        text.Content = ToolMgr.GetCoinString(tickets);
        bar.Value = (float)(tickets / capacity);
        preTickets = tickets;
    }

    /// <summary>Puts the gauge under its carriage's screen position, in the layer's layout units.</summary>
    public void Follow()
    {
        // Without a living carriage object or a main camera the gauge keeps its last position.
        if (carriagePosition is not { IsDestroyed: false } target || GameCamera.Main is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(target.Position);
        var device = GameWorld.Current.Host.Device;
        // At least 1, so a screen size of zero cannot cause a division by zero below.
        float width = Math.Max(1, device.ScreenWidth);
        float height = Math.Max(1, device.ScreenHeight);
        var layerHeight = BusSliderWindow.RectTransformHeight;

        // Layout units from the layer's top-left corner, made relative to its centre where the gauge is anchored.
        var canvasWidth = UiFrame.CanvasSize.X;
        // On a 1500 wide screen with a 750 wide canvas, screen x 375 becomes 187.5 - 375 = -187.5,
        // left of the centre.
        var x = (screen.X * canvasWidth / width) - (canvasWidth / 2f);
        var y = (screen.Y * layerHeight / height) - (layerHeight / 2f) + BelowOffset;
        SceneObject.LocalPosition = new System.Numerics.Vector2(x, y);
    }

    public bool TryGetRest(in CameraView view, out System.Numerics.Vector2 centre, out System.Numerics.Vector2 size)
    {
        centre = size = System.Numerics.Vector2.Zero;
        if (!SceneObject.ActiveInHierarchy || carriagePosition is not { IsDestroyed: false } || SceneObject.GetComponent<Widget>() is not { } box)
        {
            return false;
        }

        var layer = new System.Numerics.Vector2(UiFrame.CanvasSize.X, BusSliderWindow.RectTransformHeight);
        centre = UiFrame.CanvasToScreen((layer / 2f) + SceneObject.LocalPosition);
        size = UiFrame.CanvasToScreen(box.Size);
        return true;
    }

    public void Place(System.Numerics.Vector2 offset, bool shown)
    {
        SceneObject.LocalPosition += UiFrame.ScreenToCanvas(offset);
        if (group is not null)
        {
            group.Alpha = shown ? 1f : 0f;
        }
    }

    public void Clear()
    {
        rolling = false;
        if (registered)
        {
            CityLabels.Instance.Unregister(this);
            registered = false;
        }

        if (carriage is not null)
        {
            carriage.TicketChange -= onTicketChange;
        }

        carriage = null;
        carriagePosition = null;
        if (BusSliderWindow.Instance is { } window)
        {
            window.ClearBusSlider(this);
        }

        ObjectPool.Instance.Recycle(SceneObject, true);
    }

    /// <summary>Rolls the bar and the amount towards the new load, eased as the game's tweens are.</summary>
    protected override void Update()
    {
        if (!rolling)
        {
            return;
        }

        rolled += GameTime.DeltaTime;
        var progress = Math.Min(1f, rolled / TweenSeconds);
        bar.Value = (float)(rollFrom + ((rollTo - rollFrom) * Easing.Evaluate(Tweens.DefaultEase, progress)));
        text.Content = ToolMgr.GetCoinString(rollCapacity * bar.Value);
        if (progress >= 1f)
        {
            rolling = false;
            text.Content = ToolMgr.GetCoinString(rollTickets);
            preTickets = rollTickets;
        }
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            CityLabels.Instance.Unregister(this);
            registered = false;
        }
    }
}
