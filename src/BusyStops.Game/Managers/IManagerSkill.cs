namespace BusyStops.Game.Managers;

/// <summary>A manager's timed skill, as the places it works in and the screens see it.</summary>
public interface IManagerSkill
{
    ManagerSkillType SkillType { get; }

    ManagerSkillState SkillState { get; }

    int ActiveTime { get; }

    int CoolTime { get; }

    float SkillTime { get; }

    /// <summary>True in <see cref="ManagerSkillState.Idle"/>.</summary>
    bool CanReleaseSkill { get; }

    Action<ManagerSkillState>? SkillStateChange { get; set; }

    Action<float>? SkillTimeChange { get; set; }

    void InitMsg();

    void ClearMsg();

    void Tick();

    void SkillRelease();

    void Respawn();
}
