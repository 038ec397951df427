namespace BusyStops.Game.Views;

/// <summary>What a passenger figure is doing; each state has its own motion.</summary>
public enum PassengerViewState
{
    Spawn = 0,
    Idle = 1,
    MoveToStation = 2,
    TryOnBus = 3,
    OnBus = 4,
}
