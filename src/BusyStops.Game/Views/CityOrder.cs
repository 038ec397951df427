namespace BusyStops.Game.Views;

/// <summary>Drawing order of the city's moving parts (higher draws above).</summary>
public static class CityOrder
{
    public const int Stations = 10;
    public const int Signs = 20;
    public const int Figures = 30;
    public const int Buses = 40;
    public const int Obstacles = 50;
    public const int Clouds = 55;
    public const int Effects = 60;
    /// <summary>The texts and pills of the city: above everything that moves, falling snow too, so they always read.</summary>
    public const int Labels = 86;
    public const int Hints = 90;
}
