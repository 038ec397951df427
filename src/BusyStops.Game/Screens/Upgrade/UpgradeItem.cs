using System.Globalization;
using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// What the stop panel and the depot panel share: the level and its bars, the income rows before and
/// after the chosen step, the four step toggles, the upgrade button and the free upgrade by advertisement.
/// Every notice of its model (cash spent or earned, a level, a manager) and every tap marks the panel dirty;
/// it fills itself once at the end of the frame (<see cref="Refresh"/>).
/// </summary>
public abstract class UpgradeItem : ItemView
{
    /// <summary>The colour of the increase texts: the theme's increase green, deep enough to read on the rows.</summary>
    public const string textColor = "#1a7f37";

    public const string IncreaseFormat = "<color={0}>+{1}</color>";
    public const string LevelFormat = "Level {0}";
    public const string LevelMaxText = "Level Max";
    public const string LevelUpFormat = "Level Up x{0}";
    public const string NextPromotionFormat = "Next promotion at level {0}";
    public const string FreeUpgradeFormat = "Free Upgrade {0} Level";
    public const string NotEnoughCash = "Not Enough Cash";

    /// <summary>Seconds of income the free upgrade is worth.</summary>
    public const float FreeUpgradeSeconds = 300f;

    /// <summary>The step of the Max toggle when chosen, before the cash decides it.</summary>
    public const int MaxToggleCount = 800;

    public static readonly string[] ToggleNames = ["TogX1", "TogX10", "TogX50", "TogMax"];

    private const float FlashSeconds = 0.35f;

    private readonly BroadcastCallBack onGoldChange;
    private readonly Action<int> onLevelChange;

    public bool upgraded;
    public int canFreeUpgradeLevel;

    private readonly Toggle[] toggles = new Toggle[4];
    private Text levelText = null!;
    private Text nextText = null!;
    private Text caption = null!;
    private PriceLine cost = null!;
    private Text freeCaption = null!;
    private FillBar levelBar = null!;
    private FillBar previewBar = null!;
    private PriceLook priceLook = null!;
    private SceneObject freeButton = null!;
    private UpgradableStation? listened;
    private Panel panel = null!;
    private float fullHeight;

    protected UpgradeItem()
    {
        onGoldChange = OnGoldChange;
        onLevelChange = _ => MarkDirty();
    }

    /// <summary>Times the level bar flashed after an upgrade (the player sees it; tests read it).</summary>
    public int FlashCount { get; private set; }

    /// <summary>Times the panel filled itself (tests read what one tap costs).</summary>
    public int RefreshCount { get; private set; }

    /// <summary>The upgrade button, where the tutorial points.</summary>
    protected SceneObject UpgradeButton { get; private set; } = null!;

    /// <summary>The stop or depot shown.</summary>
    protected abstract UpgradableStation? Model { get; }

    protected abstract int TogIndex { get; set; }

    protected abstract int TogValue { get; set; }

    protected abstract int Level { get; }

    protected abstract int TopLevel { get; }

    /// <summary>True when the panel has something to fill: a stop only once unlocked, the depot always.</summary>
    protected abstract bool CanFill { get; }

    protected abstract ADType FreePlacement { get; }

    /// <summary>Looks up the widgets and wires the buttons; called once when the window is created.</summary>
    public void InitCtrl(BaseWindow window)
    {
        levelText = window.Find<Text>("LevelText")!;
        nextText = window.Find<Text>("NextText")!;
        levelBar = window.Find<FillBar>("LevelBar")!;
        previewBar = window.Find<FillBar>("PreviewBar")!;
        caption = window.Find<Text>("BtnUpgrade/Caption")!;
        cost = window.Find<PriceLine>("BtnUpgrade/Price")!;
        priceLook = window.Find<PriceLook>("BtnUpgrade")!;
        UpgradeButton = window.Find("BtnUpgrade")!;
        freeButton = window.Find("BtnFree")!;
        freeCaption = window.Find<Text>("BtnFree/Caption")!;
        for (var i = 0; i < toggles.Length; i++)
        {
            var index = i;
            toggles[i] = window.Find<Toggle>(ToggleNames[i])!;
            toggles[i].ValueChanged += on => OnToggle(index, on);
        }

        window.OnClick("BtnUpgrade", OnUpgradeClick);
        window.OnClick("BtnFree", OnFreeClick);
        panel = SceneObject.GetComponent<Panel>()!;
        fullHeight = panel.Size.Y;
        InitRows(window);
    }

    /// <summary>Fills the whole panel for the shown stop or depot and the chosen step.</summary>
    public override void Refresh()
    {
        var model = Model;
        if (model is null || !CanFill)
        {
            return;
        }

        RefreshCount++;
        if (TogIndex == 3)
        {
            model.GetLevelUpMax(out _, out var affordable);
            TogValue = affordable == 0 ? 1 : affordable;
        }

        var level = Level;
        var count = TogValue;
        var atTop = level >= TopLevel;

        // At the top level there is nothing to buy: the button is switched off rather than marked unaffordable.
        UpgradeButton.GetComponent<Button>()!.Interactable = !atTop;
        priceLook.Track(atTop ? null : () => model.CanLevelUp(TogValue));
        caption.Content = atTop ? RefLanguage.GetValue(LevelMaxText) : Format(LevelUpFormat, count);
        cost.Amount = ToolMgr.GetCoinString(model.GetLevelUpCost(count));
        var pre = model.GetPreBoost();
        var next = model.GetNextBoost();
        levelBar.Value = Ratio(level, pre, next);
        previewBar.Value = Ratio(level + count, pre, next);
        nextText.Content = Format(NextPromotionFormat, next);
        SetLevelCaption(level);
        FillRows(level, Math.Min(level + count, TopLevel));
        RefreshFreeUpgradeBtn(model);
    }

    public override void OnClose()
    {
        Listen(null);
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange);
    }

    /// <summary>Levels 300 seconds of the current map's income buy for the shown stop or depot.</summary>
    public int GetFreeUpgradeLevel()
    {
        var model = Model;
        if (model is null)
        {
            return 0;
        }

        var cash = IdleCashMgr.Instance.GetInstantCash(MapMgr.Instance.CurrentMapId, FreeUpgradeSeconds);
        return model.GetCanUpgradeLevelByMoney(cash);
    }

    private void RefreshFreeUpgradeBtn(UpgradableStation model)
    {
        var row = StationMgr.Instance.GetStationContainer(model.MapId);
        if (row is null || row.GetMaxUnlockStationId() < 1)
        {
            ShowFreeButton(false);
            return;
        }

        canFreeUpgradeLevel = GetFreeUpgradeLevel();
        ShowFreeButton(canFreeUpgradeLevel > 0);
        freeCaption.Content = Format(FreeUpgradeFormat, canFreeUpgradeLevel);
    }

    /// <summary>The panel ends under the last button shown: it loses the free button's room while that is hidden.</summary>
    private void ShowFreeButton(bool shown)
    {
        freeButton.SetActive(shown);
        panel.Size = new System.Numerics.Vector2(panel.Size.X, shown ? fullHeight : fullHeight - UpgradePanelBuilder.FreeButtonRoom);
    }

    /// <summary>Fills the rows of the shown stop or depot for its level and the level the chosen step leads to.</summary>
    protected abstract void FillRows(int level, int preview);

    /// <summary>The toggles from the chosen index: that one on, the others off, and its step taken.</summary>
    protected void SetToggles()
    {
        var index = Math.Clamp(TogIndex, 0, toggles.Length - 1);
        for (var i = 0; i < toggles.Length; i++)
        {
            toggles[i].SetIsOnWithoutNotify(i == index);
        }

        ChooseStep(index);
    }

    /// <summary>Fills the panel at once for the shown stop or depot, as it opens, and listens to it from then on.</summary>
    protected void Fill()
    {
        Listen(Model);
        upgraded = false;
        if (!CanFill)
        {
            return;
        }

        Send.RegisterMsg(SendType.GoldChange, onGoldChange);
        Refresh();
        OnFilled();
        if (freeButton.ActiveSelf)
        {
            DataStatistics.Instance.AdAppear(FreePlacement);
        }
    }

    protected virtual void OnFilled()
    {
    }

    /// <summary>After a bought upgrade.</summary>
    protected virtual void OnUpgraded()
    {
    }

    protected abstract void InitRows(BaseWindow window);

    protected abstract void Subscribe(UpgradableStation model, Action<int> handler);

    protected abstract void Unsubscribe(UpgradableStation model, Action<int> handler);

    protected void SetLevelCaption(int level) =>
        levelText.Content = level >= TopLevel ? RefLanguage.GetValue(LevelMaxText) : Format(LevelFormat, level);

    protected static string Increase(string amount) => string.Format(CultureInfo.InvariantCulture, IncreaseFormat, textColor, amount);

    protected static string Format(string key, int value) =>
        string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(key), value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Where a level lies between two milestones, 0 to 1; full when they coincide.</summary>
    protected static float Ratio(int level, int pre, int next) =>
        next == pre ? 1f : Math.Clamp((float)(level - pre) / (next - pre), 0f, 1f);

    /// <summary>The level bar's flash ("FxLevelSlider"): it swells and settles while it lights up.</summary>
    protected void PlayFlash()
    {
        FlashCount++;
        var bar = levelBar.SceneObject;
        Tweens.Kill(bar);
        bar.LocalScale = new System.Numerics.Vector2(1.06f, 1.5f);
        Tweens.Scale(bar, 1f, FlashSeconds).SetEase(Ease.OutBack);
    }

    private void Listen(UpgradableStation? model)
    {
        if (listened is not null)
        {
            Unsubscribe(listened, onLevelChange);
        }

        listened = model;
        if (model is not null)
        {
            Subscribe(model, onLevelChange);
        }
    }

    private void OnToggle(int index, bool on)
    {
        if (!on)
        {
            // A tap on the chosen toggle keeps it chosen: one step is always picked.
            if (index == TogIndex)
            {
                toggles[index].SetIsOnWithoutNotify(true);
            }

            return;
        }

        for (var i = 0; i < toggles.Length; i++)
        {
            if (i != index)
            {
                toggles[i].SetIsOnWithoutNotify(false);
            }
        }

        ChooseStep(index);
        MarkDirty();
    }

    private void ChooseStep(int index)
    {
        TogValue = index switch
        {
            0 => 1,
            1 => 10,
            2 => 50,
            _ => MaxToggleCount,
        };
        TogIndex = index;
    }

    private void OnGoldChange(object[] objs)
    {
        if (EconomyMessages.IsGoldChangeFor(objs, MapMgr.Instance.CurrentMapId))
        {
            MarkDirty();
        }
    }

    private void OnUpgradeClick()
    {
        var model = Model;
        if (model is null || !CanFill)
        {
            return;
        }

        if (!model.TryLevelUp(TogValue, out _))
        {
            KernelMessages.ShowTip.Send(RefLanguage.GetValue(NotEnoughCash));
            return;
        }

        OnUpgraded();
        upgraded = true;
        PlayFlash();
        MarkDirty();
    }

    private void OnFreeClick()
    {
        var model = Model;
        if (model is null)
        {
            return;
        }

        if (!AdManager.Instance.IsRewardADReady(true))
        {
            KernelMessages.ShowTip.Send(RefLanguage.GetValue(AdManager.NotReadyTip));
            return;
        }

        // The reward belongs to the stop or depot and the levels offered when the advert was asked for.
        var levels = canFreeUpgradeLevel;
        AdManager.Instance.ShowReward(FreePlacement, _ => OnFreeReward(model, levels), null);
    }

    private void OnFreeReward(UpgradableStation model, int levels)
    {
        model.FreeLevelUp(levels, out _);
        if (!ReferenceEquals(model, Model))
        {
            return;
        }

        PlayFlash();
        upgraded = true;
        MarkDirty();
    }
}
