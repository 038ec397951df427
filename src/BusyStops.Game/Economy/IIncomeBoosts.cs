namespace BusyStops.Game.Economy;

/// <summary>What the running boosts do to income, for the rules that sit below the boosts.</summary>
public interface IIncomeBoosts
{
    /// <summary>The map's advertisement factor: 2 while its boost runs, else 1.</summary>
    float GetTotalAdBoost(int mapId);

    /// <summary>The sum of the running bought multiples, or 1.</summary>
    float GetTotalMultipleBoost();

    /// <summary>The extra offline income the bought multiples give for the part of the absence they covered.</summary>
    double CalculateMultipleBoost(double idleCash);

    /// <summary>The extra offline income the map's advertisement boost gives for the part of the absence it covered.</summary>
    double CalculateAdBoost(int mapId, double idleCash);

    /// <summary>Adds every boost that covered part of the last absence (the bought ones, then the map's advertisement boost).</summary>
    void ListCoveredBoosts(int mapId, List<CoveredBoost> into);
}
