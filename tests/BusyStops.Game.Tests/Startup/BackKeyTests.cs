/*
 * Checks which windows the back key closes, using three empty windows registered for the purpose:
 * two pop-ups and one HUD screen. The constructor starts the host before it registers them, and
 * the test then opens them in mixed order and compares the list of open windows after each Back
 * call.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Startup;

public sealed class BackKeyTests : IDisposable
{
    private readonly HeadlessHost host = new(assets: new InMemoryAssetSource());

    public BackKeyTests()
    {
        host.StartAndWait();
        var registry = TemplateRegistry.Instance;
        // An animation time of zero lets a pop-up close at once, so the test can read openList
        // right after Back without running frames.
        registry.RegisterWindow<FirstPopUp>(s => Ui.WindowRoot<FirstPopUp>(s, WindowPreset.PopUp with { AnimTime = 0f }).SceneObject);
        registry.RegisterWindow<SecondPopUp>(s => Ui.WindowRoot<SecondPopUp>(s, WindowPreset.PopUp with { AnimTime = 0f }).SceneObject);
        registry.RegisterWindow<Hud>(s => Ui.WindowRoot<Hud>(s, WindowPreset.Hud).SceneObject);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Back_closes_the_pop_ups_from_the_top_down_and_never_a_screen_of_the_normal_or_tip_layer()
    {
        var windows = WindowMgr.Instance;

        // The screens the main state keeps open (tip, gauges, ...) stay whatever the back key does.
        List<string> always = [.. windows.openList];
        windows.OpenWindow<FirstPopUp>();
        // Opened between the pop-ups, so Back has to skip over it to reach the first one.
        windows.OpenWindow<Hud>();
        windows.OpenWindow<SecondPopUp>();

        Assert.True(host.Session!.Back());
        Assert.Equal([.. always, "FirstPopUp", "Hud"], windows.openList);
        Assert.True(host.Session!.Back());
        // With no pop-up left, Back reports false and the HUD stays open.
        Assert.False(host.Session!.Back());
        Assert.Equal([.. always, "Hud"], windows.openList);
    }

    private sealed class FirstPopUp : BaseWindowWrapper<FirstPopUp>;

    private sealed class SecondPopUp : BaseWindowWrapper<SecondPopUp>;

    private sealed class Hud : BaseWindowWrapper<Hud>;
}
