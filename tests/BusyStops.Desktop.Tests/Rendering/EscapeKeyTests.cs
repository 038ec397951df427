/*
 * Checks which windows the Escape key's handler, FrameRenderer.CloseTopPopUp, may close, using a
 * headless game and three empty windows registered in the constructor. The game must have started
 * before the registration, which uses the shared TemplateRegistry.
 */
using BusyStops.Desktop.Rendering;
using BusyStops.Game.Host;
using BusyStops.Game.UI;

namespace BusyStops.Desktop.Tests.Rendering;

public sealed class EscapeKeyTests : IDisposable
{
    private readonly HeadlessHost host = new(assets: new InMemoryAssetSource());

    public EscapeKeyTests()
    {
        host.StartAndWait();
        var registry = TemplateRegistry.Instance;
        // An animation time of zero matters because the test checks the open list straight after
        // each call, without running frames.
        registry.RegisterWindow<FirstPopUp>(s => Ui.WindowRoot<FirstPopUp>(s, WindowPreset.PopUp with { AnimTime = 0f }).SceneObject);
        registry.RegisterWindow<SecondPopUp>(s => Ui.WindowRoot<SecondPopUp>(s, WindowPreset.PopUp with { AnimTime = 0f }).SceneObject);
        registry.RegisterWindow<Hud>(s => Ui.WindowRoot<Hud>(s, WindowPreset.Hud).SceneObject);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Escape_closes_the_pop_ups_from_the_top_down_and_never_a_screen_of_the_normal_or_tip_layer()
    {
        var windows = WindowMgr.Instance;
        // Windows that the start of the game has already opened are noted first, so the test
        // doesn't depend on which they are.
        var always = windows.openList.ToList();
        windows.OpenWindow<FirstPopUp>();
        windows.OpenWindow<Hud>();
        windows.OpenWindow<SecondPopUp>();

        Assert.True(FrameRenderer.CloseTopPopUp());
        Assert.Equal([.. always, "FirstPopUp", "Hud"], windows.openList);
        Assert.True(FrameRenderer.CloseTopPopUp());
        // Both pop-ups are gone, so false says that nothing was closed, although Hud is still
        // open.
        Assert.False(FrameRenderer.CloseTopPopUp());
        Assert.Equal([.. always, "Hud"], windows.openList);
    }

    private sealed class FirstPopUp : BaseWindowWrapper<FirstPopUp>;

    private sealed class SecondPopUp : BaseWindowWrapper<SecondPopUp>;

    private sealed class Hud : BaseWindowWrapper<Hud>;
}
