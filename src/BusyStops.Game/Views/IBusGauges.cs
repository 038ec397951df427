namespace BusyStops.Game.Views;

/// <summary>
/// The load gauges that follow the buses (<c>BusSliderWindow</c>): a carriage view takes one when it is set
/// up and gives it back when it passes the last unlocked stop or is cleared. The gauge follows
/// <see cref="CarriageView.GaugePoint"/>.
/// </summary>
public interface IBusGauges
{
    object? GetBusSliderItem(CarriageView carriage);

    void ClearBusSlider(object item);
}
