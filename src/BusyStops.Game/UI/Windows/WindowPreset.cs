using System.Numerics;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// A preset of window settings as templates write them; the presets below are the house rows for each
/// kind of window (layer, animations, mask, close on empty, group).
/// </summary>
public sealed record WindowPreset(
    WindowType WindowType = WindowType.Normal,
    OpenAnimType AnimType = OpenAnimType.None,
    OpenAnimType CloseAnimType = OpenAnimType.None,
    float AnimTime = 0.3f,
    bool CloseOnEmpty = false,
    bool Mask = false,
    Vector3 DefaultPos = default,
    Vector3 OpenPos = default,
    int Group = 0,
    bool CloseOnBack = false,
    bool Docks = false)
{
    /// <summary>Screens that stay for the whole run (main screen, currency bar, sliders).</summary>
    public static readonly WindowPreset Hud = new(WindowType.Normal, Group: 1);

    /// <summary>The loading screen and the effect layer.</summary>
    public static readonly WindowPreset System = new(WindowType.System, Group: 1);

    /// <summary>Guides and tips that sit above pop-ups.</summary>
    public static readonly WindowPreset Tips = new(WindowType.Tips, Group: 1);

    /// <summary>
    /// Pop-ups: enter from the centre, dim what lies behind, close on a tap outside; on a wide screen they
    /// open docked in the column at its right edge. One time serves both animations, so the closing shrink
    /// takes 0.25 s too.
    /// </summary>
    public static readonly WindowPreset PopUp = new(
        WindowType.Modal, OpenAnimType.ScaleAndAlpha, OpenAnimType.Scale, 0.25f, CloseOnEmpty: true, Mask: true, Group: 0, Docks: true);

    /// <summary>A question put to the player (import a save, rate the game): a pop-up that stays centred on a wide screen too, over a dimmed city.</summary>
    public static readonly WindowPreset Question = PopUp with { Docks = false };

    /// <summary>Cash-back pop-ups.</summary>
    public static readonly WindowPreset CashBack = new(
        WindowType.Modal, OpenAnimType.ScaleAndAlpha, OpenAnimType.ScaleAndAlpha, 0.25f, Mask: true, Group: 0);

    /// <summary>Pop-ups that must be answered with a button.</summary>
    public static readonly WindowPreset PopUpNoEmptyClose = PopUp with { CloseOnEmpty = false };

    /// <summary>The small tip after a boost.</summary>
    public static readonly WindowPreset BoostTip = new(WindowType.Tips, OpenAnimType.Scale, OpenAnimType.Scale, 0.2f, Group: 1);

    /// <summary>
    /// A short banner over the game that takes no taps but its own close button (a milestone reached): it fades
    /// in and out, and the back key closes it.
    /// </summary>
    public static readonly WindowPreset Banner = new(WindowType.Tips, OpenAnimType.Alpha, OpenAnimType.Alpha, 0.2f, Group: 1, CloseOnBack: true);

    /// <summary>The simulated advertisement overlay, above everything.</summary>
    public static readonly WindowPreset AdvertOverlay = new(
        WindowType.System, OpenAnimType.Alpha, OpenAnimType.Alpha, 0.2f, Mask: true, Group: 1);
}
