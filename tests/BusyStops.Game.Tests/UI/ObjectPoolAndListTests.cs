/*
 * Covers two kinds of reuse: ObjectPool, which hands out prefab clones and takes them back, and
 * MyUICircularScrollView, which keeps live only the cells in view. Pool tests first register a
 * template under the path that Get will look up. List tests get a view and a fill log from
 * MakeList, call ShowList or set the scroll offset, and read which cells were filled and where
 * they lie.
 */
using System.Numerics;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

public sealed class ObjectPoolAndListTests : IDisposable
{
    private readonly UiTestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Recycled_objects_come_back_oldest_first_under_their_clone_name()
    {
        game.Templates.Register("Prefab/Effect/Coin", scene => scene.CreateObject("Coin"));
        var pool = ObjectPool.Instance;
        var first = pool.Get("Effect", "Coin", isReset: true)!;
        var second = pool.Get("Effect", "Coin", isReset: true)!;
        Assert.Equal("Coin(Clone)", first.Name);

        // Recycled in the reverse of the order they were created, so getting second back first
        // proves a queue rather than a stack or creation order.
        pool.Recycle(second, isResetParent: true);
        pool.Recycle(first, isResetParent: true);
        Assert.False(first.ActiveSelf);

        Assert.Same(second, pool.Get("Effect", "Coin", isReset: true));
        Assert.Same(first, pool.Get("Effect", "Coin", isReset: true));
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void A_pooled_object_is_reset_to_the_origin_when_asked()
    {
        game.Templates.Register("Prefab/Coin", scene => scene.CreateObject("Coin"));
        var pool = ObjectPool.Instance;
        // An empty folder name leaves out its path segment, so the lookup finds "Prefab/Coin".
        var coin = pool.Get(string.Empty, "Coin", isReset: false)!;
        coin.LocalPosition = new Vector2(5, 6);
        coin.Rotation = 30;
        pool.Recycle(coin, isResetParent: false);

        var again = pool.Get(string.Empty, "Coin", isReset: true)!;

        Assert.Equal(Vector2.Zero, again.LocalPosition);
        Assert.Equal(0f, again.Rotation);
    }

    [Fact]
    public void Recycling_an_object_twice_does_not_hand_it_out_twice()
    {
        game.Templates.Register("Prefab/Coin", scene => scene.CreateObject("Coin"));
        var pool = ObjectPool.Instance;
        var coin = pool.Get(string.Empty, "Coin", isReset: true)!;
        pool.Recycle(coin, true);
        pool.Recycle(coin, true);

        Assert.Same(coin, pool.Get(string.Empty, "Coin", true));
        // The pool held the coin only once despite two Recycle calls, so this Get has to create a
        // new object.
        Assert.NotSame(coin, pool.Get(string.Empty, "Coin", true));
    }

    [Fact]
    public void A_missing_prefab_is_logged_and_gives_nothing()
    {
        Assert.Null(ObjectPool.Instance.Get("Effect", "Nothing", isReset: true));
        // Assert.Single also requires that the failed lookup logs exactly one error, which names
        // the full path.
        Assert.Contains("Prefab/Effect/Nothing", Assert.Single(game.Log.Errors));
    }

    [Fact]
    public void Sprites_and_textures_resolve_to_their_asset_names_and_are_cached()
    {
        var sprite = ObjectPool.GetSprite("Common", "coin");

        Assert.Equal("Atlas/Common/coin", sprite.Name);
        Assert.Same(sprite, ObjectPool.GetSprite("Common", "coin"));
        Assert.Equal("Texture/colorStation01", ObjectPool.GetTexture("colorStation01").Name);
    }

    [Fact]
    public void An_empty_list_shows_no_cell()
    {
        var (view, fills) = MakeList(viewport: 500, cell: 100);

        view.ShowList(0);

        Assert.Equal(0, view.LiveCount);
        Assert.Empty(fills);
    }

    [Fact]
    public void Only_the_cells_in_view_are_live_and_the_fill_index_starts_at_one()
    {
        var (view, fills) = MakeList(viewport: 500, cell: 100);

        view.ShowList(100);

        Assert.Equal(5, view.LiveCount);
        // A viewport of 500 over cells of 100 shows five. The fill callback counts from 1, while
        // LiveCells keys and cell names count from 0, so key 3 lies at 3 * 100 = 300.
        Assert.Equal([1, 2, 3, 4, 5], fills);
        Assert.Equal(["0", "1", "2", "3", "4"], view.LiveCells.Keys.Order().Select(i => view.LiveCells[i].Name));
        Assert.Equal(new Vector2(0, 300), view.LiveCells[3].LocalPosition);
    }

    [Fact]
    public void Scrolling_recycles_cells_that_leave_the_view_and_fills_those_that_come_in()
    {
        var (view, fills) = MakeList(viewport: 500, cell: 100);
        view.ShowList(100);
        fills.Clear();
        // Counted while five cells are live, so cells left behind at the scene root after
        // scrolling would raise the number.
        var before = game.Host.World!.Scene.Roots.Count;

        // Setting Offset refreshes the cells at once, without a frame. 1000 / 100 makes key 10 the
        // first in view, which the callback sees as 11.
        view.List!.Offset = 1000;

        Assert.Equal([11, 12, 13, 14, 15], fills);
        Assert.Equal(5, view.LiveCount);
        Assert.Equal(5, view.List.Content.Children.Count);
        Assert.Equal(before, game.Host.World.Scene.Roots.Count);
    }

    [Fact]
    public void A_new_count_scrolls_back_to_the_start_and_rows_place_cells_side_by_side()
    {
        var (view, fills) = MakeList(viewport: 500, cell: 100, rows: 3);
        view.ShowList(30);
        view.List!.Offset = 300;
        fills.Clear();

        view.ShowList(31);

        Assert.Equal(0f, view.List.Offset);
        Assert.Equal(Enumerable.Range(1, 15), fills.Order());
        Assert.Equal(new Vector2(200, 100), view.LiveCells[5].LocalPosition);
        Assert.Equal(1100f, view.List.ContentLength);
    }

    /// <summary>
    /// Builds a list 300 wide, room for three cells of 100 side by side. m_Row and CellFactory are
    /// set before Init. The returned fills list is the one the callback appends to, so a test can
    /// clear it between steps.
    /// </summary>
    private (MyUICircularScrollView View, List<int> Fills) MakeList(float viewport, float cell, int rows = 1)
    {
        var scene = game.Host.World!.Scene;
        var holder = Ui.Node(UIRootTwoD.Instance.normalCanvas, "ListHolder");
        holder.Stretch();
        var list = Ui.ScrollList(holder.SceneObject, "List");
        list.At(0.5f, 0.5f, 300, viewport);
        var view = list.SceneObject.AddComponent<MyUICircularScrollView>();
        view.m_Row = rows;
        view.CellFactory = s =>
        {
            var root = s.CreateObject("Cell");
            root.AddComponent<Panel>().Size = new Vector2(cell, cell);
            root.AddComponent<ItemView>();
            return root;
        };
        var fills = new List<int>();
        view.Init((item, index) => fills.Add(index));
        return (view, fills);
    }
}
