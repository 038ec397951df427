/*
 * Exercises the lookups that run on loaded reference tables: by id, by kind, by weighted or seeded
 * draw, by area and by day. A test builds a TableWorld, which fills the static maps and lists of
 * the Ref classes through RefDataMgr, and then queries those classes directly. The tables must be
 * loaded before a lookup, and the random generator seeded before a draw that has to repeat.
 * Missing data is judged by two things together, the value returned and the text logged.
 */
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.RefData;

public class TableCatalogueTests
{
    private const string ManagersHeader =
        "ManagerID\tName\tGenderId\tRarityID\tEffectID\tArea\tValueX\tActiveTime\tCooldown\tAvailableThroughPurchase\tRatingReward\tManagerBuyOrder";

    /// <summary>
    /// The expected ids fit station * 800 + level: 2 * 800 + 0 = 1600 and 29 * 800 + 800 = 24000.
    /// For station 0, level 0 gives 0 and level -5 gives -5, and both are raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(0, -5, 1)]
    [InlineData(2, 0, 1600)]
    [InlineData(29, 800, 24000)]
    public void Station_lookups_raise_ids_below_1_to_1(int station, int level, int id)
    {
        using var w = TableWorld.Shipped();

        Assert.Equal(id, RefStation.GetRef(station, level)!.Id);
    }

    [Fact]
    public void Missing_keys_are_logged_with_their_table_and_give_no_record()
    {
        using var w = new TableWorld().LoadAll();
        // Loading with no tables logs its own errors, which would break the exact list compared
        // below.
        w.Log.Clear();

        Assert.Null(RefStation.GetRef(5));
        Assert.Null(RefBus.GetRef(9));
        Assert.Null(RefBoost.GetRef(5));
        Assert.Null(RefSign.GetRef(3));
        Assert.Null(RefUnits.GetRef(4));
        Assert.Null(RefShop.GetRef(1));
        Assert.Null(RefTask.GetRef(2));
        // A miss in this class is logged under the name RefOffLine, so the expected list has that
        // name in eighth place.
        Assert.Null(RefManagersCost.GetRef(231));
        Assert.Null(RefRespawn.GetRef(7));
        Assert.Equal(
            ["error RefStation key:5", "error RefBus key:9", "error RefBoost key:5", "error RefSign key:3", "error RefUnits key:4", "error RefShop key:1", "error RefTask key:2", "error RefOffLine key:231", "error RefRespawn key:7"],
            w.Log.Errors);
    }

    [Fact]
    public void The_multiple_of_a_kind_comes_from_its_first_row_and_is_0_without_one()
    {
        using var w = new TableWorld().Table(
            "boost",
            "boost",
            "Index\tBoostType\tMultiple\tTime\tIconStr",
            "1\tBoost_x2\t2\t60\tboost_0",
            "2\tBoost_x2\t3\t60\tboost_0",
            "3\tBoost_x10\t10\t60\tboost_3").LoadAll();

        Assert.Equal(2f, RefBoost.GetMultiple(BoostType.Boost_x2));
        Assert.Equal(10f, RefBoost.GetMultiple(BoostType.Boost_x10));
        Assert.Equal(0f, RefBoost.GetMultiple(BoostType.Boost_x500));
    }

    /// <summary>
    /// The weights 1, 2 and 3 give running sums of 1, 3 and 6. The sum must exceed the number: 1 is
    /// not above 1, so the draw moves on to offer 2, and 3.5 is first exceeded by 6 at offer 3.
    /// Nothing exceeds 6, and the draw then falls back to the first offer.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.99f, 1)]
    [InlineData(1f, 2)]
    [InlineData(3.5f, 3)]
    [InlineData(6f, 1)]
    public void A_weighted_draw_takes_the_first_offer_whose_running_sum_passes_the_number(float r, int expectedIndex)
    {
        using var w = ShopWorld();

        Assert.Equal(6f, RefShopBoost.boostTotal);
        Assert.Equal(expectedIndex, RefShopBoost.PickByWeight(RefShopBoost.normalBoostList, RefShopBoost.boostWeight, r)!.Index);
    }

    [Fact]
    public void Offers_join_their_group_in_table_order_even_when_a_later_row_takes_their_key()
    {
        using var w = ShopWorld();

        Assert.Equal([1, 2, 3], RefShopBoost.normalBoostList.Select(o => o.Index));
        Assert.Equal([10, 11], RefShopBoost.superBoostList.Select(o => o.BoostID));
        Assert.Equal(2, RefShopBoost.superBoostList.Count);
        Assert.Equal(11, RefShopBoost.GetRef(4)!.BoostID);
        Assert.Single(RefShopBoost.limitBoostList);
    }

    [Fact]
    public void Seeded_draws_repeat_and_stay_within_their_group()
    {
        using var w = ShopWorld();
        int[] Draw(int seed)
        {
            // Reseeding inside the helper restarts the sequence, so two calls with the same seed
            // must give the same fifty offers.
            GameRandom.Instance.Seed(seed);
            return [.. Enumerable.Range(0, 50).Select(_ => RefShopBoost.GetRandomBoost(ShopBoostType.Boost)!.Index)];
        }

        var first = Draw(42);
        Assert.Equal(first, Draw(42));
        Assert.All(first, i => Assert.Contains(i, new[] { 1, 2, 3 }));
        Assert.Equal(5, RefShopBoost.GetRandomBoost(ShopBoostType.Limit)!.Index);
        // Both rows of this group have Index 4, so only BoostID tells them apart.
        Assert.Contains(RefShopBoost.GetRandomBoost(ShopBoostType.SuperBoost)!.BoostID, new[] { 10, 11 });
        Assert.Null(RefShopBoost.GetRandomBoost((ShopBoostType)7));
        Assert.Contains("do not add this type", w.Log.Errors);
    }

    /// <summary>
    /// Unlike the lookups by a single key, a miss here logs nothing. Shipped clears the log after
    /// loading, so the empty log speaks for these two lookups alone.
    /// </summary>
    [Fact]
    public void Respawn_rows_are_found_by_area_and_count_and_a_missing_pair_is_silent()
    {
        using var w = TableWorld.Shipped();

        var row = RefRespawn.GetRef(3, 2)!;
        Assert.Equal((3, 2), (row.AreaID, row.RespawnCount));
        Assert.Null(RefRespawn.GetRef(1, 6));
        Assert.Empty(w.Log.Lines);
    }

    [Fact]
    public void The_first_manager_of_each_type_comes_from_its_own_range()
    {
        using var w = TableWorld.Shipped();
        GameRandom.Instance.Seed(7);

        // The pick is random within the range, so it is repeated; the seed keeps a failure
        // reproducible.
        for (var i = 0; i < 40; i++)
        {
            Assert.InRange(RefManagers.GetManagers(ManagerType.Corridor, 0)!.ManagerID, 291, 300);
            Assert.InRange(RefManagers.GetManagers(ManagerType.Elevator, 0)!.ManagerID, 657, 662);
        }
    }

    /// <summary>
    /// Order 1 has one Corridor row, 501. Order 2 has none, so the draw falls back to the order 0
    /// rows, 291 and 500. At 61 the order is ignored and all three Corridor rows can come. The
    /// Elevator row 502 must not appear in any of these, and Ground has no rows, which gives null.
    /// </summary>
    [Fact]
    public void Later_managers_come_by_buy_order_then_order_0_and_past_60_from_the_whole_type()
    {
        using var w = new TableWorld().Table(
            "managers",
            "managers",
            ManagersHeader,
            "291\tA\t0\t1\t8\tCorridor\t1\t30\t300\t1\t0\t0",
            "500\tB\t0\t1\t8\tCorridor\t1\t30\t300\t1\t0\t0",
            "501\tC\t0\t1\t8\tCorridor\t1\t30\t300\t1\t0\t1",
            "502\tD\t0\t1\t11\tElevator\t1\t30\t300\t1\t0\t1").LoadAll();
        GameRandom.Instance.Seed(3);

        var byOrder = Enumerable.Range(0, 30).Select(_ => RefManagers.GetManagers(ManagerType.Corridor, 1)!.ManagerID).Distinct();
        var fallback = Enumerable.Range(0, 30).Select(_ => RefManagers.GetManagers(ManagerType.Corridor, 2)!.ManagerID).Distinct().Order();
        var pastMax = Enumerable.Range(0, 60).Select(_ => RefManagers.GetManagers(ManagerType.Corridor, 61)!.ManagerID).Distinct().Order();

        Assert.Equal([501], byOrder);
        Assert.Equal([291, 500], fallback);
        Assert.Equal([291, 500, 501], pastMax);
        Assert.Null(RefManagers.GetManagers(ManagerType.Ground, 5));
    }

    [Fact]
    public void A_day_without_rows_is_logged()
    {
        using var w = TableWorld.Shipped();

        Assert.NotEmpty(RefSign.GetSignListByDay(30)!);
        Assert.Null(RefSign.GetSignListByDay(31));
        Assert.Equal(["the day is not exit"], w.Log.Errors);
    }

    /// <summary>
    /// The last row starts with a space, so its first cell differs from "4" and passes the check
    /// for repeated rows, yet it parses to key 4 and replaces that record.
    /// </summary>
    private static TableWorld ShopWorld() => new TableWorld().Table(
        "shopboost",
        "shopboost",
        "Index\tBoostID\tParam\tShopBoostType",
        "1\t1\t1\tBoost",
        "2\t2\t2\tBoost",
        "3\t3\t3\tBoost",
        "4\t10\t5\tSuperBoost",
        "5\t20\t60\tLimit",
        " 4\t11\t5\tSuperBoost").LoadAll();
}
