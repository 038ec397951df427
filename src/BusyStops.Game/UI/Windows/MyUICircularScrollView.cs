/*
 * Shows a long list with few scene objects by keeping live cells only for the indices in view.
 * Init has to succeed first: it finds the ScrollList on the same object, measures one cell and
 * listens for scrolling and size changes. ShowList then sets the item count and content length.
 * Both ShowList and the list's events lead to CheckVisible, which returns cells that left the view
 * to the spare stack, places those in view and calls the fill callback.
 */
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// A recycling list over a <see cref="ScrollList"/>: only the cells in view have live objects, taken
/// from a stack of spare cells or made from the cell template, and filled through the callback with
/// their 1-based index.
/// </summary>
public sealed class MyUICircularScrollView : Behaviour
{
    public ScrollDirection m_Direction = ScrollDirection.Vertical;
    public int m_Row = 1;
    public float m_Spacing;

    /// <summary>The template name of a cell ("Prefab/…"), used when no factory is set.</summary>
    public string? m_CellTemplate;

    /// <summary>Makes a cell object; set by windows that build their cells in code.</summary>
    public Func<Scene, SceneObject>? CellFactory;

    private readonly Dictionary<int, SceneObject> live = [];
    private readonly Stack<SceneObject> spare = new();
    /// <summary>
    /// Holds the indices that leave the view, so that the live dictionary is not changed while its
    /// keys are being walked.
    /// </summary>
    private readonly List<int> scratch = [];
    private Action<ItemView, int>? fill;
    private ScrollList? list;
    /// <summary>
    /// Measured once from the first cell; all positions and the content length rest on it, so cells
    /// must share one size.
    /// </summary>
    private Vector2 cellSize;
    /// <summary>
    /// Stays -1 until the first ShowList: CheckVisible does nothing before then, and even a first
    /// count of 0 is seen as a change.
    /// </summary>
    private int count = -1;
    private bool initialised;
    /// <summary>
    /// True only while ShowList resets the offset, so the Scrolled handler skips a pass that
    /// ShowList is about to make itself.
    /// </summary>
    private bool showing;

    /// <summary>Number of cells with a live object.</summary>
    public int LiveCount => live.Count;

    /// <summary>The live cell objects by 0-based index.</summary>
    public IReadOnlyDictionary<int, SceneObject> LiveCells => live;

    public ScrollList? List => list;

    public void Init(Action<ItemView, int> fillCallback)
    {
        // A repeated call swaps the callback; the setup below runs once, so the list's events are
        // not subscribed twice.
        fill = fillCallback;
        if (initialised)
        {
            return;
        }

        list = SceneObject.GetComponent<ScrollList>();
        if (list is null)
        {
            Log.Error("MyUICircularScrollView needs a scroll list on " + SceneObject.Name);
            return;
        }

        list.Direction = m_Direction;
        var probe = MakeCell();
        if (probe is null)
        {
            return;
        }

        // A cell without a Widget counts as 100 by 100. The measured cell then goes to the spare
        // stack and serves as the first visible one.
        cellSize = probe.GetComponent<Widget>()?.Size ?? new Vector2(100, 100);
        probe.SetActive(false);
        spare.Push(probe);
        list.Scrolled += _ =>
        {
            if (!showing)
            {
                CheckVisible(false);
            }
        };
        list.RectChanged += () => CheckVisible(false);
        initialised = true;
    }

    public void ShowList(int num)
    {
        if (!initialised || list is null)
        {
            Log.Error("MyUICircularScrollView.ShowList before Init on " + SceneObject.Name);
            return;
        }

        num = Math.Max(0, num);
        var row = Math.Max(1, m_Row);
        // Rounds up to whole lines: 7 items with m_Row 3 give (7 + 2) / 3 = 3 lines.
        var lines = (num + row - 1) / row;
        var step = m_Direction == ScrollDirection.Vertical ? cellSize.Y + m_Spacing : cellSize.X + m_Spacing;
        list.SetContentLength(MathF.Max(lines * step, list.ViewportLength));
        // A changed count stops the movement and returns to the start; the same count keeps the
        // scroll position and only refills the cells.
        if (num != count)
        {
            count = num;
            list.StopMovement();
            showing = true;
            list.Offset = 0f;
            showing = false;
        }

        CheckVisible(true);
        // Runs after the fill callback, for the cells now live; cells that scroll in later get the
        // callback alone.
        foreach (var cell in live.Values)
        {
            cell.GetComponent<ItemView>()?.Init();
        }
    }

    private void CheckVisible(bool refillAll)
    {
        if (list is null || count < 0)
        {
            return;
        }

        var row = Math.Max(1, m_Row);
        var vertical = m_Direction == ScrollDirection.Vertical;
        var step = vertical ? cellSize.Y + m_Spacing : cellSize.X + m_Spacing;
        var across = vertical ? cellSize.X + m_Spacing : cellSize.Y + m_Spacing;
        // This empty range stays when there are no items or the step is not positive: each live
        // cell is then released and none is made.
        var first = 0;
        var last = -1;
        if (count > 0 && step > 0)
        {
            var firstLine = (int)MathF.Floor(list.Offset / step);
            var lastLine = (int)MathF.Floor((list.Offset + list.ViewportLength - 0.001f) / step);
            first = Math.Max(0, firstLine * row);
            last = Math.Min(count - 1, ((lastLine + 1) * row) - 1);
        }

        scratch.Clear();
        foreach (var index in live.Keys)
        {
            if (index < first || index > last)
            {
                scratch.Add(index);
            }
        }

        // Release comes before placing, so that the loop below can reuse these cells instead of
        // making new ones.
        foreach (var index in scratch)
        {
            var cell = live[index];
            live.Remove(index);
            cell.GetComponent<ItemView>()?.OnClose();
            cell.SetActive(false);
            spare.Push(cell);
        }

        for (var i = first; i <= last; i++)
        {
            var isNew = false;
            if (!live.TryGetValue(i, out var cell))
            {
                cell = spare.Count > 0 ? spare.Pop() : MakeCell();
                if (cell is null)
                {
                    return;
                }

                live[i] = cell;
                isNew = true;
            }

            var line = i / row;
            var column = i % row;
            var widget = cell.GetComponent<Widget>();
            if (widget is not null)
            {
                widget.AnchorMin = widget.AnchorMax = Vector2.Zero;
                widget.Pivot = Vector2.Zero;
            }

            cell.LocalPosition = vertical ? new Vector2(column * across, line * step) : new Vector2(line * step, column * across);
            cell.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cell.SetActive(true);
            // Cells that stay in view while scrolling keep their contents; only new ones, or all
            // on a ShowList, are filled.
            if ((isNew || refillAll) && cell.GetComponent<ItemView>() is { } view)
            {
                fill?.Invoke(view, i + 1);
            }
        }
    }

    private SceneObject? MakeCell()
    {
        SceneObject? cell = null;
        // The factory wins over the template; if it returns null, the template is not tried and
        // the error below is logged.
        if (CellFactory is not null)
        {
            cell = CellFactory(Scene);
        }
        else if (m_CellTemplate is not null)
        {
            cell = TemplateRegistry.Instance.Create(m_CellTemplate);
        }

        if (cell is null)
        {
            Log.Error("MyUICircularScrollView has no cell template on " + SceneObject.Name);
            return null;
        }

        cell.SetParent(list!.Content);
        return cell;
    }
}
