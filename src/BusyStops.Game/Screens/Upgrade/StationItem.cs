/*
 * Supplies the stop-specific half of the upgrade panel: the base class runs the filling, the
 * toggles and the purchases, and calls back here for the model, the levels and the two income
 * rows. SetData picks the stop, applies the saved step and then fills; later refreshes come from
 * the stop's level event, cash messages and taps. The step index lives in local data and the step
 * count in StationStep, so both carry over from one stop's panel to the next.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// The upgrade panel of one stop: its step choice is saved under "Tog_id" and shared by every stop's
/// panel; income per second and ticket gain per passenger, now and after the step.
/// </summary>
public sealed class StationItem : UpgradeItem
{
    public const string togIdKey = "Tog_id";

    private Station? station;
    private Text incomeValue = null!;
    private Text incomeIncrease = null!;
    private Text ticketValue = null!;
    private Text ticketIncrease = null!;

    /// <summary>The step index of every stop panel, kept across runs.</summary>
    public static int togIndex
    {
        // With nothing saved the index is 0, which ChooseStep turns into a step of 1 level.
        get => LocalDataBuffer.GetInt(togIdKey, 0);
        set => LocalDataBuffer.SetInt(togIdKey, value);
    }

    /// <summary>The step count of every stop panel for the run.</summary>
    public static int togValue
    {
        get => StationStep.Instance.Value;
        set => StationStep.Instance.Value = value;
    }

    protected override UpgradableStation? Model => station;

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

    protected override int Level => station?.Level ?? 0;

    protected override int TopLevel => Station.maxLevel;

    /// <summary>
    /// Also false when no stop was found, which is what lets FillRows use the stop without a null
    /// check.
    /// </summary>
    protected override bool CanFill => station is { Unlocked: true };

    protected override ADType FreePlacement => ADType.FreeUpgrade;

    /// <summary>Shows a stop of the current map; the argument is its id as a boxed int.</summary>
    public override void SetData(object obj)
    {
        // An argument that is not a boxed int falls back to stop 0.
        var id = obj is int stationId ? stationId : 0;
        station = StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId)?.GetStation(id);
        // The toggles go first because Fill reads the step index and count they set; the other way
        // round the first fill would use the previous count.
        SetToggles();
        Fill();
    }

    public override void OnClose()
    {
        base.OnClose();
        // The flag is set by a paid or free upgrade and cleared when the panel fills on opening,
        // so the city effect waits until the panel closes and plays once however many upgrades
        // were bought.
        if (upgraded)
        {
            upgraded = false;
            if (station is not null && CityView.Exists)
            {
                CityView.Instance.PlayUpgradeEffect(station.StationId);
            }
        }
    }

    protected override void FillRows(int level, int preview)
    {
        var shown = station!;
        var income = shown.GetTransportation(level, true);
        incomeValue.Content = ToolMgr.GetCoinString(income) + "/s";
        // The increase is the difference between two totals, not a rate of its own: 120 now and
        // 150 at the preview level shows +30. The preview is capped at the top level, so there the
        // difference is zero.
        incomeIncrease.Content = Increase(ToolMgr.GetCoinString(shown.GetTransportation(preview, true) - income));
        var ticket = shown.GetGainPerSecondPerPassenger(level, true);
        ticketValue.Content = ToolMgr.GetCoinString(ticket);
        ticketIncrease.Content = Increase(ToolMgr.GetCoinString(shown.GetGainPerSecondPerPassenger(preview, true) - ticket));
    }

    protected override void InitRows(BaseWindow window)
    {
        incomeValue = window.Find<Text>("RowIncome/Value")!;
        incomeIncrease = window.Find<Text>("RowIncome/Increase")!;
        ticketValue = window.Find<Text>("RowTicket/Value")!;
        ticketIncrease = window.Find<Text>("RowTicket/Increase")!;
    }

    protected override void OnFilled()
    {
        // Runs once per opening, after the first fill, and not on later refreshes.
        if (station is { StationId: 0 } && GuideMgr.Instance.IsComplete(station.MapId, GuideId.ClickStationToUpgrade))
        {
            GuideMgr.Instance.ShowGuideOnButton(GuideId.StationUpgradeBtn, UpgradeButton);
        }
    }

    protected override void OnUpgraded() => GuideMgr.Instance.HideGuide(GuideId.StationUpgradeBtn);

    /// <summary>
    /// The cast holds because the base class passes in what Model returned, and that is a Station
    /// here.
    /// </summary>
    protected override void Subscribe(UpgradableStation model, Action<int> handler) => ((Station)model).OnLevelChange += handler;

    protected override void Unsubscribe(UpgradableStation model, Action<int> handler) => ((Station)model).OnLevelChange -= handler;
}
