namespace BusyStops.Tools.RefDataDesign;

/// <summary>
/// The economy in a few named curves. Everything the generated tables hold comes from here, so tuning
/// means changing a constant and running gen-data again.
/// </summary>
/// <remarks>
/// The shape: a passenger is worth what the stop's level says; one passenger enters every 4 s, so a stop
/// earns a quarter of its gain per second. Gains grow with the level and double at milestones, costs
/// grow by a fixed ratio per level, so each stop runs into a wall and the next stop (a fixed step dearer
/// and richer) takes over. The depot's capacity must be bought to keep carrying what the stops make.
/// Later cities multiply every gain and capacity by their factor; prestige multiplies it again.
/// </remarks>
public static class EconomyDesign
{
    public const int StationCount = 30;
    public const int StationMaxLevel = 800;
    public const int BusMaxLevel = 2400;
    public const int MapCount = 5;
    public const int MaxRespawnCount = 5;
    public const int ManagerCostRows = 230;
    public const int ManagerBuyOrders = 60;

    // Stops. The first stop costs half of the 10 starting cash; its second level about one bus load.
    public const double FirstUnlockCost = 5;
    public const double UnlockCostStep = 12;

    /// <summary>
    /// From the third stop on each stop costs this much more again, for a few stops: the first two come
    /// within a minute, then a stop takes minutes of income rather than seconds.
    /// </summary>
    public const double UnlockPremium = 3;
    public const int PremiumStops = 3;
    public const double LevelCostShare = 0.6;
    public const double LevelCostGrowth = 1.08;
    public const double FirstGainPerPassenger = 4;
    public const double GainStep = 12;
    public const double StationMilestoneGain = 2;

    /// <summary>Milestone levels of a stop: a few early ones, then every 50 levels.</summary>
    public static readonly int[] EarlyStationMilestones = [10, 25, 50, 75, 100];
    public const int StationMilestoneEvery = 50;

    // Depot: capacity grows a little slower than its price, so the depot needs buying alongside the stops.
    public const double FirstCapacity = 50;
    public const double CapacityGrowth = 1.05;
    public const double BusMilestoneCapacity = 2;
    public const double FirstBusCost = 4;
    public const double BusCostGrowth = 1.06;
    public const float FirstSpeed = 0.5f;
    public const float TopSpeed = 5f;
    public const double SpeedLevels = 400;
    public static readonly int[] EarlyBusMilestones = [10, 25, 50];
    public const int BusMilestoneEvery = 100;

    // Cities: the starting factor of each city, the prestige step, and what a city and a reset cost. The
    // next city costs about an hour and a half of the income of a city with every stop open; a city's first
    // reset comes where a player of three short sessions a day stands after a day or two.
    public static readonly int[] MapFactor = [1, 20, 400, 8000, 160000];
    public const int PrestigeFactorStep = 3;
    public static readonly double[] MapUnlockCost = [0, 2e38, 2e46, 2e54, 2e62];
    public static readonly double[] FirstPrestigeCost = [1e18, 1e26, 1e34, 1e42, 1e50];
    public const double PrestigeCostStep = 1000;
    public const double PrestigeDiamondsPerStep = 50;

    // Obstacle i stands before stop 5i + ObstacleStopInGroup, the last of its group of five, so a group's
    // first stops come at once and the wait falls on its last: it costs a share of that stop's price and
    // takes minutes to hours.
    public const int ObstacleStopInGroup = 4;
    public static readonly int[] ObstacleSeconds = [0, 300, 900, 1800, 3600, 7200];
    public const double ObstacleCostShare = 0.5;
    public const int ObstacleAdverts = 5;
    public const int ObstacleAdvertsPerHour = 4;

    // Managers: prices by the number already hired; the depot's rise faster (one is enough, more are re-rolls).
    public const double FirstCorridorManagerCost = 10;
    public const double CorridorManagerGrowth = 6;
    public const double FirstElevatorManagerCost = 100;
    public const double ElevatorManagerGrowth = 12;

    /// <summary>Skill strength by skill kind and rarity (junior, senior, executive).</summary>
    public static readonly Dictionary<int, float[]> SkillValue = new()
    {
        [SkillKinds.StationTicketGain] = [1f, 2f, 4f],
        [SkillKinds.StationWalkingSpeed] = [0.5f, 1f, 2f],
        [SkillKinds.StationUpgradeCost] = [0.8f, 0.6f, 0.4f],
        [SkillKinds.BusSpeed] = [0.5f, 1f, 2f],
        [SkillKinds.BusCapacity] = [1f, 2f, 4f],
        [SkillKinds.BusUpgradeCost] = [0.8f, 0.6f, 0.4f],
    };

    public static readonly int[] SkillActiveSeconds = [30, 45, 60];
    public static readonly int[] SkillCooldownSeconds = [300, 240, 180];

    // Sign-in: diamonds every day, rising through each ten days; every fifth day a boost on top.
    public const int SignDays = 30;
    public const int SignFirstDiamonds = 10;
    public const int SignDiamondsStep = 5;

    /// <summary>Mystery boosts cost diamonds, so a boost is sized by its diamond price.</summary>
    public const int FirstMysteryBoostIndex = 100;

    public static bool IsStationMilestone(int level) =>
        Array.IndexOf(EarlyStationMilestones, level) >= 0 || (level > 100 && level % StationMilestoneEvery == 0);

    public static bool IsBusMilestone(int level) =>
        Array.IndexOf(EarlyBusMilestones, level) >= 0 || (level >= BusMilestoneEvery && level % BusMilestoneEvery == 0);

    public static double StationUnlockCost(int station) =>
        FirstUnlockCost * Math.Pow(UnlockCostStep, station) * Math.Pow(UnlockPremium, Math.Clamp(station - 1, 0, PremiumStops));

    /// <summary>Price of reaching <paramref name="level"/> from the level below (level 1: the unlock price).</summary>
    public static double StationCost(int station, int level) =>
        level <= 1 ? StationUnlockCost(station) : StationUnlockCost(station) * LevelCostShare * Math.Pow(LevelCostGrowth, level - 2);

    /// <summary>Tickets one passenger brings at a level: linear in the level, doubled at every milestone passed.</summary>
    public static double StationGain(int station, int level, int milestonesReached) =>
        FirstGainPerPassenger * Math.Pow(GainStep, station) * level * Math.Pow(StationMilestoneGain, milestonesReached);

    public static double BusCapacity(int level, int milestonesReached) =>
        FirstCapacity * Math.Pow(CapacityGrowth, level - 1) * Math.Pow(BusMilestoneCapacity, milestonesReached);

    /// <summary>Level 1 is where every depot starts, so it costs nothing.</summary>
    public static double BusCost(int level) => level <= 1 ? 0 : FirstBusCost * Math.Pow(BusCostGrowth, level - 2);

    public static float BusSpeed(int level) =>
        (float)(FirstSpeed + ((TopSpeed - FirstSpeed) * (1 - Math.Exp(-(level - 1) / SpeedLevels))));

    public static int RespawnFactor(int map, int count) => MapFactor[map] * (int)Math.Pow(PrestigeFactorStep, count);

    public static double RespawnCost(int map, int count) =>
        count == 0 ? MapUnlockCost[map] : FirstPrestigeCost[map] * Math.Pow(PrestigeCostStep, count - 1);

    public static double RespawnDiamonds(int map, int count) => count == 0 ? 0 : PrestigeDiamondsPerStep * count * (map + 1);

    /// <summary>The stop (0-based) obstacle <paramref name="index"/> stands before.</summary>
    public static int ObstacleStop(int index) => (5 * index) + ObstacleStopInGroup;

    public static double ObstacleCost(int index) => index == 0 ? 0 : StationUnlockCost(ObstacleStop(index)) * ObstacleCostShare;

    public static double CorridorManagerCost(int bought) => FirstCorridorManagerCost * Math.Pow(CorridorManagerGrowth, bought);

    public static double ElevatorManagerCost(int bought) => FirstElevatorManagerCost * Math.Pow(ElevatorManagerGrowth, bought);
}
