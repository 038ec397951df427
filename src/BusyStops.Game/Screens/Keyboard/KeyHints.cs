using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Keyboard;

/// <summary>
/// While a modifier key (Alt or Ctrl) is held, each main-screen button wears a small badge with the key
/// that presses it; the badges go when the key is let go.
/// </summary>
public sealed class KeyHints : Singleton<KeyHints>
{
    public const string BadgeName = "KeyHint";
    private const float BadgeSize = 44f;

    /// <summary>True while the badges show.</summary>
    public bool Shown { get; private set; }

    /// <summary>The host says whether a modifier is held now; the badges follow when that changes.</summary>
    public void SetHeld(bool held)
    {
        if (held == Shown)
        {
            return;
        }

        Shown = held;
        foreach (var (key, button, _) in Hotkeys.MainScreen)
        {
            var slash = button.IndexOf('/', StringComparison.Ordinal);
            if (!WindowMgr.Instance.allList.TryGetValue(button[..slash], out var window) || window is null
                || UiFind.Find(window.SceneObject, button[(slash + 1)..]) is not { } target)
            {
                continue;
            }

            var badge = target.Find(BadgeName) ?? MakeBadge(target, RefLanguage.GetValue(key.ToString()));
            badge.SetActive(held);
        }
    }

    private static SceneObject MakeBadge(SceneObject button, string letter)
    {
        var badge = Ui.Panel(button, BadgeName, Theme.HeaderBand, PanelShape.Circle);
        badge.At(0f, 0f, BadgeSize, BadgeSize).Move(BadgeSize / 2f, BadgeSize / 2f);
        badge.RaycastTarget = false;
        var text = Ui.Text(badge.SceneObject, "Text", letter, Theme.CaptionSize, Rgba.White, bold: true);
        text.Stretch();
        text.KeepReadable = true;
        text.RaycastTarget = false;
        return badge.SceneObject;
    }
}
