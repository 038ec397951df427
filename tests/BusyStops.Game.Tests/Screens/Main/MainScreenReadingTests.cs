using System.Globalization;
using System.Numerics;
using BusyStops.Game.Automation;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Main;

/// <summary>
/// The main screen over a played city reads at a glance, read from the layout table as a reviewer reads
/// it: no text under the readable size, no two texts or pills of the city on top of each other, none of
/// them under the band or the bottom bar, every widget inside the window and every button taking its own
/// taps, on the small and the default window, in English and Chinese, at the smallest, designed and
/// largest interface scale.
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
            foreach (var (width, height) in new[] { (450, 800), (300, 533) })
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
        Assert.All(city, r => Assert.True(r.Y >= band.Y + band.Height - 0.5f && r.Y + r.Height <= bar.Y + 0.5f, where + r.Describe() + " lies under a bar"));

        Assert.All(rows.Where(r => r.Kind == "ui"), r => Assert.True(
            r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
            where + r.Describe() + " is not inside the window"));

        foreach (var button in rows.Where(r => r.Kind == "ui" && r.Taps && r.Window is "MainWindow" or "DataWindow" && r.Name.StartsWith("Btn", StringComparison.Ordinal)))
        {
            var hit = UiInput.HitAtScreen(button.Centre);
            Assert.True(hit is not null && UiFind.PathOf(hit.SceneObject).StartsWith(button.Path, StringComparison.Ordinal), where + "a tap on " + button.Path + " lands on " + (hit is null ? "nothing" : UiFind.PathOf(hit.SceneObject)));
        }
    }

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
