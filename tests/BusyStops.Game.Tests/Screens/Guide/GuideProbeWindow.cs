using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Guide;

/// <summary>A pop-up with one button, standing in for a screen the tutorial points into.</summary>
internal sealed class GuideProbeWindow : BaseWindowWrapper<GuideProbeWindow>
{
    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<GuideProbeWindow>(scene, WindowPreset.PopUp);
        var panel = Ui.PopUpPanel(window.SceneObject, nameof(GuideProbeWindow), 600, 400);
        Ui.Button(panel.SceneObject, "BtnOk", Theme.Primary, "OK").Graphic!.At(0.5f, 0.7f, 300, 90);
        return window.SceneObject;
    }
}
