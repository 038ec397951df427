/*
 * Pins how tab-separated table text becomes records in the static cacheMap of each Ref class, and
 * what is logged when the text is bad. The first line is a free title, the second names the
 * columns, and records start at the third. Each test gives a TableWorld its texts, calls LoadAll,
 * then reads the static maps and the captured log; as the maps are static, a later load replaces
 * what an earlier one left. Loading is forgiving: a bad cell may read as a default, a bad row is
 * dropped with a message, and a bad table does not stop the others. TableWorld.Errors hides the
 * messages about absent tables, so tests that want those read Log.Errors.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.RefData;

public class TableLoadingTests
{
    private const string UnitsHeader = "UnitsID\tPart";

    /// <summary>
    /// Empty lines do not count: the last case has six pieces between its line feeds but just two
    /// with text, a title and a header.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("only a title")]
    [InlineData("a title\nUnitsID\tPart")]
    [InlineData("a title\n\n\nUnitsID\tPart\n\n")]
    public void A_table_with_fewer_than_three_lines_loads_nothing_and_only_logs_its_end(string text)
    {
        using var w = new TableWorld().TableText("units", text).LoadAll();

        Assert.Empty(RefUnits.cacheMap);
        Assert.Empty(w.Errors);
        Assert.Contains("LoadTable:<units> end !!! cnt:0", w.Log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Windows_line_ends_load_like_line_feeds()
    {
        string[] lines = ["units", UnitsHeader, "0\tK", "1\tM", "2\tB"];
        using var lf = new TableWorld().Table("units", lines).LoadAll();
        // Copied into a list now, because cacheMap is static: a lazy query would run after the
        // second load and compare the new records with themselves.
        var expected = RefUnits.cacheMap.Select(p => (p.Key, p.Value.Part)).ToList();

        // The extra line end leaves a last line holding just a carriage return, which must add
        // neither a record nor an error.
        using var crlf = new TableWorld().TableText("units", string.Join("\r\n", lines) + "\r\n\r\n").LoadAll();

        Assert.Equal(expected, RefUnits.cacheMap.Select(p => (p.Key, p.Value.Part)));
        Assert.Equal("B", RefUnits.GetRef(2)!.Part);
        Assert.Empty(crlf.Errors);
    }

    [Fact]
    public void A_byte_order_mark_in_the_free_first_line_changes_nothing()
    {
        // The mark lands on the title, whose text is not used, so no column name is spoiled.
        using var w = new TableWorld().TableText("units", "\uFEFFunits\n" + UnitsHeader + "\n0\tK\n").LoadAll();

        Assert.Equal("K", RefUnits.GetRef(0)!.Part);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_shipped_file_with_a_byte_order_mark_and_crlf_loads()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "refdata"));
            // UTF8Encoding(true) makes WriteAllText put a byte order mark in front, so this test
            // covers reading real bytes from disk, which the in-memory tests skip.
            File.WriteAllText(Path.Combine(dir.FullName, "refdata", "units.tsv"), "units\r\n" + UnitsHeader + "\r\n0\tK\r\n1\tM\r\n", new System.Text.UTF8Encoding(true));
            // Declared inside the try block, so host and world are disposed before the finally
            // block deletes their directory.
            using var host = new HeadlessHost(assets: new FileAssetSource(dir.FullName));
            using var world = GameWorld.Create(host);
            RefDataMgr.Instance.LoadAllNow();

            Assert.Equal(["K", "M"], RefUnits.cacheMap.Values.Select(u => u.Part));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Two_rows_with_the_same_first_cell_keep_the_first_and_log_the_second()
    {
        using var w = new TableWorld().Table("units", "units", UnitsHeader, "0\tK", "0\tX", "1\tM").LoadAll();

        Assert.Equal("K", RefUnits.GetRef(0)!.Part);
        Assert.Equal(2, RefUnits.cacheMap.Count);
        // The message must name the table, the repeated key and the row; the second record is row
        // 4 because records start at 3.
        Assert.Contains(w.Errors, e => e.Contains("table:units", StringComparison.Ordinal) && e.Contains("key:0", StringComparison.Ordinal) && e.Contains("line:4", StringComparison.Ordinal));
    }

    /// <summary>
    /// The check for repeated rows looks at the first cell, here 1 and 2, so both rows pass. The
    /// map is keyed by Index, where the second 7 replaces the first and leaves Day 2, while the
    /// lists by day were filled by each row in turn.
    /// </summary>
    [Fact]
    public void Different_first_cells_with_the_same_key_replace_the_record_but_both_join_the_day_index()
    {
        // The key column is the second one here, so the first cells differ.
        using var w = new TableWorld().Table(
            "sign",
            "sign",
            "Day\tIndex\tRewardType\tRewardNum\tParam",
            "1\t7\tSuperCash\t10\t0",
            "2\t7\tSuperCash\t20\t0").LoadAll();

        Assert.Single(RefSign.cacheMap);
        Assert.Equal(2, RefSign.GetRef(7)!.Day);
        Assert.Single(RefSign.GetSignListByDay(1)!);
        Assert.Single(RefSign.GetSignListByDay(2)!);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Row 1 lacks an int and row 3 a float, and both read 0. Row 2 lacks Capacity, a double, and
    /// is dropped; as the second record it is reported as row 4, and the end message counts the two
    /// that remain.
    /// </summary>
    [Fact]
    public void An_empty_double_cell_drops_the_row_with_its_table_and_row_number_while_an_empty_int_reads_0()
    {
        using var w = new TableWorld().Table(
            "bus",
            "bus",
            "Level\tBigUpdate\tCapacity\tCost\tSpeed",
            "1\t\t10\t0\t0.5",
            "2\t0\t\t5\t0.5",
            "3\t1\t30\t7\t").LoadAll();

        Assert.Equal([1, 3], RefBus.cacheMap.Keys.Order());
        Assert.Equal(0, RefBus.GetRef(1)!.BigUpdate);
        Assert.Equal(0f, RefBus.GetRef(3)!.Speed);
        Assert.Contains("bus表第4行解析错误 字段填写错误或是枚举不存在或是存在空行", w.Errors);
        Assert.Contains("LoadTable:<bus> end !!! cnt:2", w.Log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Row_numbers_in_messages_count_loaded_rows_from_3_not_file_lines()
    {
        using var w = new TableWorld().Table(
            "bus",
            "bus",
            "Level\tBigUpdate\tCapacity\tCost\tSpeed",
            "1\t0\t10\t0\t0.5",
            "1\t0\t99\t0\t0.5",
            "\r",
            "2\t0\t\t5\t0.5",
            "3\t0\t30\t7\t0.5").LoadAll();

        Assert.Contains("bus表第4行解析错误 字段填写错误或是枚举不存在或是存在空行", w.Errors);
        Assert.Equal((3, 10.0), (RefBus.GetRef(1)!.line, RefBus.GetRef(1)!.Capacity));
        Assert.Equal(5, RefBus.GetRef(3)!.line);
    }

    /// <summary>
    /// An empty or unreadable integer key becomes 0 instead of dropping the row, so several such
    /// rows would share one key.
    /// </summary>
    [Theory]
    [InlineData("abc\tK", 0)]
    [InlineData("\tK", 0)]
    [InlineData("12\tK", 12)]
    [InlineData("-3\tK", -3)]
    public void An_integer_key_that_is_not_a_number_loads_under_0(string row, int key)
    {
        using var w = new TableWorld().Table("units", "units", UnitsHeader, row).LoadAll();

        Assert.Equal("K", RefUnits.cacheMap[key].Part);
    }

    /// <summary>
    /// A comma is accepted neither as a decimal sign nor as a group separator, so "1,5" reads as 0
    /// and not as 1.5 or 15. Exponents are understood. No error is logged, so a typing mistake in
    /// such a cell passes silently here.
    /// </summary>
    [Theory]
    [InlineData("4\tabc\tBoost", 0f)]
    [InlineData("4\t1,5\tBoost", 0f)]
    [InlineData("4\t2.5e1\tBoost", 25f)]
    public void Text_in_number_cells_reads_as_0_without_dropping_the_row(string cells, float param)
    {
        using var w = new TableWorld().Table("shopboost", "shopboost", "Index\tBoostID\tParam\tShopBoostType", "1\t" + cells).LoadAll();

        Assert.Equal(param, RefShopBoost.GetRef(1)!.Param);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Numbers_read_with_a_point_whatever_the_machine_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // Set before loading, since parsing is under test. German takes the point as a group
        // separator, so a parse by the current culture would read 12.5 as 125.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            using var w = new TableWorld().Table("bus", "bus", "Level\tBigUpdate\tCapacity\tCost\tSpeed", "1\t0\t12.5\t1.5E+3\t0.75").LoadAll();

            var bus = RefBus.GetRef(1)!;
            Assert.Equal((12.5, 1500.0, 0.75f), (bus.Capacity, bus.Cost, bus.Speed));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The records still load under their keys, with one message for each row. A single cell is no
    /// empty row here, because the header is just as narrow.
    /// </summary>
    [Fact]
    public void A_missing_column_logs_the_record_line_and_column_and_reads_the_default()
    {
        using var w = new TableWorld().Table("units", "units", "UnitsID", "0", "1").LoadAll();

        Assert.Equal(string.Empty, RefUnits.GetRef(0)!.Part);
        Assert.Contains("表\"RefUnits\"：第3行第Part列数据填写错误: ", w.Errors);
        Assert.Contains("表\"RefUnits\"：第4行第Part列数据填写错误: ", w.Errors);
    }

    /// <summary>
    /// A number is taken as the enum's value if that value is defined: 3 is Boost_x10, while 99 is
    /// not defined. An empty cell falls back silently; an unknown name or value falls back and is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData("boost_x10", BoostType.Boost_x10, false)]
    [InlineData("BOOST_X1000", BoostType.Boost_x1000, false)]
    [InlineData("3", BoostType.Boost_x10, false)]
    [InlineData("99", BoostType.Boost_x2, true)]
    [InlineData("", BoostType.Boost_x2, false)]
    [InlineData("Boost_x3", BoostType.Boost_x2, true)]
    public void Enum_cells_match_names_ignoring_case_and_fall_back_to_the_first_value(string cell, BoostType expected, bool logged)
    {
        using var w = new TableWorld().Table("boost", "boost", "Index\tBoostType\tMultiple\tTime\tIconStr", "1\t" + cell + "\t2\t60\ti").LoadAll();

        Assert.Equal(expected, RefBoost.GetRef(1)!.BoostType);
        // Compares with the flag, so the cases marked false also prove that the message is absent.
        Assert.Equal(logged, w.Errors.Contains($"字段名BoostType:填写错误 BoostType枚举不存在{cell}这个值, 将返回一个默认值"));
    }

    [Fact]
    public void A_blank_header_line_stops_the_table_with_its_message()
    {
        // With Windows line ends the blank line still holds a carriage return, so it survives as
        // the header line. A truly empty line would be skipped and the next one taken as the
        // header.
        using var w = new TableWorld().TableText("units", "units\r\n\r\n0\tK\n").LoadAll();

        Assert.Empty(RefUnits.cacheMap);
        Assert.Contains("ParseTable fieldCnt null(fieldLine: 2), name: units", w.Errors);
    }

    [Fact]
    public void A_row_of_one_cell_under_a_wider_header_is_logged_as_an_empty_row()
    {
        // "stray" has one cell under two columns. It is skipped and logged as row 4, and the row
        // after it still loads.
        using var w = new TableWorld().Table("units", "units", UnitsHeader, "0\tK", "stray", "1\tM").LoadAll();

        Assert.Equal(2, RefUnits.cacheMap.Count);
        Assert.Contains("这是一个空行,表:units , 行:4", w.Errors);
    }

    [Fact]
    public void Cells_are_trimmed_missing_cells_are_empty_and_extra_cells_ignored()
    {
        // The first row has padded cells and one cell too many; the second stops after two of four
        // cells, so its Param reads 0 and its Desc is empty.
        using var w = new TableWorld().Table("shop", "shop", "ItemId\tUnLockType\tParam\tDesc", " 1 \t Gold \t 7 \t  a text  \textra", "2\tTask").LoadAll();

        var first = RefShop.GetRef(1)!;
        Assert.Equal((UnLockType.Gold, 7, "a text"), (first.UnLockType, first.Param, first.Desc));
        Assert.Equal((0, string.Empty), (RefShop.GetRef(2)!.Param, RefShop.GetRef(2)!.Desc));
    }

    [Fact]
    public void A_column_named_twice_keeps_the_later_cell()
    {
        using var w = new TableWorld().Table("units", "units", "UnitsID\tPart\tPart", "0\tfirst\tsecond").LoadAll();

        Assert.Equal("second", RefUnits.GetRef(0)!.Part);
    }

    /// <summary>
    /// Area is matched by exact letter case and a mismatch drops the row, unlike the BoostType
    /// cells above, which ignore case and fall back to a default.
    /// </summary>
    [Fact]
    public void A_manager_area_in_other_letter_case_drops_the_row()
    {
        using var w = new TableWorld().Table(
            "managers",
            "managers",
            "ManagerID\tName\tGenderId\tRarityID\tEffectID\tArea\tValueX\tActiveTime\tCooldown\tAvailableThroughPurchase\tRatingReward\tManagerBuyOrder",
            "291\tOliver\t0\t1\t8\tCorridor\t1\t30\t300\t1\t0\t0",
            "292\tEmma\t0\t1\t8\tcorridor\t1\t30\t300\t1\t0\t0").LoadAll();

        Assert.Equal([291], RefManagers.cacheMap.Keys);
        Assert.Contains("managers表第4行解析错误 字段填写错误或是枚举不存在或是存在空行", w.Errors);
    }

    /// <summary>
    /// A text key has no fallback like the 0 of an integer key, so without its column each row is
    /// dropped.
    /// </summary>
    [Fact]
    public void A_string_keyed_table_without_its_key_column_loads_nothing_and_says_which_rows()
    {
        using var w = new TableWorld().Table("language", "language", "English\tCN", "Station\t车站").LoadAll();

        Assert.Empty(RefLanguage.cacheMap);
        Assert.Contains("language表第3行解析错误 字段填写错误或是枚举不存在或是存在空行", w.Errors);
    }

    [Fact]
    public void A_missing_table_is_logged_and_the_others_still_load()
    {
        using var w = new TableWorld().Table("units", "units", UnitsHeader, "0\tK").Table("languagename", "names", "Key\tCN", "Oliver\t奥利弗").LoadAll();

        // Read from Log.Errors, because w.Errors filters out exactly this message.
        Assert.Contains("Failed Load_RefData from refdata/station", w.Log.Errors);
        Assert.Empty(RefStation.cacheMap);
        Assert.Single(RefUnits.cacheMap);
        Assert.Single(RefLanguageName.cacheMap);
        Assert.Equal("RefDataMgr Init End!!!", w.Log.Lines[^1].Message);
    }

    /// <summary>
    /// Fixed seeds make a failure repeatable. Decoding turns invalid bytes into replacement
    /// characters, so the loader gets arbitrary but valid text.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_never_stop_start_up(int seed)
    {
        var random = new Random(seed);
        var bytes = new byte[4096];
        random.NextBytes(bytes);
        var garbage = System.Text.Encoding.UTF8.GetString(bytes);
        using var w = new TableWorld();
        foreach (var table in new[] { "sign", "shop", "task", "units", "language", "station", "bus", "obstacle", "respawn", "managers", "managerscost", "shopboost", "boost", "languagename" })
        {
            w.TableText(table, garbage);
        }

        w.LoadAll();

        Assert.Equal("RefDataMgr Init End!!!", w.Log.Lines[^1].Message);
        // The end message alone does not show that each load was accounted for; Pending must be
        // back at zero too.
        Assert.Equal(0, RefDataMgr.Instance.Pending);
    }

    [Fact]
    public void Start_up_loads_the_fourteen_tables_in_order_within_one_routine_step()
    {
        using var host = new HeadlessHost();
        host.Start();
        // Drops what starting the host logged, so the lines below come from this one run of Init.
        host.CapturedLog.Clear();

        var handle = CoDelegator.Instance.Coroutine(RefDataMgr.Instance.Init());

        // No frame has run since the routine was started, so being done here means that it
        // finished in its first step.
        Assert.True(handle.IsDone);
        var order = host.CapturedLog.Lines
            .Select(l => l.Message)
            .Where(m => m.StartsWith("LoadTable:<", StringComparison.Ordinal))
            .Select(m => m["LoadTable:<".Length..m.IndexOf('>', StringComparison.Ordinal)])
            .ToArray();
        Assert.Equal(["sign", "shop", "task", "units", "language", "station", "bus", "obstacle", "respawn", "managers", "managerscost", "shopboost", "boost", "languagename"], order);
        Assert.Equal("RefDataMgr Init Start!!!", host.CapturedLog.Lines[0].Message);
        Assert.Equal("RefDataMgr Init End!!!", host.CapturedLog.Lines[^1].Message);
        Assert.Empty(host.CapturedLog.Errors);
        Assert.Equal(24000, RefStation.cacheMap.Count);
    }

    /// <summary>
    /// The expected errors stand in the order of the calls. The registered window adds none, which
    /// shows that Load_UI puts "ui/Win_" before the name it is given.
    /// </summary>
    [Fact]
    public void Asset_paths_of_templates_sprites_and_sounds_log_their_failure_when_nobody_made_them()
    {
        using var w = new TableWorld();
        var assets = LocalAssetMgr.Instance;
        assets.Register("ui/Win_MainWindow", () => "main window");

        Assert.Equal("main window", assets.Load_UI("MainWindow"));
        Assert.Null(assets.Load_UI("NoWindow"));
        Assert.Null(assets.Load_Prefab("Coin"));
        Assert.Null(assets.Load_UIPrefab("Item"));
        Assert.Null(assets.Load_UISprite("Common", "coin"));
        Assert.Null(assets.Load_Music("Trumpet"));
        Assert.Equal(
            [
                "Failed UIPrb_Local from ui/Win_NoWindow",
                "Failed Load_UIPrefab from Prefab/Coin",
                "Failed Load_UIPrefab from ui/Prefab/Item",
                "Load_UISprite: sprite = Atlas/Common/coin, failed!",
                "Failed Load_Music from Sound/Trumpet",
            ],
            w.Errors);
    }
}
