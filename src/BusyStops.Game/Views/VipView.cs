using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.Views;

/// <summary>
/// The VIP customer's figure ("Chairman") in the city: its picture, a gold "VIP" marker over its head that a
/// player notices from afar, its sparkle ("FxVip") while it waits at the stop, a walk sway, and the tap
/// that calls on it while it is showing.
/// </summary>
public sealed class VipView : Behaviour
{
    private WorldSprite body = null!;
    private WorldSprite sparkle = null!;
    private WorldText marker = null!;
    private WorldTapTarget tap = null!;
    private const float MarkerHeight = -2.6f;
    private VipCustomerMgr? vip;

    public const string MarkerName = "Marker";

    public bool TapEnabled => tap.Enabled;

    /// <summary>The marker over the figure's head, for tests and tools.</summary>
    public WorldText Marker => marker;

    /// <summary>Dresses the VIP's figure once.</summary>
    public static void Attach(VipCustomerMgr manager)
    {
        if (manager.Figure is not { } figure || figure.GetComponent<VipView>() is not null)
        {
            return;
        }

        var view = figure.AddComponent<VipView>();
        view.vip = manager;
        view.body = figure.Scene.CreateObject("Body", figure).AddComponent<WorldSprite>();
        view.body.SpriteName = "vip";
        view.body.Size = new Vector2(1.6f, 2.3f);
        view.body.Order = CityOrder.Figures + 1;
        view.sparkle = figure.Scene.CreateObject("FxVip", figure).AddComponent<WorldSprite>();
        view.sparkle.SpriteName = "star";
        view.sparkle.Size = new Vector2(1f, 1f);
        view.sparkle.Order = CityOrder.Effects;
        view.marker = figure.Scene.CreateObject(MarkerName, figure).AddComponent<WorldText>();
        view.marker.SetKey("VIP");
        view.marker.FontSize = 1.05f;
        view.marker.Color = Theme.BodyText;
        view.marker.Backing = Theme.Coin;
        view.marker.Icon = "star";
        view.marker.Order = CityOrder.Labels + 2;
        view.marker.Priority = LabelPriority.Vip;
        view.marker.SceneObject.LocalPosition = new Vector2(0, MarkerHeight);
        view.tap = figure.AddComponent<WorldTapTarget>();
        view.tap.Size = new Vector2(2.2f, 3f);
        view.tap.Order = 15;
        view.tap.Tapped += () => manager.ClickVipCustomer(null);
    }

    protected override void Update()
    {
        if (vip is null)
        {
            return;
        }

        var t = GameTime.AnimationTime;
        tap.Enabled = vip.isShowing || vip.isIdle;
        sparkle.Enabled = vip.EffectPlaying;
        if (sparkle.Enabled)
        {
            sparkle.SceneObject.LocalPosition = new Vector2(MathF.Cos(t * 3f) * 1.2f, -1.4f + (MathF.Sin(t * 3f) * 0.5f));
        }

        // The marker bobs gently over the head, unless motion is reduced.
        var bob = DisplayPrefs.Instance.ReduceMotion ? 0f : MathF.Sin(t * 3f) * 0.25f;
        marker.SceneObject.LocalPosition = new Vector2(0, MarkerHeight + bob);

        var walking = vip.Animation == "Walk";
        body.SceneObject.LocalPosition = walking ? new Vector2(0, -MathF.Abs(MathF.Sin(t * 10f)) * 0.2f) : Vector2.Zero;
    }
}
