using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;

namespace BusyStops.Game.Transport;

/// <summary>
/// What a stop and the depot share: the level arithmetic (prices of a run of levels, what the cash can
/// buy, the milestones around the current level, buying levels with cash or for free) and the manager
/// seat with the factors its skill gives.
/// </summary>
public abstract class UpgradableStation
{
    /// <summary>Diamonds a milestone level pays.</summary>
    public const int MilestoneDiamonds = 2;

    public abstract int MapId { get; }

    /// <summary>The stop's id; the depot's is 0.</summary>
    public abstract int StationId { get; }

    /// <summary>The seated manager; setting it saves it and tells the listeners.</summary>
    public abstract IManager? Manager { get; set; }

    /// <summary>The current level.</summary>
    protected abstract int CurrentLevel { get; }

    /// <summary>The highest level there is.</summary>
    protected abstract int LevelCap { get; }

    /// <summary>The skill of a manager here that makes upgrades cheaper.</summary>
    protected abstract ManagerSkillType CostReductionSkill { get; }

    /// <summary>Takes the levels (already paid for) and whatever their milestones pay.</summary>
    public abstract void LevelUp(int upLevel, out int diamond);

    /// <summary>Cash price of the step up to <paramref name="level"/>, before the cost factor.</summary>
    protected abstract double CostOf(int level);

    protected abstract bool IsMilestone(int level);

    /// <summary>Seats a manager here, sending away the one seated before.</summary>
    public void Designate(IManager manager)
    {
        Manager?.UnDesignate();
        Manager = manager;
        manager.Designate(StationId);
    }

    public void UnDesignate()
    {
        if (Manager is not { } seated)
        {
            Log.Error("there is no manager exit!");
            return;
        }

        seated.UnDesignate();
        Manager = null;
    }

    /// <summary>The factor on every upgrade price (a manager's cost skill), 1 without one.</summary>
    public float GetCostBoost()
    {
        if (Manager is { } seated && seated.Skill.SkillType == CostReductionSkill)
        {
            var boost = seated.GetSkillBoost();
            if (boost > 0)
            {
                return boost;
            }
        }

        return 1f;
    }

    public double GetLevelUpCost(int upLevel)
    {
        var level = CurrentLevel;
        if (level >= LevelCap)
        {
            return 0;
        }

        upLevel = Math.Min(upLevel, LevelCap - level);
        if (upLevel <= 0)
        {
            return 0;
        }

        double sum = 0;
        var costBoost = GetCostBoost();
        for (var i = 1; i <= upLevel; i++)
        {
            sum += CostOf(level + i) * costBoost;
        }

        return sum;
    }

    public bool CanLevelUp(int upLevel)
    {
        if (CurrentLevel >= LevelCap)
        {
            return false;
        }

        return CurrencyMgr.Instance.IsCanMinusGold(MapId, GetLevelUpCost(Math.Min(upLevel, LevelCap - CurrentLevel)));
    }

    public bool TryLevelUp(int upLevel, out int diamond)
    {
        if (CanLevelUp(upLevel) && CurrencyMgr.Instance.MinusGold(MapId, GetLevelUpCost(upLevel)))
        {
            LevelUp(Math.Min(upLevel, LevelCap - CurrentLevel), out diamond);
            return true;
        }

        diamond = 0;
        return false;
    }

    public void FreeLevelUp(int upLevel, out int diamond)
    {
        if (upLevel > 0)
        {
            LevelUp(Math.Min(upLevel, LevelCap - CurrentLevel), out diamond);
        }
        else
        {
            diamond = 0;
        }
    }

    public bool GetLevelUpMax(out double goldNeed, out int upLevel)
    {
        var level = CurrentLevel;
        goldNeed = 0;
        upLevel = 0;
        if (level + 1 > LevelCap)
        {
            return false;
        }

        var costBoost = GetCostBoost();
        var currency = CurrencyMgr.Instance;
        while (true)
        {
            goldNeed += CostOf(level + upLevel + 1) * costBoost;
            if (!currency.IsCanMinusGold(MapId, goldNeed))
            {
                break;
            }

            upLevel++;
            if (level + upLevel >= LevelCap)
            {
                break;
            }
        }

        return upLevel != 0;
    }

    public int GetCanUpgradeLevelByMoney(double money)
    {
        var level = CurrentLevel;
        var n = 0;
        double sum = 0;
        var costBoost = GetCostBoost();
        while (level + n + 1 <= LevelCap)
        {
            sum += CostOf(level + n + 1) * costBoost;
            n++;
            if (money < sum)
            {
                // The last level counted was not affordable.
                return n - 1 == 0 && money / sum > 0.33 ? 1 : n - 1;
            }
        }

        return n;
    }

    public int GetNextBoost()
    {
        for (var l = CurrentLevel + 1; l <= LevelCap; l++)
        {
            if (IsMilestone(l))
            {
                return l;
            }
        }

        return CurrentLevel;
    }

    public int GetPreBoost()
    {
        for (var l = CurrentLevel; l >= 1; l--)
        {
            if (IsMilestone(l))
            {
                return l;
            }
        }

        return 0;
    }

    /// <summary>Diamonds the milestones among the next <paramref name="upLevel"/> levels pay.</summary>
    /// <summary>1 plus the seated manager's skill boost when its skill is of that type; else 1.</summary>
    protected float SkillFactor(ManagerSkillType type) =>
        Manager is { } seated && seated.Skill.SkillType == type ? 1 + seated.GetSkillBoost() : 1f;

    protected int MilestoneDiamondsOf(int upLevel)
    {
        var diamond = 0;
        var level = CurrentLevel;
        for (var l = level + 1; l <= level + upLevel; l++)
        {
            if (IsMilestone(l))
            {
                diamond += MilestoneDiamonds;
            }
        }

        return diamond;
    }
}
