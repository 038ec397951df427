using BusyStops.Game.Host;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Keyboard;

/// <summary>
/// What each key does. Tab, Shift+Tab and the arrows move the focus ring, Enter and Space press; 1 to 4 pick
/// x1, x10, x50 and Max in the upgrade panel on top; single letters press the main screen's buttons while no
/// pop-up is open. Every key acts through a tap on a button that is on screen, so a key can do nothing a
/// player's click could not.
/// </summary>
public static class Hotkeys
{
    /// <summary>The main screen's keys: the key, the button it presses, and the language key of what it does.</summary>
    public static readonly (GameKey Key, string Button, string What)[] MainScreen =
    [
        (GameKey.S, "MainWindow/BtnSetting", "Settings"),
        (GameKey.G, "MainWindow/BtnSign", "Daily sign-in"),
        (GameKey.P, "MainWindow/BtnShop", "Shop"),
        (GameKey.B, "MainWindow/BtnGoods", "Boosts"),
        (GameKey.A, "MainWindow/BtnBoost", "Advertisement boost"),
        (GameKey.O, "MainWindow/BtnOverView", "Overview"),
        (GameKey.M, "MainWindow/BtnMap", "Map"),
        (GameKey.T, "MainWindow/BtnAchievements", "Achievements"),
    ];

    /// <summary>The lines the settings show: the keys (a language key where it has words) and what they do (a language key).</summary>
    public static readonly (string Keys, string What)[] Lines =
    [
        ("Tab, Shift+Tab", "Move between buttons"),
        ("Arrow keys", "Move between buttons"),
        ("Enter, Space", "Press the button"),
        ("1 2 3 4", "x1, x10, x50, Max"),
        ("S", "Settings"),
        ("G", "Daily sign-in"),
        ("P", "Shop"),
        ("B", "Boosts"),
        ("A", "Advertisement boost"),
        ("O", "Overview"),
        ("M", "Map"),
        ("T", "Achievements"),
        ("Ctrl+S", "Save now"),
        ("Alt, Ctrl", "Show the keys on the buttons"),
        ("Esc", "Close the pop-up"),
        ("F11", "Full screen"),
    ];

    /// <summary>Acts on one key; false when it did nothing.</summary>
    public static bool Handle(GameKey key, bool shift, bool control = false)
    {
        if (control && key == GameKey.S)
        {
            // Ctrl+S saves wherever the player is (a failed save shows its lasting notice); Ctrl with any
            // other key is the key alone, since Ctrl also shows the keys on the buttons.
            ScreenKit.SaveNow();
            return true;
        }

        var focus = KeyboardFocus.Instance;
        switch (key)
        {
            case GameKey.Tab:
                focus.Move(shift ? -1 : 1);
                return focus.Focused is not null;
            case GameKey.Up or GameKey.Left:
                focus.Move(-1);
                return focus.Focused is not null;
            case GameKey.Down or GameKey.Right:
                focus.Move(1);
                return focus.Focused is not null;
            case GameKey.Enter or GameKey.Space:
                return focus.Press();
            case >= GameKey.Digit1 and <= GameKey.Digit4:
                return PickStep(key - GameKey.Digit1);
            default:
                return PressMainButton(key);
        }
    }

    /// <summary>The step toggle beside the one that is on (x1, x10, x50, Max), in the upgrade panel on top; false when there is none that way.</summary>
    public static bool StepToggle(int step)
    {
        var windows = WindowMgr.Instance;
        for (var i = windows.openList.Count - 1; i >= 0; i--)
        {
            if (windows.allList.TryGetValue(windows.openList[i], out var window) && window?.Find<Toggle>(UpgradeItem.ToggleNames[0]) is not null)
            {
                var on = Array.FindIndex(UpgradeItem.ToggleNames, name => window.Find<Toggle>(name) is { IsOn: true });
                var next = Math.Clamp((on < 0 ? 0 : on) + step, 0, UpgradeItem.ToggleNames.Length - 1);
                return next != on && PickStep(next);
            }
        }

        return false;
    }

    private static bool PickStep(int index)
    {
        var windows = WindowMgr.Instance;
        for (var i = windows.openList.Count - 1; i >= 0; i--)
        {
            if (windows.allList.TryGetValue(windows.openList[i], out var window) && window?.Find(UpgradeItem.ToggleNames[index]) is { } toggle)
            {
                return KeyboardFocus.TapIfReachable(toggle);
            }
        }

        return false;
    }

    private static bool PressMainButton(GameKey key)
    {
        foreach (var (hotkey, button, _) in MainScreen)
        {
            if (hotkey == key)
            {
                var slash = button.IndexOf('/', StringComparison.Ordinal);
                var windows = WindowMgr.Instance;
                return windows.allList.TryGetValue(button[..slash], out var window) && window is not null
                    && KeyboardFocus.TapIfReachable(UiFind.Find(window.SceneObject, button[(slash + 1)..]));
            }
        }

        return false;
    }
}
