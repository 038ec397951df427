using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// The load gauge over one carriage: a bar and the amount on board, rolling over the 1.8 s a bus stands
/// at a stop, placed 10 units below the carriage's screen position.
/// </summary>
public sealed class BusSliderItem : Behaviour, ILoadGauge
{
    public const float TweenSeconds = 1.8f;
    public const float BelowOffset = 10f;

    public Carriage? carriage;
    public SceneObject? carriagePosition;
    public double preTickets;

    private readonly Action<double> onTicketChange;
    private FillBar bar = null!;
    private Text text = null!;

    public BusSliderItem() => onTicketChange = OnTicketChange;

    public float BarValue => bar.Value;

    public string AmountText => text.Content;

    public void Init(Carriage carriage, SceneObject position)
    {
        bar = UiFind.Find(SceneObject, "Bar")!.GetComponent<FillBar>()!;
        text = UiFind.Find(SceneObject, "Amount")!.GetComponent<Text>()!;
        Tweens.Kill(this);
        bar.Value = 0f;
        text.Content = "0";
        preTickets = 0;
        this.carriage = carriage;
        carriagePosition = position;
        carriage.TicketChange += onTicketChange;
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
            text.Content = ToolMgr.GetCoinString(tickets);
            preTickets = tickets;
            return;
        }

        if (Math.Abs(tickets - preTickets) >= 1)
        {
            Tweens.Kill(this);
            var target = tickets;
            Tweens.Counter(preTickets / capacity, tickets / capacity, TweenSeconds, fill =>
                {
                    bar.Value = (float)fill;
                    text.Content = ToolMgr.GetCoinString(capacity * bar.Value);
                }, this)
                .OnComplete(() =>
                {
                    text.Content = ToolMgr.GetCoinString(target);
                    preTickets = target;
                });
            return;
        }

        text.Content = ToolMgr.GetCoinString(tickets);
        bar.Value = (float)(tickets / capacity);
        preTickets = tickets;
    }

    /// <summary>Puts the gauge under its carriage's screen position, in the layer's layout units.</summary>
    public void Follow()
    {
        if (carriagePosition is not { IsDestroyed: false } target || GameCamera.Main is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(target.Position);
        var device = GameWorld.Current.Host.Device;
        float width = Math.Max(1, device.ScreenWidth);
        float height = Math.Max(1, device.ScreenHeight);
        var layerHeight = BusSliderWindow.RectTransformHeight;

        // Layout units from the layer's top-left corner, made relative to its centre where the gauge is anchored.
        var canvasWidth = UiFrame.CanvasSize.X;
        var x = (screen.X * canvasWidth / width) - (canvasWidth / 2f);
        var y = (screen.Y * layerHeight / height) - (layerHeight / 2f) + BelowOffset;
        SceneObject.LocalPosition = new System.Numerics.Vector2(x, y);
    }

    public void Clear()
    {
        Tweens.Kill(this);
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
}
