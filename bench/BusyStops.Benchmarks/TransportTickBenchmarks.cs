using BenchmarkDotNet.Attributes;
using BusyStops.Game.Host;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Shell;
using BusyStops.Game.Transport;

namespace BusyStops.Benchmarks;

/// <summary>
/// The frame of a busy city on the shipped tables: all 30 stops unlocked and run by managers (one
/// passenger every 4 s each), a depot manager sending bus after bus. One frame is the whole headless
/// frame (game loop, timers, save driver); one simulated minute is 1,800 such frames, for allocations.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TransportTickBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(assets: new FileAssetSource(ShippedData.Root));
        host.StartAndWait();
        var row = StationMgr.Instance.GetStationContainer(0)!;
        foreach (var obstacle in row.Obstacles)
        {
            obstacle.State = ObstacleState.Removed;
        }

        for (var id = 0; id < StationContainer.StationCount; id++)
        {
            var station = row.GetStation(id)!;
            station.FreeLevelUp(1, out _);
            station.Designate(new BenchManager(ManagerType.Corridor, id));
        }

        var depot = BusMgr.Instance.CurrentBusStation!;
        depot.FreeLevelUp(200, out _);
        depot.Designate(new BenchManager(ManagerType.Elevator, 0));

        // Into the steady state: buses cycling, passengers walking and waiting.
        host.RunSeconds(300);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFrame() => host.RunFrame();

    [Benchmark]
    public void OneSimulatedMinute() => host.RunFrames(1800);

    private sealed class BenchManager(ManagerType type, int buyIndex) : IManager, IManagerSkill
    {
        public int BuyIndex => buyIndex;

        public int MapId => 0;

        public int WorkStationId { get; private set; } = -1;

        public int ManagerId => 0;

        public bool Sold => false;

        public bool IsWorking => WorkStationId != -1;

        public bool CanSell => true;

        public ManagerState State => IsWorking ? ManagerState.Working : ManagerState.Free;

        public RefManagers? Data => null;

        public IManagerSkill Skill => this;

        public Action<ManagerState>? ManagerStateChange { get; set; }

        public ManagerType Type => type;

        public ManagerSkillType SkillType => ManagerSkillType.GroundWalkingSpeedBoost;

        public ManagerSkillState SkillState => ManagerSkillState.Idle;

        public int ActiveTime => 30;

        public int CoolTime => 300;

        public float SkillTime => 0;

        public bool CanReleaseSkill => true;

        public Action<ManagerSkillState>? SkillStateChange { get; set; }

        public Action<float>? SkillTimeChange { get; set; }

        public bool Designate(int stationId)
        {
            WorkStationId = stationId;
            return true;
        }

        public bool UnDesignate()
        {
            WorkStationId = -1;
            return true;
        }

        public float GetSkillBoost() => 0;

        public void SkillRelease()
        {
        }

        public void Sell(bool allValueSell)
        {
        }

        public void InitMsg()
        {
        }

        public void ClearMsg()
        {
        }

        public void Tick()
        {
        }

        public int GetSSID() => 0;

        public void Respawn()
        {
        }

        public string GetName() => "Bench";
    }
}
