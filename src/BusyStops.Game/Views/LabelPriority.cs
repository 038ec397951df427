namespace BusyStops.Game.Views;

/// <summary>
/// Which of the city's texts keeps its place when two would overlap (higher first): what changes with
/// play and what a player acts on before the signs that never change.
/// </summary>
public static class LabelPriority
{
    public const int Payout = 100;
    public const int Vip = 90;
    public const int Price = 80;
    public const int Level = 70;
    public const int Tickets = 60;
    public const int LoadGauge = 55;
    public const int SkillTimer = 50;
    public const int StopNumber = 40;
    public const int Obstacle = 35;
    public const int DepotSign = 30;
    public const int District = 20;
    public const int BusSign = 10;
}
