/*
 * Pins how the RefBase accessors read one text cell as int, float, string and enum, and which
 * errors the reads log. Probe builds a small tab-separated table, sends it through the D2TableMgr
 * loaders and returns its only row as a RefProbe, which reads the column Value once per type. Each
 * test opens a TableWorld first, as that collects the errors.
 */
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.RefData;

public class CellAccessorTests
{
    /// <summary>
    /// An enum cell may hold a name in any case or a member's number: limit gives Limit and 1 gives
    /// SuperBoost. Neither 7 nor 2.5 is a member, so those reads log and give Boost. The number
    /// reads fall back silently: 2.5 read as int is 0, not 2.
    /// </summary>
    [Theory]
    [InlineData("7", 7, 7f, "7", ShopBoostType.Boost, true)]
    [InlineData("", 0, 0f, "", ShopBoostType.Boost, false)]
    [InlineData("2.5", 0, 2.5f, "2.5", ShopBoostType.Boost, true)]
    [InlineData("limit", 0, 0f, "limit", ShopBoostType.Limit, false)]
    [InlineData("1", 1, 1f, "1", ShopBoostType.SuperBoost, false)]
    public void Present_cells_read_by_type_with_their_defaults(string cell, int asInt, float asFloat, string asString, ShopBoostType asEnum, bool enumLogged)
    {
        using var w = new TableWorld();
        var probe = Probe("Key\tValue", "k\t" + cell);

        Assert.Equal((asInt, asFloat, asString, asEnum), (probe.Int, probe.Float, probe.Text, probe.Enum));
        Assert.Equal(enumLogged ? [$"字段名Value:填写错误 ShopBoostType枚举不存在{cell}这个值, 将返回一个默认值"] : [], w.Errors);
    }

    [Fact]
    public void An_absent_column_logs_once_per_read_and_an_enum_read_logs_its_second_message_too()
    {
        using var w = new TableWorld();
        var probe = Probe("Key\tOther", "k\t5");

        Assert.Equal((0, 0f, string.Empty, ShopBoostType.Boost), (probe.Int, probe.Float, probe.Text, probe.Enum));
        // The first four messages come from the four reads in LoadByLine. The fifth is the enum
        // read going on to parse the text it got for the absent column.
        Assert.Equal(
            [
                "表\"RefProbe\"：第3行第Value列数据填写错误: ",
                "表\"RefProbe\"：第3行第Value列数据填写错误: ",
                "表\"RefProbe\"：第3行第Value列数据填写错误: ",
                "表\"RefProbe\"：第3行第Value列数据填写错误: ",
                "字段名Value:填写错误 ShopBoostType枚举不存在这个值, 将返回一个默认值",
            ],
            w.Errors);
    }

    [Fact]
    public void The_base_key_name_is_refbase()
    {
        Assert.Equal("refbase", new RefProbe().BaseKeyName);
    }

    private static RefProbe Probe(params string[] lines)
    {
        var map = new Dictionary<string, RefProbe>();
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText("probe", "probe\n" + string.Join('\n', lines), 2, 3), "probe");
        return Assert.Single(map.Values);
    }

    private sealed class RefProbe : RefBase
    {
        public int Int { get; private set; }

        public float Float { get; private set; }

        public string Text { get; private set; } = string.Empty;

        public ShopBoostType Enum { get; private set; }

        /// <summary>
        /// Reaches the base version past the override below, which would answer Key.
        /// </summary>
        public string BaseKeyName => base.GetFirstKeyName();

        public override string GetFirstKeyName() => "Key";

        public override void LoadByLine(TableRow row, int line)
        {
            // Must run first: the Get calls pass only a column name, so the row and line they use
            // have to be set by the base.
            base.LoadByLine(row, line);
            Int = GetInt("Value");
            Float = GetFloat("Value");
            Text = GetString("Value");
            Enum = (ShopBoostType)GetEnum("Value", typeof(ShopBoostType));
        }
    }
}
