/*
 * Fills one pooled inventory row with an instant cash boost and reports a press of its use button
 * to BoostWindow. Awake binds the parts InventoryRow has built, and the click handler reads the
 * entry last given to SetEntry.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>One kind of instant cash held: what one pays now, how many are left, and use.</summary>
public sealed class InstantCashItem : ItemView
{
    public const string TemplateName = "InstantCashItem";

    private Text title = null!;
    private Text amount = null!;
    private Text count = null!;

    public InstantCashBoostData? Entry { get; private set; }

    public static SceneObject Build(Scene scene) => InventoryRow.Build<InstantCashItem>(scene, TemplateName, ScreenKit.CoinSprite);

    public void SetEntry(InstantCashBoostData entry)
    {
        Entry = entry;
        title.Content = Utility.Text.Format("{0} {1}", ToolMgr.FormatTime((double)entry.BoostSeconds, true, true, true, true), ScreenKit.Loc("Instant Cash"));
        count.SetKey(InventoryRow.LeftFormat, entry.Count);
        // The payout is worked out from the boost's seconds for the current map at the moment the
        // row is filled. It stays as it is until SetEntry runs again, which happens with each
        // refresh of the cash rows.
        amount.Content = ToolMgr.GetCoinString("+", IdleCashMgr.Instance.GetInstantCash(MapMgr.Instance.CurrentMapId, entry.BoostSeconds), string.Empty);
    }

    protected override void Awake()
    {
        title = InventoryRow.TextOf(SceneObject, "Title");
        amount = InventoryRow.TextOf(SceneObject, "Figure");
        count = InventoryRow.TextOf(SceneObject, "Count");
        UiFind.Find(SceneObject, "BtnUse")!.GetComponent<Button>()!.Clicked += () =>
        {
            if (Entry is not null)
            {
                BoostWindow.Instance.OnItemBtnUseBoost(Entry);
            }
        };
    }
}
