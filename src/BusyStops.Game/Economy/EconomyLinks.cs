using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>
/// What the economy reaches above it: the boosts, the transport and the welcome-back window. Only the
/// wiring of start-up sets them; until then there is no boost (factors of 1), no transport (no idle
/// income) and no window (the welcome back opens nothing).
/// </summary>
public sealed class EconomyLinks : Singleton<EconomyLinks>
{
    public IIncomeBoosts? Boosts { get; set; }

    public ITransportIncome? Transport { get; set; }

    public IWelcomeBackWindow? WelcomeBack { get; set; }

    public float GetTotalAdBoost(int mapId) => Boosts?.GetTotalAdBoost(mapId) ?? 1f;

    public float GetTotalMultipleBoost() => Boosts?.GetTotalMultipleBoost() ?? 1f;
}
