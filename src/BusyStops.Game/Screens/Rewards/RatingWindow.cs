/*
 * Asks the player for a rating. Build lays out the panel and InitCtrl looks up its two buttons by
 * name, which must happen before InitMsg subscribes to them. ClearMsg removes the same handlers.
 * Closing only closes the window, while accepting also calls RateMgr.
 */
using BusyStops.Game.Audio;
using BusyStops.Game.Kernel;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>The store-rating prompt: accepting is remembered for good; closing asks again another time.</summary>
public sealed class RatingWindow : BaseWindowWrapper<RatingWindow>
{
    private Button rate = null!;
    private Button close = null!;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<RatingWindow>(scene, WindowPreset.Question);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Rate Us", 600, 600);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        for (var i = 0; i < 5; i++)
        {
            // Centres the row on the middle star: i - 2 runs from -2 to 2, giving offsets of -192,
            // -96, 0, 96 and 192.
            Ui.Image(p, "Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "star")
                .At(0.5f, 0f, 84, 84).Move((i - 2) * 96, 200);
        }

        var content = ScreenKit.Label(p, "Content", "Enjoying Busy Stops? Give us five stars!", Theme.BodySize);
        content.At(0.5f, 0f, 520, 110).Move(0, 330);
        content.Wrap = true;
        var rate = ScreenKit.TextButton(p, "BtnRate", Theme.Primary, "Rate Now", Theme.NumberSize);
        rate.Graphic!.At(0.5f, 0f, 380, 100).Move(0, 490);
        return root;
    }

    public override void InitCtrl()
    {
        rate = Find<Button>("Panel/BtnRate")!;
        close = Find<Button>("Panel/BtnClose")!;
    }

    // The buttons answer only while the prompt is open.
    public override void InitMsg()
    {
        rate.Clicked += OnRate;
        close.Clicked += CloseWindow;
    }

    public override void ClearMsg()
    {
        // Must mirror InitMsg line for line; a handler left behind would run twice per press after
        // the next opening.
        rate.Clicked -= OnRate;
        close.Clicked -= CloseWindow;
    }

    private void OnRate()
    {
        SoundMgr.Instance.PlayAudio("Click");
        // The prompt is closed before the rating call begins.
        CloseWindow();
        RateMgr.Instance.Rate();
    }
}
