/*
 * Lists the achievements in a pop-up, using AchievementItem for the cells. OnPreOpen works out the
 * order and hands the list its count; the list then calls OnShowItem to fill a cell by its
 * position in that order. While the window is open, Update calls Refresh about once a second,
 * which rewrites the texts and the live cells but leaves the order alone. An achievement earned
 * meanwhile therefore changes its look in place and moves up only at the next opening.
 */
using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Achievements;

/// <summary>
/// Every achievement with its medal, goal and progress or date earned, the earned ones first in the order
/// the list gives, then the others; a line says they are for the record and pay nothing. The figures are
/// read on opening and once a second.
/// </summary>
public sealed class AchievementWindow : BaseWindowWrapper<AchievementWindow>
{
    private const float ListTop = 250f;
    private const double RefreshSeconds = 1;

    private readonly List<Achievement> order = [];
    private MyUICircularScrollView list = null!;
    private Text summary = null!;
    private Text note = null!;
    private Text title = null!;
    private double refreshTimer;

    /// <summary>The achievements in the order listed.</summary>
    public IReadOnlyList<Achievement> Order => order;

    public string SummaryText => summary.Content;

    public string NoteText => note.Content;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<AchievementWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Achievements", 690, 1180);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);

        var summary = Ui.Text(p, "Summary", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        summary.At(0.5f, 0f, 620, 44).Move(0, 134);
        summary.ShrinkToFit = true;
        var note = Ui.Text(p, "Note", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        note.At(0.5f, 0f, 620, 66).Move(0, 198);
        note.Wrap = true;
        note.ShrinkToFit = true;

        var scroll = Ui.ScrollList(p, "List");
        scroll.AnchorMin = new Vector2(0.5f, 0f);
        scroll.AnchorMax = new Vector2(0.5f, 1f);
        scroll.Pivot = new Vector2(0.5f, 0f);
        // The list is anchored to the panel's top and bottom, so its height is the panel's less
        // this amount: 1180 - 274 = 906, which starts at 250 and leaves 24 free below.
        scroll.Size = new Vector2(AchievementItem.Width, -(ListTop + 24));
        scroll.Move(0, ListTop);
        var view = scroll.SceneObject.AddComponent<MyUICircularScrollView>();
        view.m_Spacing = 12;
        view.CellFactory = s => AchievementItem.Build(s, "Cell");
        return root;
    }

    /// <summary>
    /// The paths repeat the names given in Build, so a renamed piece must be renamed here too. The
    /// list gets its fill callback here, before OnPreOpen first asks it to show anything.
    /// </summary>
    public override void InitCtrl()
    {
        list = Find<MyUICircularScrollView>("Panel/List")!;
        list.Init(OnShowItem);
        summary = Find<Text>("Panel/Summary")!;
        note = Find<Text>("Panel/Note")!;
        title = Find<Text>("Panel/Header/Title")!;
        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen()
    {
        CanvasFit.Keep(Find<Panel>("Panel")!);
        refreshTimer = 0;
        order.Clear();
        var mgr = AchievementMgr.Instance;
        // Two passes over the same list keep its order within each group: A, B, C with only B
        // earned gives B, A, C. The order must be complete before ShowList, because OnShowItem
        // reads it.
        order.AddRange(AchievementMgr.All.Where(mgr.IsEarned));
        order.AddRange(AchievementMgr.All.Where(a => !mgr.IsEarned(a)));
        list.ShowList(order.Count);
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (!hasOpen)
        {
            return;
        }

        refreshTimer += GameTime.DeltaTime;
        if (refreshTimer >= RefreshSeconds)
        {
            refreshTimer = 0;
            Refresh();
        }
    }

    public override void Refresh()
    {
        title.Content = ScreenKit.Loc("Achievements");
        summary.Content = ScreenKit.Format("{0} of {1} earned", AchievementMgr.Instance.EarnedCount.ToString(CultureInfo.InvariantCulture),
            AchievementMgr.All.Count.ToString(CultureInfo.InvariantCulture));
        note.Content = ScreenKit.Loc("Achievements are for the record: they grant no cash, diamonds or boosts.");
        // Only the cells the list holds now are refreshed; the others read fresh figures when
        // OnShowItem fills them.
        foreach (var cell in list.LiveCells.Values)
        {
            cell.GetComponent<AchievementItem>()?.Refresh();
        }
    }

    /// <summary>
    /// The list counts from 1, so index 1 is order[0] and order.Count is the last valid index.
    /// Anything outside is logged and the cell is left as it was.
    /// </summary>
    private void OnShowItem(ItemView cell, int index)
    {
        if (index < 1 || index > order.Count)
        {
            Log.Error("index is out of range");
            return;
        }

        cell.SetData(order[index - 1]);
    }
}
