using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>
/// The rules above the economy that it reads from: the boosts and the transport. Start-up sets both; until
/// then there is no boost (factors of 1) and no transport (no idle income).
/// </summary>
public sealed class EconomyLinks : Singleton<EconomyLinks>
{
    public IIncomeBoosts? Boosts { get; set; }

    public ITransportIncome? Transport { get; set; }

    public float GetTotalAdBoost(int mapId) => Boosts?.GetTotalAdBoost(mapId) ?? 1f;

    public float GetTotalMultipleBoost() => Boosts?.GetTotalMultipleBoost() ?? 1f;
}
