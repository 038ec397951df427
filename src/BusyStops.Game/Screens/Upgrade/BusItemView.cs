/*
 * Supplies the depot's side of the upgrade panel: the base class reads the station, level and step
 * through the overrides here, and FillRows writes the three rows. InitRows has to find the row
 * texts and SetData has to pick a depot before FillRows runs, as it uses both unchecked. SetData
 * also starts listening for manager changes, which mark the panel dirty, and OnClose stops that.
 */
using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// The upgrade panel of the current map's depot: its step choice lives with the panel for the run and
/// starts at x1; transportation per second, bus load and bus speed, now and after the step.
/// </summary>
public sealed class BusItemView : UpgradeItem
{
    /// <summary>
    /// Kept in a field so that OnClose unregisters the same delegate SetData registered; a lambda
    /// written out again there would be a different one.
    /// </summary>
    private readonly BroadcastCallBack onManagerChange;

    public BusStation? bus;
    public int togIndex;
    public int togValue = 1;

    private Text transportValue = null!;
    private Text transportIncrease = null!;
    private Text loadValue = null!;
    private Text loadIncrease = null!;
    private Text moveValue = null!;
    private Text moveIncrease = null!;

    public BusItemView() => onManagerChange = _ => MarkDirty();

    protected override UpgradableStation? Model => bus;

    protected override int TogIndex
    {
        get => togIndex;
        set => togIndex = value;
    }

    protected override int TogValue
    {
        get => togValue;
        set => togValue = value;
    }

    protected override int Level => bus?.Level ?? 0;

    protected override int TopLevel => BusStation.MaxLevel;

    /// <summary>
    /// FillRows uses the depot without a null check, so it may only run while this is true.
    /// </summary>
    protected override bool CanFill => bus is not null;

    protected override ADType FreePlacement => ADType.FreeUpgrade;

    /// <summary>Shows the current map's depot; the argument is not used.</summary>
    public override void SetData(object obj)
    {
        // Must come before the toggles and the fill, because Model, Level and CanFill all read
        // this field.
        bus = BusMgr.Instance.CurrentBusStation;
        SetToggles();
        Fill();
        Send.RegisterMsg(SendType.ManagerStateOrSkillStateChange, onManagerChange);
    }

    public override void OnClose()
    {
        base.OnClose();
        Send.UnregisterMsg(SendType.ManagerStateOrSkillStateChange, onManagerChange);
        if (upgraded)
        {
            // Cleared before sending, so a handler that closes the panel again does not send the
            // message twice.
            upgraded = false;
            Send.SendMsg(SendType.BusUpgradeOnCloseWindow);
        }
    }

    protected override void FillRows(int level, int preview)
    {
        var depot = bus!;
        var transport = depot.GetTransportation(level, true);
        transportValue.Content = ToolMgr.GetCoinString(transport) + "/s";
        // Subtracts the raw amounts and formats afterwards: 1200 now and 1500 at the preview level
        // passes 300 on.
        transportIncrease.Content = Increase(ToolMgr.GetCoinString(depot.GetTransportation(preview, true) - transport));
        var load = depot.GetCapacity(level, true);
        loadValue.Content = ToolMgr.GetCoinString(load);
        loadIncrease.Content = Increase(ToolMgr.GetCoinString(depot.GetCapacity(preview, true) - load));
        var speed = depot.GetSpeed(level, true);
        // Two decimals with a dot in every locale: 2.5 now and 2.75 after give "2.50" and a
        // difference of "0.25".
        moveValue.Content = speed.ToString("F2", CultureInfo.InvariantCulture);
        moveIncrease.Content = Increase((depot.GetSpeed(preview, true) - speed).ToString("F2", CultureInfo.InvariantCulture));
    }

    protected override void InitRows(BaseWindow window)
    {
        transportValue = window.Find<Text>("RowIncome/Value")!;
        transportIncrease = window.Find<Text>("RowIncome/Increase")!;
        loadValue = window.Find<Text>("RowLoad/Value")!;
        loadIncrease = window.Find<Text>("RowLoad/Increase")!;
        moveValue = window.Find<Text>("RowMove/Value")!;
        moveIncrease = window.Find<Text>("RowMove/Increase")!;
    }

    /// <summary>
    /// The cast holds for what Model returns, which is a BusStation or null.
    /// </summary>
    protected override void Subscribe(UpgradableStation model, Action<int> handler) => ((BusStation)model).OnLevelChange += handler;

    protected override void Unsubscribe(UpgradableStation model, Action<int> handler) => ((BusStation)model).OnLevelChange -= handler;
}
