/*
 * Measures two operations over one screen that Setup builds once: BuildDrawList asks UiSystem for
 * a frame's list, and HitTest looks up what lies under a point. BuildScreen fills the normal and
 * modal UI canvases and the scene it is given. The desktop frame benchmark calls it too, so a
 * change to its contents shifts the figures of both.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Benchmarks;

/// <summary>
/// Building one frame's draw list for a busy screen: 300 widgets in the window layers (panels with
/// shadows, rich texts, icons, fill bars, a clipped list) over 100 city sprites.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private HeadlessHost host = null!;
    private GameWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(assets: new InMemoryAssetSource());
        world = host.StartAndWait();
        BuildScreen(world.Scene);
        // One build before measuring keeps first-time work out of the figures.
        UiSystem.Instance.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int BuildDrawList()
    {
        world.MakeCurrent();
        var list = UiSystem.Instance.Build();
        // Returning the counts gives BenchmarkDotNet a result to consume, so the work can't be
        // optimised away as unused.
        return list.Ui.Count + list.World.Count;
    }

    [Benchmark]
    public bool HitTest()
    {
        world.MakeCurrent();
        return UiInput.HitAtScreen(new Vector2(375, 700)) is not null;
    }

    /// <summary>300 widgets and 100 world sprites, as a crowded main screen with a pop-up open.</summary>
    internal static void BuildScreen(Scene scene)
    {
        // Tallied by hand, not read from the UI: 1 + 24 × 8 + 3 + 2 makes 198 before the rows, so
        // a change to the widgets needs its tally changed too.
        var widgets = 0;
        var layer = UIRootTwoD.Instance.normalCanvas;
        var hud = Ui.Node(layer, "Hud");
        hud.Stretch();
        widgets++;
        for (var i = 0; i < 24; i++)
        {
            var card = Ui.Panel(hud.SceneObject, "Card" + i, Theme.Panel, shadow: true);
            // Parity picks the column and integer division the row: cards 0 and 1 share 0.06,
            // cards 22 and 23 sit at 0.06 + 11 × 0.078 = 0.918.
            card.At(i % 2 == 0 ? 0.27f : 0.73f, 0.06f + (i / 2 * 0.078f), 320, 90);
            Ui.Image(card.SceneObject, "Icon", "Atlas/UI/icon_Skills0" + ((i % 4) + 1) + "@2x").At(0.12f, 0.5f, 64, 64);
            var text = Ui.Text(card.SceneObject, "Label", "Stop " + i + " <color=#00D423>+" + (i * 37) + "</color>", Theme.CaptionSize);
            text.At(0.55f, 0.35f, 200, 34);
            Ui.Text(card.SceneObject, "Price", (i * 1.7).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "K", Theme.SmallSize, Theme.Warning, bold: true)
                .At(0.55f, 0.7f, 200, 30);
            Ui.FillBar(card.SceneObject, "Bar", i / 24f).At(0.9f, 0.5f, 40, 16);
            var button = Ui.Button(card.SceneObject, "Btn", Theme.Primary, "Up", Theme.SmallSize);
            button.Graphic!.At(0.9f, 0.5f, 56, 40);
            widgets += 8;
        }

        var pop = Ui.PopUpPanel(UIRootTwoD.Instance.modalCanvas, "Shop", 640, 900);
        widgets += 3;
        var list = Ui.ScrollList(pop.SceneObject, "List");
        list.Stretch(24, 120, 24, 24);
        list.SetContentLength(2000);
        widgets += 2;
        // The rows make up what is left of the 300: from 198, three at a time, that is 34 rows.
        for (var i = 0; widgets < 300; i++)
        {
            var row = Ui.Panel(list.Content, "Row" + i, Theme.Views[0].Ground.Lighten(0.6f));
            row.At(0.5f, 0f, 560, 100).Move(0, 60 + (i * 110));
            Ui.Image(row.SceneObject, "Icon", "boost_" + (i % 9)).At(0.1f, 0.5f, 80, 80);
            Ui.Text(row.SceneObject, "Name", "Boost x" + (i + 2), Theme.BodySize, bold: true).At(0.5f, 0.5f, 260, 40);
            widgets += 3;
        }

        for (var i = 0; i < 100; i++)
        {
            var obj = scene.CreateObject("Sprite" + i);
            // A 10 by 10 grid, three units apart, from (-15, -15) for sprite 0 to (12, 12) for
            // sprite 99.
            obj.Position = new Vector2((i % 10) - 5, (i / 10) - 5) * 3f;
            var sprite = obj.AddComponent<WorldSprite>();
            sprite.SpriteName = i % 3 == 0 ? "bus" : "man0" + (i % 6);
            sprite.Size = new Vector2(2, 2);
            sprite.Order = i % 4;
        }
    }
}
