using System.Globalization;
using BusyStops.Game.Audio;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Effects;

/// <summary>
/// The short banner of a milestone a player notices: a stop's or the depot's promotion level (its diamonds fly
/// from the banner to the bar; the level-up itself credits them as they land), the first manager hired and the
/// first obstacle removed. It lies under the cash bar for a few seconds, takes no tap but its close button
/// (Esc closes it too), and pays nothing of its own. A banner waits while a pop-up covers the city (the first
/// manager is hired in the manager window) and while another banner shows, and makes way for a pop-up that opens.
/// </summary>
public sealed class MilestoneWindow : BaseWindowWrapper<MilestoneWindow>, IMilestones
{
    public const float ShowSeconds = 3f;
    public const float CardWidth = 600f;
    public const float CardHeight = 150f;

    /// <summary>
    /// Where the banner's top stands: under the cash bar and below the achievement card's place there, since
    /// a milestone often earns an achievement too and both show at once.
    /// </summary>
    public const float CardTop = 332f;

    /// <summary>A banner shown later than this after its milestone flies no diamonds: they have landed already.</summary>
    public const float FlightLateness = 0.5f;

    public const string PromotionTitle = "Promotion!";
    public const string StationLevelText = "Station {0} reached level {1}";
    public const string DepotLevelText = "The depot reached level {0}";
    public const string FirstManagerTitle = "Your first manager!";
    public const string RunsItselfText = "{0} now runs by itself";
    public const string FirstObstacleTitle = "Road cleared!";
    public const string NextStationText = "Station {0} can now be unlocked";

    private readonly Queue<Milestone> waiting = [];
    private Text title = null!;
    private Text line = null!;
    private Image icon = null!;
    private Image rays = null!;
    private SceneObject reward = null!;
    private Text amount = null!;
    private Widget gem = null!;
    private bool listening;
    private bool watchingPopUps;

    /// <summary>
    /// One milestone: the language key of its title, what its line says (written again in a new language), the
    /// picture it shows, the diamonds it flies (0 for none), when it happened.
    /// </summary>
    public sealed record Milestone(string TitleKey, Func<string> Line, string Sprite, int Diamonds, double At);

    /// <summary>The milestone on show, or null.</summary>
    public Milestone? Shown { get; private set; }

    /// <summary>Milestones waiting for their turn.</summary>
    public int WaitingCount => waiting.Count;

    public static SceneObject Build(Scene scene)
    {
        var root = Ui.WindowRoot<MilestoneWindow>(scene, WindowPreset.Banner).SceneObject;
        var card = Ui.Panel(root, "Card", Theme.Panel, shadow: true);
        card.At(0.5f, 0f, CardWidth, CardHeight).Move(0, CardTop + (CardHeight / 2f));
        card.RaycastTarget = false;
        var c = card.SceneObject;
        var band = Ui.Panel(c, "Band", Theme.HeaderBand.Lighten(0.75f));
        band.AnchorMin = new System.Numerics.Vector2(0, 0);
        band.AnchorMax = new System.Numerics.Vector2(0, 1);
        band.Pivot = new System.Numerics.Vector2(0, 0.5f);
        band.Size = new System.Numerics.Vector2(150, 0);
        band.RaycastTarget = false;
        MomentKit.Rays(c).At(0f, 0.5f, 150, 150).Move(75, 0);
        var icon = Ui.Image(c, "Icon", "star");
        icon.At(0f, 0.5f, 104, 104).Move(75, 0);
        icon.RaycastTarget = false;
        var title = ScreenWidgets.TextAt(c, "Title", 46, 300, 50, Theme.NumberSize, Theme.FactorText, bold: true, x: 15, alignment: TextAnchor.MiddleLeft);
        var line = ScreenWidgets.TextAt(c, "Line", 102, 300, 62, Theme.CaptionSize, Theme.BodyText, x: 15, alignment: TextAnchor.MiddleLeft);
        line.Wrap = true;
        var reward = Ui.Node(c, "Reward");
        reward.At(1f, 0.5f, 110, 110).Move(-75, 6);
        var gem = Ui.Image(reward.SceneObject, "DiamondIcon", ScreenKit.DiamondSprite);
        gem.At(0.5f, 0f, 56, 56).Move(0, 30);
        gem.RaycastTarget = false;
        ScreenWidgets.TextAt(reward.SceneObject, "Amount", 84, 110, 40, Theme.BodySize, Theme.DiamondText, bold: true);
        var close = Ui.IconButton(c, "BtnClose", ScreenKit.CloseSprite);
        close.Graphic!.At(1f, 0f, 52, 52).Move(-10, 10);
        return root;
    }

    /// <summary>True when the hire that just happened was the player's first manager ever (before any prestige, in any city).</summary>
    private static bool IsFirstManager()
    {
        var hired = 0;
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            foreach (var type in (ManagerType[])[ManagerType.Corridor, ManagerType.Elevator])
            {
                hired += ManagerMgr.Instance.GetManagerContainer(mapId, type)?.BuyManagerCount ?? 0;
            }
        }

        return hired == 1 && NoPrestigeYet();
    }

    /// <summary>True when the obstacle just removed was the first the player ever removed.</summary>
    private static bool IsFirstObstacle()
    {
        var removed = 0;
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            var row = StationMgr.Instance.GetStationContainer(mapId);
            removed += row?.Obstacles.Count(o => o.Index > 0 && o.State == ObstacleState.Removed) ?? 0;
        }

        return removed == 1 && NoPrestigeYet();
    }

    public override void InitCtrl()
    {
        title = Find<Text>("Card/Title")!;
        line = Find<Text>("Card/Line")!;
        icon = Find<Image>("Card/Icon")!;
        rays = Find<Image>("Card/Rays")!;
        reward = Find("Card/Reward")!;
        amount = Find<Text>("Card/Reward/Amount")!;
        gem = Find<Widget>("Card/Reward/DiamondIcon")!;
        OnClick("Card/BtnClose", CloseWindow);
    }

    /// <summary>A stop or the depot reached a milestone level that pays <paramref name="diamonds"/>.</summary>
    public void ShowPromotion(IStation place, int level, int diamonds)
    {
        var depot = place is BusStation;
        var stop = place.StationId + 1;
        Show(new Milestone(
            PromotionTitle,
            () => depot ? ScreenKit.Format(DepotLevelText, level) : ScreenKit.Format(StationLevelText, stop, level),
            depot ? "depot" : "star",
            diamonds,
            GameTime.Time));
    }

    public void ManagerHired(IStation place)
    {
        if (IsFirstManager())
        {
            ShowFirstManager(place);
        }
    }

    public void ObstacleRemoved(Station station)
    {
        if (IsFirstObstacle())
        {
            ShowFirstObstacle(station);
        }
    }

    /// <summary>The player's first manager, seated at <paramref name="place"/>: shown once the manager window has closed.</summary>
    public void ShowFirstManager(IStation place)
    {
        var depot = place is BusStation;
        var stop = place.StationId + 1;
        Show(new Milestone(
            FirstManagerTitle,
            () => ScreenKit.Format(RunsItselfText, depot ? ScreenKit.Loc("Depot") : ScreenKit.Format("Station {0}", stop)),
            "Icon_peple01",
            0,
            GameTime.Time));
    }

    /// <summary>The first obstacle removed, in front of <paramref name="station"/>.</summary>
    public void ShowFirstObstacle(Station station) =>
        Show(new Milestone(FirstObstacleTitle, () => ScreenKit.Format(NextStationText, station.StationId + 1), "check", 0, GameTime.Time));

    public override void OnPreOpen()
    {
        if (!watchingPopUps)
        {
            WindowMgr.Instance.WindowOpened += OnWindowOpened;
            watchingPopUps = true;
        }
    }

    public override void OnPreClose()
    {
        UI.Tweening.Tweens.Kill(this);
        if (watchingPopUps)
        {
            WindowMgr.Instance.WindowOpened -= OnWindowOpened;
            watchingPopUps = false;
        }
    }

    public override void OnClose()
    {
        base.OnClose();
        Shown = null;
        ShowNextWaiting();
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (watchingPopUps)
        {
            WindowMgr.Instance.WindowOpened -= OnWindowOpened;
            watchingPopUps = false;
        }
    }

    private static bool NoPrestigeYet()
    {
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            if (RespawnMgr.Instance.GetRespawn(mapId) is { RespawnCount: > 0 })
            {
                return false;
            }
        }

        return true;
    }

    private void Show(Milestone milestone)
    {
        waiting.Enqueue(milestone);
        ShowNextWaiting();
    }

    /// <summary>The next milestone, when none shows and no pop-up covers the city.</summary>
    private void ShowNextWaiting()
    {
        if (hasOpen || tweener is not null || waiting.Count == 0)
        {
            return;
        }

        if (WindowMgr.Instance.IsModalOpen())
        {
            if (!listening)
            {
                WindowMgr.Instance.WindowClosed += OnWindowClosed;
                listening = true;
            }

            return;
        }

        StopListening();
        var next = waiting.Dequeue();
        Shown = next;
        title.SetKey(next.TitleKey);
        line.Follow(next.Line);
        icon.SpriteName = next.Sprite;
        reward.SetActive(next.Diamonds > 0);
        amount.Content = ToolMgr.GetCoinString("+", next.Diamonds, string.Empty);
        WindowMgr.Instance.OpenWindow<MilestoneWindow>();
        MomentKit.Turn(rays);
        MomentKit.Pop(icon.SceneObject);
        MomentKit.Sound(SoundMgr.ChimeSound);
        if (next.Diamonds > 0 && GameTime.Time - next.At <= FlightLateness)
        {
            // Laid out now: the banner fades in where it stands, so the burst starts at its diamond.
            UIRootTwoD.Layout();
            ScreensLinks.Instance.ShowDiamond(gem);
        }

        UI.Tweening.Tweens.Kill(this);
        UI.Tweening.Tweens.DelayedCall(ShowSeconds, CloseWindow, this);
    }

    private void OnWindowClosed(string name) => ShowNextWaiting();

    /// <summary>A pop-up opening over the city: the banner makes way (its diamonds are on their way already).</summary>
    private void OnWindowOpened(string name)
    {
        if (WindowMgr.Instance.GetWindow(name) is { windowInfo.windowType: WindowType.Modal })
        {
            CloseWindow();
        }
    }

    private void StopListening()
    {
        if (listening)
        {
            WindowMgr.Instance.WindowClosed -= OnWindowClosed;
            listening = false;
        }
    }
}
