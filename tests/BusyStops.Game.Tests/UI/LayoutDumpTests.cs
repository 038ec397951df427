/*
 * Checks that the table written by UiLayoutDump gives positions where a tap would land. The
 * constructor starts a headless game and waits for it, then the test adds a camera rig and a world
 * tap target. Dump writes the table and splits it into tab-separated fields, Line picks one row by
 * kind and name, and Centre turns its rectangle into a point to compare with the host's or the
 * camera's own answer.
 */
using System.Globalization;
using System.Numerics;
using BusyStops.Game.Headless;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.Tests.UI;

/// <summary>The layout table aims real pointers: each line must say where the player would click.</summary>
public sealed class LayoutDumpTests : IDisposable
{
    // Without the city: the test sets up its own camera rig and tap target.
    private readonly HeadlessHost host = new() { ShowCity = false };

    public LayoutDumpTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_shown_button_and_a_city_target_are_listed_where_a_tap_on_them_lands()
    {
        var rig = MainCameraController.CreateRig(host.World!.Scene, Vector2.Zero);
        var stop = host.World.Scene.CreateObject("Stop0");
        stop.Position = new Vector2(3, -2);
        stop.AddComponent<WorldTapTarget>().Size = new Vector2(2, 2);
        host.RunFrame();
        // A non-zero offset shows that the dump adds it to interface rows and world rows alike.
        var offset = new Vector2(100, 0);

        var lines = Dump(offset);

        var button = Line(lines, "ui", "BtnSetting");
        Assert.Equal("MainWindow", button[1]);
        Assert.Equal("1", button[8]);
        Assert.True(Vector2.Distance(Centre(button), host.ScreenPointOf("MainWindow/BtnSetting") + offset) < 1f);
        var target = Line(lines, "world", "Stop0");
        Assert.True(Vector2.Distance(Centre(target), rig.cam.WorldToScreenPoint(stop.Position) + offset) < 1f);
        Assert.Equal("10", Line(lines, "ui", "TxtCoin")[9]);
        Assert.DoesNotContain(lines, l => l[2] == "BtnShop");
    }

    /// <summary>
    /// Rows are cut at line feeds and stripped of a carriage return, so either line ending works.
    /// The header stays in the list as its first row.
    /// </summary>
    private static List<string[]> Dump(Vector2 offset)
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        UiLayoutDump.Write(writer, offset);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r').Split('\t')).ToList();
        Assert.Equal(UiLayoutDump.Header.Split('\t'), lines[0]);
        return lines;
    }

    /// <summary>
    /// Fails when no row matches and also when several do.
    /// </summary>
    private static string[] Line(List<string[]> lines, string kind, string name) => Assert.Single(lines, l => l[0] == kind && l[2] == name);

    /// <summary>
    /// Fields 4 and 5 hold the top left corner, 6 and 7 the size: x = 100 with width 50 gives 125.
    /// </summary>
    private static Vector2 Centre(string[] line)
    {
        float N(int i) => float.Parse(line[i], CultureInfo.InvariantCulture);
        return new Vector2(N(4) + (N(6) / 2f), N(5) + (N(7) / 2f));
    }
}
