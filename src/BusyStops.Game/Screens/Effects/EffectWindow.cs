using System.Numerics;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.Screens.Main;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Effects;

/// <summary>
/// The effect layer above every window: a spark wherever the player taps (with a light haptic pulse),
/// and the coins and diamonds that fly to the currency bar. It never takes a tap. The credit that goes
/// with a flight is the caller's, made as the flight lands (<see cref="CoinAnimProxy.AnimTime"/>).
/// </summary>
public sealed class EffectWindow : BaseWindowWrapper<EffectWindow>, ILevelUpEffects, IRewardFlights
{
    public const string ClickEffect = "Effect_click";
    public const string ClickEffectFolder = "FX";
    public const string CoinsTemplate = "Coins";
    public const string DiamondsTemplate = "Diamonds";

    /// <summary>Seconds a tap spark lives before it goes back to the pool.</summary>
    public const float ClickEffectTime = 0.5f;

    private bool wasDown;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<EffectWindow>(scene, WindowPreset.System);
        window.SceneObject.GetComponent<OpacityGroup>()!.BlocksRaycasts = false;
        return window.SceneObject;
    }

    /// <summary>A spark at a screen point (pixels) and a light pulse.</summary>
    public void ShowClickEffect(Vector2 screenPos)
    {
        var spark = ObjectPool.Instance.Get(ClickEffectFolder, ClickEffect, SceneObject, true);
        if (spark is null)
        {
            return;
        }

        spark.LocalPosition = UiPositionUtil.WorldPositionToUiPosition(SceneObject, screenPos);
        spark.SetAsLastSibling();
        spark.LocalScale = new Vector2(0.3f);
        var fade = spark.GetOrAddComponent<OpacityGroup>();
        fade.Alpha = 1f;
        Tweens.Kill(spark);
        Tweens.Kill(fade);
        Tweens.Scale(spark, 1.2f, ClickEffectTime).SetEase(Ease.OutQuad);
        Tweens.Fade(fade, 0f, ClickEffectTime).SetEase(Ease.InQuad);
        SettingsMgr.Instance.PlayVibrate(HapticKind.LightImpact);
        Tweens.DelayedCall(ClickEffectTime, () => ObjectPool.Instance.Recycle(spark, true), spark);
    }

    /// <summary>Coins burst from a canvas point and fly to the cash counter; <paramref name="callBack"/> runs as they land.</summary>
    public void ShowCoin(Vector2 startPos, Action? callBack) => Fly(CoinsTemplate, startPos, DataWindow.TranCoin, callBack);

    /// <summary>Diamonds burst from a canvas point and fly to the diamond counter.</summary>
    public void ShowDiamond(Vector2 startPos, Action? callBack) => Fly(DiamondsTemplate, startPos, DataWindow.TranDiamond, callBack);

    public void ShowCoin(Vector2 canvasPoint) => ShowCoin(canvasPoint, null);

    public void ShowDiamond(Vector2 canvasPoint) => ShowDiamond(canvasPoint, null);

    /// <summary>Diamonds from the middle of the screen (a sign-in's).</summary>
    public void ShowDiamond() => ShowDiamond(UiFrame.CanvasSize / 2f, null);

    /// <summary>A milestone level's banner, which flies its diamonds from itself.</summary>
    public void ShowPromotion(IStation place, int level, int diamonds) => MilestoneWindow.Instance.ShowPromotion(place, level, diamonds);

    public void CloseStationWindow() => CloseIfOpen("StationWindow");

    public void CloseBusWindow() => CloseIfOpen("BusWindow");

    protected override void Update()
    {
        var pointer = GameWorld.Current.Host.Pointer ?? IdlePointer.Instance;
        var down = pointer.IsDown;
        var touches = pointer.TouchCount;
        if (down && !wasDown)
        {
            ShowClickEffect(pointer.Position);
        }

        for (var i = 0; i < touches; i++)
        {
            var touch = pointer.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                ShowClickEffect(touch.Position);
            }
        }

        wasDown = down;
    }

    /// <summary>Closes an upgrade panel that is showing; a panel never opened is not created for it.</summary>
    private static void CloseIfOpen(string windowName)
    {
        if (WindowMgr.Instance.IsOpen(windowName))
        {
            WindowMgr.Instance.CloseWindow(windowName);
        }
    }

    private void Fly(string template, Vector2 startPos, SceneObject? icon, Action? callBack)
    {
        if (DisplayPrefs.Instance.ReduceMotion)
        {
            // Nothing flies: what the flight would bring is credited at once.
            callBack?.Invoke();
            return;
        }

        if (!hasOpen)
        {
            WindowMgr.Instance.OpenWindow<EffectWindow>();
        }

        var burst = ObjectPool.Instance.Get(string.Empty, template, SceneObject, true);
        if (burst is null)
        {
            callBack?.Invoke();
            return;
        }

        UIRootTwoD.Layout();
        burst.SetAsLastSibling();
        burst.LocalPosition = UiPositionUtil.LocalPositionForCanvasPoint(burst, startPos);
        var target = icon?.GetComponent<Widget>() is { } widget ? widget.CanvasCenter : new Vector2(UiFrame.CanvasSize.X / 2f, 0);
        var proxy = burst.GetComponent<CoinAnimProxy>()!;
        proxy.Init();
        proxy.Play(target, () =>
        {
            callBack?.Invoke();
            ObjectPool.Instance.Recycle(burst, true);
        });
    }
}
