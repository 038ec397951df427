using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>The music and vibration switches: each turn applies at once and is kept in the save.</summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    private Toggle music = null!;
    private Toggle vibration = null!;

    public bool MusicOn => music.IsOn;

    public bool VibrationOn => vibration.IsOn;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<SettingWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Settings", 600, 440);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        Row(p, "Music", "MusicToggle", 190);
        Row(p, "Vibration", "VibrationToggle", 330);
        return root;
    }

    public override void InitCtrl()
    {
        music = Find<Toggle>("Panel/MusicRow/MusicToggle")!;
        vibration = Find<Toggle>("Panel/VibrationRow/VibrationToggle")!;
        SetSwitches();
        music.ValueChanged += on =>
        {
            Send.SendMsg(SendType.MusicStateChange, [on]);
            SetSwitches();
        };
        vibration.ValueChanged += on =>
        {
            Send.SendMsg(SendType.VibrationStateChange, [on]);
            SetSwitches();
        };
        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen() => SetSwitches();

    private static void Row(SceneObject panel, string key, string toggleName, float y)
    {
        var row = Ui.Panel(panel, key + "Row", Rgba.FromHex("#F1F3F5"));
        row.Radius = Theme.ButtonRadius;
        row.At(0.5f, 0f, 540, 110).Move(0, y);
        row.RaycastTarget = false;
        var label = ScreenKit.Label(row.SceneObject, "Label", key, Theme.BodySize, Theme.BodyText, bold: true);
        label.At(0f, 0.5f, 340, 60).Move(200, 0);
        label.Alignment = TextAnchor.MiddleLeft;
        var toggle = Ui.Toggle(row.SceneObject, toggleName, true);
        toggle.SceneObject.GetComponent<Widget>()!.At(1f, 0.5f, 100, 56).Move(-80, 0);
        toggle.SceneObject.AddComponent<ToggleProxy>();
    }

    /// <summary>The switches show what the settings hold.</summary>
    private void SetSwitches()
    {
        music.SetIsOnWithoutNotify(SettingsMgr.Instance.OpenMusic);
        vibration.SetIsOnWithoutNotify(SettingsMgr.Instance.OpenVibration);
    }
}
