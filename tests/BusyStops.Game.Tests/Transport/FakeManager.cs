/*
 * A scripted manager for the transport tests, which is its own skill as well, so one object can be
 * handed to a depot or a station and then steered by the test. Designate and UnDesignate log the
 * call and set WorkStationId, from which IsWorking and State follow. Released alone decides the
 * skill state and whether the boost counts.
 */
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.Transport;

/// <summary>A hired manager with a skill that is released or not, as the test says.</summary>
internal sealed class FakeManager(ManagerType type, ManagerSkillType skillType = ManagerSkillType.GroundWalkingSpeedBoost, float valueX = 0, int buyIndex = 0)
    : IManager, IManagerSkill
{
    public bool Released { get; set; }

    public List<string> Calls { get; } = [];

    public int BuyIndex => buyIndex;

    public int MapId => 0;

    /// <summary>
    /// The value -1 means not placed; station 0 is a valid place and counts as working.
    /// </summary>
    public int WorkStationId { get; private set; } = -1;

    public int ManagerId => 291;

    public bool Sold => false;

    public bool IsWorking => WorkStationId != -1;

    public bool CanSell => true;

    public ManagerState State => IsWorking ? ManagerState.Working : ManagerState.Free;

    public RefManagers? Data => null;

    public IManagerSkill Skill => this;

    /// <summary>
    /// The fake stores this callback but does not invoke it, so code under test learns of a change
    /// by reading State.
    /// </summary>
    public Action<ManagerState>? ManagerStateChange { get; set; }

    public ManagerType Type => type;

    public ManagerSkillType SkillType => skillType;

    public ManagerSkillState SkillState => Released ? ManagerSkillState.Releasing : ManagerSkillState.Idle;

    public int ActiveTime => 30;

    public int CoolTime => 60;

    public float SkillTime => 0;

    public bool CanReleaseSkill => !Released;

    public Action<ManagerSkillState>? SkillStateChange { get; set; }

    public Action<float>? SkillTimeChange { get; set; }

    public bool Designate(int stationId)
    {
        Calls.Add("Designate " + stationId);
        WorkStationId = stationId;
        return true;
    }

    public bool UnDesignate()
    {
        Calls.Add("UnDesignate");
        WorkStationId = -1;
        return true;
    }

    /// <summary>
    /// With valueX 1 this gives 0 while idle and 1 once released, with no timer that ends the
    /// skill.
    /// </summary>
    public float GetSkillBoost() => Released ? valueX : 0;

    public void SkillRelease() => Released = true;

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

    public string GetName() => "Oliver";
}
