using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Guide;

/// <summary>A pop-up with one button, standing in for a screen the tutorial points into.</summary>
internal sealed class GuideProbeWindow : BaseWindowWrapper<GuideProbeWindow>
{
    public static SceneObject Build(Scene scene) => BuildNamed(nameof(GuideProbeWindow), "BtnOk")(scene);

    /// <summary>A template of the probe known by another screen's name, with a button of the given name.</summary>
    public static TemplateBuilder BuildNamed(string windowName, string buttonName) => scene =>
    {
        var window = Ui.WindowRoot<GuideProbeWindow>(scene, WindowPreset.PopUp);
        window.SceneObject.Name = "Win_" + windowName;
        var panel = Ui.PopUpPanel(window.SceneObject, windowName, 600, 400);
        Ui.Button(panel.SceneObject, buttonName, Theme.Primary, "OK").Graphic!.At(0.5f, 0.7f, 300, 90);
        return window.SceneObject;
    };
}
