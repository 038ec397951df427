using System.Globalization;
using System.Numerics;
using BusyStops.Game.Automation;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Main;

/// <summary>
/// The main screen over a played city reads at a glance, read from the layout table as a reviewer reads
/// it: no text under the readable size, no two texts or pills of the city on top of each other, none of
/// them under the band, the bottom bar (the rail) or the docked column, every widget inside the window and
/// every button taking its own taps, on the small and the default window and on two wide ones, in English
/// and Chinese, at the smallest, designed and largest interface scale. On the wide windows the city fills
/// the window, shows more stops than a portrait column, and stays live beside a docked panel.
/// </summary>
public sealed class MainScreenReadingTests(MainScreenReadingTests.PlayedCities cities) : IClassFixture<MainScreenReadingTests.PlayedCities>
{
    private const string English = "en-US";
    private const string Chinese = "zh-CN";

    public static TheoryData<string, int, int, string, float> Cases()
    {
        var cases = new TheoryData<string, int, int, string, float>();
        foreach (var scenario in PlayedCities.Names)
        {
            foreach (var (width, height) in new[] { (450, 800), (300, 533), (1280, 720), (1920, 1080) })
            {
                foreach (var language in new[] { English, Chinese })
                {
                    foreach (var scale in new[] { DisplayPrefs.MinScale, 1f, DisplayPrefs.MaxScale })
                    {
                        cases.Add(scenario, width, height, language, scale);
                    }
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_main_screen_over_a_played_city_reads_at_a_glance(string scenario, int width, int height, string language, float scale)
    {
        using var host = cities.Open(scenario, width, height, language, scale);
        var rows = Table.Read();
        var where = $"{scenario} {width}x{height} {language} {scale:0.0}: ";
        var floor = Readability.MinPixels(height, language == Chinese) - 0.01f;

        var texts = rows.Where(r => r.FontPixels is not null && r.Text.Trim().Length > 0).ToList();
        Assert.Contains(texts, r => r.Kind == "label");
        Assert.All(texts, r => Assert.True(r.FontPixels >= floor, where + r.Path + " \"" + r.Text + "\" is " + r.FontPixels + " px"));

        // The city's texts and pills: its labels and the buses' load gauges.
        var city = rows.Where(r => r.Kind == "label" || (r.Window == "BusSliderWindow" && r.Name == "BusSliderItem")).ToList();
        for (var i = 0; i < city.Count; i++)
        {
            for (var j = i + 1; j < city.Count; j++)
            {
                Assert.False(city[i].Overlaps(city[j]), where + city[i].Describe() + " overlaps " + city[j].Describe());
            }
        }

        var band = Assert.Single(rows, r => r.Window == "MainWindow" && r.Name == "Band");
        var bar = Assert.Single(rows, r => r.Window == "MainWindow" && r.Name == "GoBg");
        var (areaAt, areaSize) = HudBars.Instance.CityArea;
        Assert.All(city, r => Assert.True(
            !r.Overlaps(band) && !r.Overlaps(bar) && r.X >= areaAt.X - 0.5f && r.Y >= areaAt.Y - 0.5f && r.X + r.Width <= areaAt.X + areaSize.X + 0.5f && r.Y + r.Height <= areaAt.Y + areaSize.Y + 0.5f,
            where + r.Describe() + " lies under a bar"));

        Assert.All(rows.Where(r => r.Kind == "ui"), r => Assert.True(
            r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
            where + r.Describe() + " is not inside the window"));

        foreach (var button in rows.Where(r => r.Kind == "ui" && r.Taps && r.Window is "MainWindow" or "DataWindow" && r.Name.StartsWith("Btn", StringComparison.Ordinal)))
        {
            var hit = UiInput.HitAtScreen(button.Centre);
            Assert.True(hit is not null && UiFind.PathOf(hit.SceneObject).StartsWith(button.Path, StringComparison.Ordinal), where + "a tap on " + button.Path + " lands on " + (hit is null ? "nothing" : UiFind.PathOf(hit.SceneObject)));
        }
    }

    [Theory]
    [InlineData(1280, 720, 540)]
    [InlineData(1920, 1080, 810)]
    public void A_wide_window_fills_with_the_city_and_shows_twice_the_stops_of_a_portrait_column(int width, int height, int columnWidth)
    {
        int inColumn;
        using (var column = cities.Open(Scenarios.Midgame, columnWidth, height, English, 1f))
        {
            inColumn = StopsInView(Table.Read()).Count;
        }

        using var host = cities.Open(Scenarios.Midgame, width, height, English, 1f);
        var rows = Table.Read();
        var scene = Assert.Single(rows, r => r.Kind == "scene");
        var coverX = Math.Max(0f, Math.Min(width, scene.X + scene.Width) - Math.Max(0f, scene.X));
        var coverY = Math.Max(0f, Math.Min(height, scene.Y + scene.Height) - Math.Max(0f, scene.Y));
        var flat = 1f - (coverX * coverY / (width * height));
        Assert.True(flat <= 0.05f, $"{flat:P1} of the window is flat background outside the city's picture {scene.Describe()}");

        var stops = StopsInView(rows);
        Assert.True(inColumn > 0 && stops.Count >= 2 * inColumn, $"{stops.Count} stops in view at {width}x{height}, {inColumn} in a {columnWidth}x{height} column");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_stop_panel_docks_beside_the_city_and_keeps_its_stop_in_view(int width, int height)
    {
        using var host = cities.Open(Scenarios.Midgame, width, height, English, 1f);
        var first = StopsInView(Table.Read())[1];
        host.TapWorld(FindWorld(first.Path));
        host.RunSeconds(0.5);
        AssertDockedBeside(width, height, first.Path);

        // The city stays live beside it: a tap on another stop fills the panel for that one.
        var second = StopsInView(Table.Read()).First(r => r.Path != first.Path);
        host.TapWorld(FindWorld(second.Path));
        host.RunSeconds(0.5);
        var title = host.Find("StationWindow/Panel/Header/Title")?.GetComponent<Text>();
        Assert.Equal(StationWindow.TitleOf(int.Parse(second.Path["Station_".Length..], CultureInfo.InvariantCulture)), title?.Content);
        AssertDockedBeside(width, height, second.Path);

        // Opened for a stop out of sight (from the overview, the keyboard), the camera brings it in.
        WindowMgr.Instance.CloseWindow("StationWindow");
        host.RunSeconds(0.5);
        var rows = Table.Read();
        var far = rows.Where(r => r.Kind == "world" && r.Name.StartsWith("Station_", StringComparison.Ordinal)).MaxBy(r => r.Y)!;
        Assert.DoesNotContain(StopsInView(rows), r => r.Path == far.Path);
        WindowMgr.Instance.OpenWindow("StationWindow", int.Parse(far.Path["Station_".Length..], CultureInfo.InvariantCulture));
        host.RunSeconds(0.5);
        AssertDockedBeside(width, height, far.Path);

        // The back key closes it as it closes a centred pop-up.
        Assert.True(host.Session!.Back());
        host.RunSeconds(0.5);
        Assert.False(WindowMgr.Instance.IsOpen("StationWindow"));
    }

    [Fact]
    public void Back_on_a_portrait_window_the_main_screen_and_a_panel_lie_where_they_lie_on_a_fresh_one()
    {
        Dictionary<string, (float, float, float, float)> fresh;
        using (var portrait = cities.Open(Scenarios.Midgame, 450, 800, English, 1f))
        {
            WindowMgr.Instance.OpenWindow("StationWindow", 2);
            portrait.RunSeconds(0.5);
            fresh = Fixed(Table.Read());
        }

        using var host = cities.Open(Scenarios.Midgame, 1280, 720, English, 1f);
        WindowMgr.Instance.OpenWindow("StationWindow", 2);
        host.RunSeconds(0.5);
        Assert.True(Assert.Single(Table.Read(), r => r.Path == "ModalCanvas/Win_StationWindow").X > 0f, "the panel is docked on the wide window");
        foreach (var (w, h) in new[] { (1920, 1080), (450, 800) })
        {
            host.HeadlessDevice.ScreenWidth = w;
            host.HeadlessDevice.ScreenHeight = h;
            host.RunSeconds(0.5);
        }

        var back = Fixed(Table.Read());
        Assert.Equal(fresh.Keys.Order(), back.Keys.Order());
        Assert.All(fresh, pair => Assert.True(back[pair.Key] == pair.Value, pair.Key + " lies at " + back[pair.Key] + ", on a fresh window at " + pair.Value));
    }

    [Fact]
    public void A_question_asked_from_a_docked_window_dims_the_whole_screen_and_stands_centred_on_it()
    {
        using var host = cities.Open(Scenarios.Midgame, 1280, 720, English, 1f);
        WindowMgr.Instance.OpenWindow("ShopWindow");
        host.RunSeconds(0.5);
        Assert.True(Assert.Single(Table.Read(), r => r.Path == "ModalCanvas/Win_ShopWindow").X > 640f, "the shop is docked");

        host.Tap("ShopWindow/Panel/List/Content/BtnCash12H");
        host.RunSeconds(0.5);
        var rows = Table.Read();
        var back = Assert.Single(rows, r => r.Window == "ShopWindow" && r.Name == "Back");
        var card = rows.First(r => r.Window == "ShopWindow" && r.Name == "Card");
        Assert.True(back.X <= 0f && back.X + back.Width >= 1280f && back.Height >= 720f, "the confirm's mask " + back.Describe());
        Assert.True(Math.Abs(card.Centre.X - 640f) < 1f, "the confirm's card " + card.Describe());

        // The city under the mask takes no tap while the question stands.
        Assert.NotNull(UiInput.HitAtScreen(new Vector2(200f, 400f)));
    }

    /// <summary>The rectangles of the main screen's bars and the stop panel (what moves with the play, the city and the buses' gauges, left out).</summary>
    private static Dictionary<string, (float, float, float, float)> Fixed(List<Row> rows) =>
        rows.Where(r => r.Kind == "ui" && r.Window is "MainWindow" or "DataWindow" or "StationWindow")
            .GroupBy(r => r.Path)
            .ToDictionary(g => g.Key, g => (g.First().X, g.First().Y, g.First().Width, g.First().Height));

    /// <summary>The stops whose tap area lies wholly in the part of the screen between the bars.</summary>
    private static List<Row> StopsInView(List<Row> rows)
    {
        var (at, size) = HudBars.Instance.CityArea;
        return [.. rows.Where(r => r.Kind == "world" && r.Name.StartsWith("Station_", StringComparison.Ordinal)
            && r.X >= at.X && r.Y >= at.Y && r.X + r.Width <= at.X + size.X && r.Y + r.Height <= at.Y + size.Y)];
    }

    private static void AssertDockedBeside(int width, int height, string stop)
    {
        var rows = Table.Read();
        var window = Assert.Single(rows, r => r.Path == "ModalCanvas/Win_StationWindow");
        var panel = Assert.Single(rows, r => r.Path == "ModalCanvas/Win_StationWindow/Panel");
        Assert.True(window.X > width / 2f && Math.Abs(window.X + window.Width - width) < 1f && window.Height >= height - 1f, "the panel's column " + window.Describe());
        Assert.Contains(StopsInView(rows), r => r.Path == stop && !r.Overlaps(panel) && r.X + r.Width <= window.X);
    }

    private static SceneObject FindWorld(string name) =>
        WorldInput.Instance.TapTargets.First(t => t.SceneObject.Name == name && t.IsActiveAndEnabled).SceneObject;

    /// <summary>The prepared saves, each played once for the whole class (they take seconds each), then opened afresh for every case.</summary>
    public sealed class PlayedCities
    {
        public static readonly string[] Names = [Scenarios.Midgame, Scenarios.LateCity, Scenarios.Obstacle, Scenarios.IceCity];

        private static readonly DateTimeOffset Now = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

        private readonly Dictionary<string, InMemoryPreferencesStore> saves;

        public PlayedCities()
        {
            var played = Names.Select(name => Task.Run(() =>
            {
                var store = new InMemoryPreferencesStore();
                Scenarios.Build(name, store, new FileAssetSource(FileAssetSource.DefaultRoot), Now);
                return (name, store);
            })).ToArray();
            saves = played.Select(t => t.Result).ToDictionary(p => p.name, p => p.store);
        }

        /// <summary>A game on a copy of the scenario's save, on a screen of the size, in the language, at the interface scale; no pop-up open.</summary>
        public HeadlessHost Open(string scenario, int width, int height, string language, float scale)
        {
            var store = new InMemoryPreferencesStore();
            foreach (var (key, value) in saves[scenario].Values)
            {
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        store.SetInt(key, value.IntValue);
                        break;
                    case PreferenceKind.Float:
                        store.SetFloat(key, value.FloatValue);
                        break;
                    default:
                        store.SetString(key, value.StringValue ?? string.Empty);
                        break;
                }
            }

            store.SetFloat(SettingsMgr.SCALE_KEY, scale);
            var host = new HeadlessHost(store, start: Now);
            host.HeadlessDevice.ScreenWidth = width;
            host.HeadlessDevice.ScreenHeight = height;
            host.HeadlessDevice.SystemLanguage = language;
            host.StartAndWait();
            while (host.Session!.Back())
            {
                host.RunSeconds(0.3);
            }

            // Buses run, pay and float their payouts; the welcome-back offer of a city left a while ago is declined.
            host.RunSeconds(3);
            while (host.Session.Back())
            {
                host.RunSeconds(0.3);
            }

            Assert.Equal(language == Chinese, RefLanguage.IsChinese(RefLanguage.CurLang));
            return host;
        }
    }

    /// <summary>One line of the layout table.</summary>
    private sealed record Row(string Kind, string Window, string Name, string Path, float X, float Y, float Width, float Height, bool Taps, string Text, float? FontPixels)
    {
        public Vector2 Centre => new(X + (Width / 2f), Y + (Height / 2f));

        public bool Overlaps(Row other) =>
            X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

        public string Describe() => $"{Path} \"{Text}\" at ({X}, {Y}) {Width}x{Height}";
    }

    private static class Table
    {
        public static List<Row> Read()
        {
            using var writer = new StringWriter(CultureInfo.InvariantCulture);
            UiLayoutDump.Write(writer, Vector2.Zero);
            var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r').Split('\t')).ToList();
            Assert.Equal(UiLayoutDump.Header.Split('\t'), lines[0]);
            return lines.Skip(1).Select(c => new Row(
                c[0], c[1], c[2], c[3], N(c[4]), N(c[5]), N(c[6]), N(c[7]), c[8] == "1", c[9], c[10].Length == 0 ? null : N(c[10]))).ToList();
        }

        private static float N(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
