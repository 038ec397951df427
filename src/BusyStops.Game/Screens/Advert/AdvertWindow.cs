/*
 * Shows the host's simulated adverts on a full-screen overlay and also drives them. Build lays out
 * the overlay and InitCtrl hides it; after that Update advances the adverts each frame and shows
 * or hides the overlay to match the current one. The window keeps no advert state beyond the last
 * number of seconds written. The close button ends the advert through the host and hides the
 * overlay at once.
 */
using System.Globalization;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Advert;

/// <summary>
/// The stand-in advert, drawn above everything while one plays: it says plainly that it is not a real
/// advert, counts down, and has a close button that ends it early (a rewarded one then earns nothing).
/// Open for the whole run; it shows only while the host's simulated adverts play one.
/// </summary>
public sealed class AdvertWindow : BaseWindowWrapper<AdvertWindow>
{
    public const string TitleText = "Advertisement";
    public const string StandInText = "This is a stand-in for a video advertisement: no real advert is shown and nothing is tracked.";
    /// <summary>
    /// The countdown texts are passed to Localize as they stand and formatted afterwards, so a
    /// translation must keep {0}, which takes the time left.
    /// </summary>
    public const string RewardCountdownText = "Reward in {0}";
    public const string CloseCountdownText = "Closes in {0}";
    public const string EarlyCloseText = "Closing now earns no reward.";

    /// <summary>Seconds of the overlay's fade in.</summary>
    public const float FadeTime = 0.2f;

    private SceneObject overlay = null!;
    private OpacityGroup overlayFade = null!;
    private Text countdown = null!;
    private Text note = null!;
    /// <summary>
    /// The seconds last written to the countdown, so the text is rebuilt only when the number
    /// changes; -1 means nothing has been written for this advert.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>
    /// Null when the host has no simulated adverts; Update then does nothing and the overlay stays
    /// hidden.
    /// </summary>
    private static ISimulatedAdverts? Adverts => GameWorld.Current.Host.Ads.Simulated;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<AdvertWindow>(scene, WindowPreset.System);
        var root = window.SceneObject;

        // Opaque and tap-taking: the game underneath cannot be played while the advert shows.
        var overlay = Ui.Panel(root, "Overlay", Rgba.FromHex("#1B1D2E"), PanelShape.Square);
        overlay.Stretch(-4, -4, -4, -4);
        // The group sits on the overlay, so one alpha fades the card and the close button along
        // with the background.
        overlay.SceneObject.AddComponent<OpacityGroup>();

        var card = Ui.Panel(overlay.SceneObject, "Card", Rgba.FromHex("#2B2D42"), PanelShape.Rounded, shadow: true);
        card.At(0.5f, 0.5f, 640, 640);
        card.RaycastTarget = false;
        var screen = Ui.Panel(card.SceneObject, "Screen", Rgba.FromHex("#3D8BFD"), PanelShape.Rounded);
        screen.At(0.5f, 0, 560, 240).Move(0, 170);
        screen.RaycastTarget = false;
        Ui.Image(screen.SceneObject, "Icon", "tv").At(0.5f, 0.5f, 160, 160).RaycastTarget = false;

        var title = ScreenKit.Label(card.SceneObject, "Title", TitleText, Theme.TitleSize, Rgba.White, bold: true);
        title.At(0.5f, 0, 560, 60).Move(0, 340);
        title.ShrinkToFit = true;
        var standIn = ScreenKit.Label(card.SceneObject, "StandIn", StandInText, Theme.BodySize, Rgba.White.WithAlpha(220));
        standIn.At(0.5f, 0, 560, 130).Move(0, 430);
        standIn.Wrap = true;
        standIn.ShrinkToFit = true;
        var countdown = Ui.Text(card.SceneObject, "Countdown", string.Empty, Theme.NumberSize, Theme.Coin, bold: true);
        countdown.At(0.5f, 0, 560, 56).Move(0, 530);
        countdown.ShrinkToFit = true;
        var note = ScreenKit.Label(card.SceneObject, "Note", EarlyCloseText, Theme.CaptionSize, Rgba.White.WithAlpha(180));
        note.At(0.5f, 0, 560, 40).Move(0, 592);
        note.ShrinkToFit = true;

        // The button belongs to the overlay, not the card, so it sits in the screen's top right
        // corner; 42 is half its 84, which leaves Theme.Padding free on both sides.
        var close = Ui.IconButton(overlay.SceneObject, "BtnClose", "close");
        close.Graphic!.At(1, 0, 84, 84).Move(-(Theme.Padding + 42), Theme.Padding + 42);
        return root;
    }

    public override void InitCtrl()
    {
        overlay = Find("Overlay")!;
        overlayFade = overlay.GetComponent<OpacityGroup>()!;
        countdown = Find<Text>("Overlay/Countdown")!;
        note = Find<Text>("Overlay/Note")!;
        OnClick("Overlay/BtnClose", OnCloseClicked);
        overlay.SetActive(false);
    }

    protected override void Update()
    {
        if (Adverts is not { } adverts)
        {
            return;
        }

        // The adverts are advanced from here, so they depend on this window staying open. The
        // current advert and its seconds are read afterwards, so the frame shows the state this
        // step leaves.
        adverts.Update();
        var advert = adverts.Current;
        if (advert is null)
        {
            if (overlay.ActiveSelf)
            {
                // The fade is stopped before hiding, as an advert can end within the 0.2 s it
                // takes and the tween would go on changing a hidden overlay.
                Tweens.Kill(overlayFade);
                overlay.SetActive(false);
            }

            return;
        }

        if (!overlay.ActiveSelf)
        {
            // Without this reset, an advert starting at the number the last one stopped on, say 5
            // and 5, would keep the old text, which may be the reward wording on an advert that
            // pays none.
            shownSeconds = -1;
            overlay.SetActive(true);
            overlayFade.Alpha = 0f;
            Tweens.Fade(overlayFade, 1f, FadeTime);
            // The warning about losing the reward makes sense only for a rewarded advert; it is
            // chosen once, as the overlay appears.
            note.SceneObject.SetActive(advert.Rewarded);
        }

        var seconds = adverts.SecondsLeft;
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            var format = UiLocalization.Localize(advert.Rewarded ? RewardCountdownText : CloseCountdownText);
            countdown.Content = string.Format(CultureInfo.InvariantCulture, format, ToolMgr.FormatTime((float)seconds));
        }
    }

    /// <summary>
    /// Hides the overlay itself instead of waiting for the next Update to find no current advert,
    /// so the tap takes effect at once.
    /// </summary>
    private void OnCloseClicked()
    {
        Adverts?.Close();
        Tweens.Kill(overlayFade);
        overlay.SetActive(false);
    }
}
