using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.Views;

/// <summary>
/// The VIP customer's figure ("Chairman") in the city: its picture, its sparkle ("FxVip") while it waits at
/// the stop, a walk sway, and the tap that calls on it while it is showing.
/// </summary>
public sealed class VipView : Behaviour
{
    private WorldSprite body = null!;
    private WorldSprite sparkle = null!;
    private WorldTapTarget tap = null!;
    private VipCustomerMgr? vip;

    public bool TapEnabled => tap.Enabled;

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

        var walking = vip.Animation == "Walk";
        body.SceneObject.LocalPosition = walking ? new Vector2(0, -MathF.Abs(MathF.Sin(t * 10f)) * 0.2f) : Vector2.Zero;
    }
}
