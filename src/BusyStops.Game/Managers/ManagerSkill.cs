/*
 * Runs a skill as a saved state plus a countdown of seconds. SkillRelease starts the cycle from
 * idle, Tick takes off the frame's time and changes phase once nothing is left, and CatchUp does
 * the same in one step for time away. CatchUp is reached through the OpenGame message, so InitMsg
 * must have registered the handler first. Phase changes go through the two properties, whose
 * setters also raise the callbacks.
 */
using System.Globalization;
using BusyStops.Game.Economy;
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
    /// <summary>
    /// Filled with the SSID, so changing either format loses touch with progress already saved.
    /// </summary>
    public const string skillTimeKey = "SkillTime_{0}";
    public const string skillStateKey = "SkillState_{0}";

    private readonly SavedFloat skillTime;
    private readonly SavedInt skillState;
    private readonly BroadcastCallBack onOpenGame;

    /// <summary>Creates the skill and loads its saved time and state (defaults 0 and idle).</summary>
    public ManagerSkill(int ssid, ManagerSkillType skillType, int activeTime, int coolTime)
    {
        SSID = ssid;
        SkillType = skillType;
        ActiveTime = activeTime;
        CoolTime = coolTime;
        skillTime = new SavedFloat(string.Format(CultureInfo.InvariantCulture, skillTimeKey, ssid), 0);
        skillState = new SavedInt(string.Format(CultureInfo.InvariantCulture, skillStateKey, ssid), (int)ManagerSkillState.Idle);
        onOpenGame = OnOpenGame;

        var time = skillTime.Load();
        // NaN passes the sign test, hence the finite check: NaN would end a phase at the first
        // tick, and infinity would never end one.
        if (!float.IsFinite(time) || time < 0)
        {
            Log.Error("Save key " + skillTime.Key + " holds no time; the skill starts over");
            skillTime.Cache(0);
        }
        // An undefined number would block release and be ticked as if it were cooling, so it
        // becomes idle.
        var stored = skillState.Load();
        if (!Enum.IsDefined((ManagerSkillState)stored))
        {
            Log.Error("skill state out of range, key:" + skillState.Key + " state:" + stored.ToString(CultureInfo.InvariantCulture));
            skillState.Cache((int)ManagerSkillState.Idle);
        }
    }

    public int SSID { get; }

    public ManagerSkillType SkillType { get; }

    public int CoolTime { get; }

    public int ActiveTime { get; }

    public Action<ManagerSkillState>? SkillStateChange { get; set; }

    public Action<float>? SkillTimeChange { get; set; }

    public bool CanReleaseSkill => SkillState == ManagerSkillState.Idle;

    public ManagerSkillState SkillState
    {
        get => (ManagerSkillState)skillState.Value;
        private set
        {
            skillState.Value = (int)value;
            SkillStateChange?.Invoke(value);
        }
    }

    /// <summary>Seconds left in the current phase.</summary>
    public float SkillTime
    {
        get => skillTime.Value;
        private set
        {
            skillTime.Value = value;
            SkillTimeChange?.Invoke(value);
        }
    }

    public void InitMsg() => Send.RegisterMsg(SendType.OpenGame, onOpenGame);

    public void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, onOpenGame);

    public void SkillRelease()
    {
        if (SkillState != ManagerSkillState.Idle)
        {
            return;
        }

        SkillState = ManagerSkillState.Releasing;
        SkillTime = ActiveTime;
        // The map is the SSID's leading part: 20100003 / 10000000 gives 2.
        Statistics.Instance.Add(StatKind.SkillsUsed, Manager.MapIdOfSSID(SSID), 1);
    }

    public void Tick()
    {
        if (SkillState == ManagerSkillState.Idle)
        {
            return;
        }

        // Reaching exactly 0 ends the phase. Any overshoot is dropped, so cooling starts with the
        // full CoolTime.
        SkillTime = skillTime.Value - GameTime.DeltaTime;
        if (skillTime.Value > 0)
        {
            return;
        }

        if (SkillState == ManagerSkillState.Releasing)
        {
            Cool(CoolTime);
        }
        else
        {
            SkillState = ManagerSkillState.Idle;
            // While idle the time is not counted down; SkillRelease sets it again.
            SkillTime = ActiveTime;
        }
    }

    /// <summary>
    /// Hire calls this too, because buy indexes restart at 0 after a prestige reset and a new hire
    /// can load an earlier manager's saved skill.
    /// </summary>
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
        // Idle has no case, so time away leaves it unchanged.
        switch (SkillState)
        {
            case ManagerSkillState.Cooling:
                // When both are equal, 0 seconds remain in cooling and the next Tick makes it
                // idle.
                if (away > skillTime.Value)
                {
                    SkillState = ManagerSkillState.Idle;
                }
                else
                {
                    SkillTime = skillTime.Value - away;
                }

                break;
            case ManagerSkillState.Releasing:
                // With 10 seconds left and a CoolTime of 60, 4 away leaves 6 releasing, 30 away
                // leaves 40 cooling, and 71 away ends idle.
                if (away <= skillTime.Value)
                {
                    SkillTime = skillTime.Value - away;
                }
                else if (away > skillTime.Value + CoolTime)
                {
                    SkillState = ManagerSkillState.Idle;
                }
                else
                {
                    Cool(skillTime.Value + CoolTime - away);
                }

                break;
        }
    }

    /// <summary>
    /// A call from another state is logged but still starts cooling. The state changes before the
    /// time, so SkillStateChange handlers still read the old phase's time.
    /// </summary>
    private void Cool(float time)
    {
        if (SkillState != ManagerSkillState.Releasing)
        {
            Log.Error("the state can not cool skill: " + SkillState);
        }

        SkillState = ManagerSkillState.Cooling;
        SkillTime = time;
    }
}
