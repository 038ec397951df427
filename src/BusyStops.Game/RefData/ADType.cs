namespace BusyStops.Game.RefData;

/// <summary>Rewarded-video placements; the member name is the placement name the adapter receives.</summary>
public enum ADType
{
    None = 0,
    Gold = 1,
    SuperGold = 2,
    FlyAD = 3,
    SellManager = 4,
    UnlockObstacle = 5,
    AdBoost = 6,
    FlyReward = 7,
    VipCustomer = 8,
    BigUpgrade = 9,
    WelcomeBack = 10,
    FreeUpgrade = 11,
    CollectPayPal = 12,
}
