using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Managers;

/// <summary>
/// A manager's timed skill: released for <see cref="ActiveTime"/> seconds, then cooling for
/// <see cref="CoolTime"/> seconds, then idle again. State and time left are saved, and time spent
/// away from the game is run through the phases when the game opens again.
/// </summary>
public sealed class ManagerSkill : IManagerSkill
{
    public const string skillTimeKey = "SkillTime_{0}";
    public const string skillStateKey = "SkillState_{0}";

    private readonly string timeSaveKey;
    private readonly string stateSaveKey;
    private readonly BroadcastCallBack onOpenGame;
    private ManagerSkillState skillState;
    private float skillTime;

    /// <summary>Creates the skill and loads its saved time and state (defaults 0 and idle).</summary>
    public ManagerSkill(int ssid, ManagerSkillType skillType, int activeTime, int coolTime)
    {
        SSID = ssid;
        SkillType = skillType;
        ActiveTime = activeTime;
        CoolTime = coolTime;
        timeSaveKey = string.Format(CultureInfo.InvariantCulture, skillTimeKey, ssid);
        stateSaveKey = string.Format(CultureInfo.InvariantCulture, skillStateKey, ssid);
        onOpenGame = OnOpenGame;

        skillTime = LocalDataBuffer.GetFloat(timeSaveKey, 0);
        if (!float.IsFinite(skillTime) || skillTime < 0)
        {
            Log.Error("Save key " + timeSaveKey + " holds no time; the skill starts over");
            skillTime = 0;
        }
        var stored = LocalDataBuffer.GetInt(stateSaveKey, (int)ManagerSkillState.Idle);
        if (Enum.IsDefined((ManagerSkillState)stored))
        {
            skillState = (ManagerSkillState)stored;
        }
        else
        {
            Log.Error("skill state out of range, key:" + stateSaveKey + " state:" + stored.ToString(CultureInfo.InvariantCulture));
            skillState = ManagerSkillState.Idle;
        }

        if (!float.IsFinite(skillTime))
        {
            Log.Error("skill time is not a number, key:" + timeSaveKey);
            skillTime = 0;
        }
    }

    public int SSID { get; }

    public ManagerSkillType SkillType { get; }

    public int CoolTime { get; }

    public int ActiveTime { get; }

    public Action<ManagerSkillState>? SkillStateChange { get; set; }

    public Action<float>? SkillTimeChange { get; set; }

    public bool CanReleaseSkill => skillState == ManagerSkillState.Idle;

    public ManagerSkillState SkillState
    {
        get => skillState;
        private set
        {
            skillState = value;
            LocalDataBuffer.SetInt(stateSaveKey, (int)value);
            SkillStateChange?.Invoke(value);
        }
    }

    /// <summary>Seconds left in the current phase.</summary>
    public float SkillTime
    {
        get => skillTime;
        private set
        {
            skillTime = value;
            LocalDataBuffer.SetFloat(timeSaveKey, value);
            SkillTimeChange?.Invoke(value);
        }
    }

    public void InitMsg() => Send.RegisterMsg(SendType.OpenGame, onOpenGame);

    public void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, onOpenGame);

    public void SkillRelease()
    {
        if (skillState != ManagerSkillState.Idle)
        {
            return;
        }

        SkillState = ManagerSkillState.Releasing;
        SkillTime = ActiveTime;
    }

    public void Tick()
    {
        if (skillState == ManagerSkillState.Idle)
        {
            return;
        }

        SkillTime = skillTime - GameTime.DeltaTime;
        if (skillTime > 0)
        {
            return;
        }

        if (skillState == ManagerSkillState.Releasing)
        {
            Cool(CoolTime);
        }
        else
        {
            SkillState = ManagerSkillState.Idle;
            SkillTime = ActiveTime;
        }
    }

    public void Respawn()
    {
        SkillState = ManagerSkillState.Idle;
        SkillTime = 0;
    }

    /// <summary>Runs the seconds spent away from the game through the phases; a clock set back counts as no time.</summary>
    public void OnOpenGame(object[] objs) => CatchUp((float)Math.Max(0, TimeMgr.Instance.SecondsSinceLeave));

    /// <summary>Takes <paramref name="away"/> seconds off the running phases at once.</summary>
    public void CatchUp(float away)
    {
        switch (skillState)
        {
            case ManagerSkillState.Cooling:
                if (away > skillTime)
                {
                    SkillState = ManagerSkillState.Idle;
                }
                else
                {
                    SkillTime = skillTime - away;
                }

                break;
            case ManagerSkillState.Releasing:
                if (away <= skillTime)
                {
                    SkillTime = skillTime - away;
                }
                else if (away > skillTime + CoolTime)
                {
                    SkillState = ManagerSkillState.Idle;
                }
                else
                {
                    Cool(skillTime + CoolTime - away);
                }

                break;
        }
    }

    private void Cool(float time)
    {
        if (skillState != ManagerSkillState.Releasing)
        {
            Log.Error("the state can not cool skill: " + skillState);
        }

        SkillState = ManagerSkillState.Cooling;
        SkillTime = time;
    }
}
