/*
 * Builds the start-up screen and moves its progress bar as LoadingProgress messages arrive. Build
 * lays out the scenery, the texts and the bar as named children, and InitCtrl later finds the bar
 * by the name Build gave it. Between InitMsg and ClearMsg each message goes to OnLoadingProgress,
 * which writes its number to the bar. InitCtrl has to run before a message can show, since a value
 * that finds no bar is dropped.
 */
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Loading;

/// <summary>The start-up screen: the game's name over a city skyline and a progress bar.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    /// <summary>
    /// Null until InitCtrl finds the widget; until then Progress reads 0.
    /// </summary>
    private FillBar? bar;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<LoadingWindow>(scene, WindowPreset.System);
        var root = window.SceneObject;

        var sky = Ui.Panel(root, "Background", Rgba.FromHex("#4FB3E8"), PanelShape.Square);
        sky.Stretch();
        var ground = Ui.Panel(root, "Ground", Theme.Views[0].Ground, PanelShape.Square);
        // Anchors are fractions of the parent measured from the top left, so 0.62 to 1 covers the
        // lower 38 percent. The zero size adds nothing to that span.
        ground.AnchorMin = new Vector2(0, 0.62f);
        ground.AnchorMax = Vector2.One;
        ground.Size = Vector2.Zero;
        var road = Ui.Panel(root, "Road", Theme.Views[0].Road, PanelShape.Square);
        // Both vertical anchors are 0.70, so the band takes its whole height of 120 from Size.
        road.AnchorMin = new Vector2(0, 0.70f);
        road.AnchorMax = new Vector2(1, 0.70f);
        road.Size = new Vector2(0, 120);

        var skyline = Ui.Image(root, "Skyline", "char_world00");
        skyline.At(0.5f, 0.5f, 300, 300).Move(0, -60);
        skyline.RaycastTarget = false;

        var bus = Ui.Image(root, "Bus", "Texture/bus");
        bus.At(0.5f, 0.70f, 220, 220).Move(0, -30);
        bus.RaycastTarget = false;

        var title = Ui.Text(root, "Title", UiLocalization.Localize("Busy Stops"), 96, Rgba.White, bold: true);
        title.At(0.5f, 0.22f, 700, 130);
        var subtitle = Ui.Text(root, "Subtitle", UiLocalization.Localize("City bus company"), Theme.BodySize, Rgba.White.WithAlpha(230));
        subtitle.At(0.5f, 0.22f, 700, 50).Move(0, 80);

        var barBack = Ui.Panel(root, "BarFrame", Theme.Pill, PanelShape.Pill);
        barBack.At(0.5f, 0.88f, 520, 44);
        var fill = Ui.FillBar(barBack.SceneObject, "Progress", 0f, Theme.Coin);
        fill.Stretch(6, 6, 6, 6);
        fill.TrackColor = Rgba.Clear;
        var label = Ui.Text(root, "Loading", UiLocalization.Localize("Loading..."), Theme.CaptionSize, Rgba.White, bold: true);
        label.At(0.5f, 0.88f, 520, 40).Move(0, -50);
        return root;
    }

    /// <summary>The shown progress, 0..1.</summary>
    public float Progress => bar?.Value ?? 0f;

    public override void InitCtrl() => bar = Find<FillBar>("Progress");

    public override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    private void OnLoadingProgress(object[] objs)
    {
        // An empty message and a value of another type both end as null and are logged: an int 1
        // becomes 1f, but a long or a string is refused.
        float? value = objs.Length == 0 ? null : objs[0] switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            _ => null,
        };
        if (value is null)
        {
            Log.Error("LoadingProgress expects a number");
            return;
        }

        if (bar is not null)
        {
            bar.Value = value.Value;
        }
    }
}
