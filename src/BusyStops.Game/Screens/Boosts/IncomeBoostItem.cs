/*
 * Fills one pooled inventory row with a multiplier boost and reports a press of its use button to
 * BoostWindow. InventoryRow builds the layout, Awake binds its named parts, and SetEntry must then
 * supply the data, which a reused row gets anew.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>One inventory entry of bought boosts: how long one runs, its factor, how many are left, and use.</summary>
public sealed class IncomeBoostItem : ItemView
{
    public const string TemplateName = "IncomeBoostItem";

    private Text title = null!;
    private Text factor = null!;
    private Text count = null!;
    private Image icon = null!;

    public MultipleBoostData? Entry { get; private set; }

    public Button UseButton { get; private set; } = null!;

    public static SceneObject Build(Scene scene) => InventoryRow.Build<IncomeBoostItem>(scene, TemplateName, "boost_0");

    public void SetEntry(MultipleBoostData entry)
    {
        Entry = entry;
        title.Content = ToolMgr.FormatTime((double)entry.Data.Time, true, true, true, true);
        icon.SpriteName = ScreenKit.BoostSprite(entry.Type);
        count.SetKey(InventoryRow.LeftFormat, entry.Count);
        factor.Content = ScreenKit.Factor(entry.GetFactor());
    }

    protected override void Awake()
    {
        title = InventoryRow.TextOf(SceneObject, "Title");
        factor = InventoryRow.TextOf(SceneObject, "Figure");
        count = InventoryRow.TextOf(SceneObject, "Count");
        icon = UiFind.Find(SceneObject, "Icon")!.GetComponent<Image>()!;
        UseButton = UiFind.Find(SceneObject, "BtnUse")!.GetComponent<Button>()!;
        // Subscribed once in Awake, while the row may show many entries over its life. The handler
        // reads Entry at the press, so it passes on the entry shown now, and does nothing before
        // the first SetEntry.
        UseButton.Clicked += () =>
        {
            if (Entry is not null)
            {
                BoostWindow.Instance.OnItemBtnUseBoost(Entry);
            }
        };
    }
}
