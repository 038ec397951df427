/*
 * Lays out the sign-in days as a grid and runs the button that claims the current one. Build
 * creates a cell for each day, and InitCtrl binds each to its SignMgr data and keeps the bound
 * ones in signItemList. Opening refreshes the sign states first and then redraws cells and button;
 * while open, the button is updated about once a second for its countdown, and a SignChange
 * message leads to a redraw of the days.
 */
using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>The 30-day sign-in calendar: one reward a calendar day, claimed with the collect button.</summary>
public sealed class SignWindow : BaseWindowWrapper<SignWindow>
{
    public const string TomorrowTip = "Come back tomorrow for your next reward";
    private const float RefreshSeconds = 1f;
    private const int Columns = 5;
    private const float CellGap = 10f;

    /// <summary>
    /// Holds only cells that received sign data; RefreshDays visits no others.
    /// </summary>
    public readonly List<SignItem> signItemList = [];

    private BroadcastCallBack onSignChange = null!;
    private Button collect = null!;
    private Text collectCaption = null!;
    private float refreshTimer;

    public string CollectCaption => collectCaption.Content;

    /// <summary>
    /// Judges by colour alone, so it relies on RefreshCollectBtn painting the claimable state with
    /// Theme.Primary.
    /// </summary>
    public bool CollectLooksActive => collect.Graphic is Panel panel && panel.Color == Theme.Primary;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<SignWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Daily Reward", 690, 1120);
        panel.Move(0, 50);
        CanvasFit.Keep(panel);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        var days = Ui.Node(p, "Days");
        days.AnchorMin = new System.Numerics.Vector2(0, 0);
        days.AnchorMax = new System.Numerics.Vector2(1, 0);
        days.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        // Thirty days in five columns make six rows, which need 6 x 134 + 5 x 10 = 854 of this
        // height.
        days.Size = new System.Numerics.Vector2(0, 860);
        days.Move(0, 116);
        // Five cells and four gaps: 5 x 116 + 4 x 10 = 620, which fits the 690 wide popup.
        var gridWidth = (Columns * SignItem.Width) + ((Columns - 1) * CellGap);
        for (var day = 1; day <= SignMgr.SignDayCount; day++)
        {
            var column = (day - 1) % Columns;
            var row = (day - 1) / Columns;
            // Positions are cell centres, measured from the top middle. Day 7 is column 1, row 1:
            // x = -310 + 58 + 126 = -126 and y = 67 + 144 = 211.
            SignItem.Build(days.SceneObject, day).GetComponent<Widget>()!
                .At(0.5f, 0f, SignItem.Width, SignItem.Height)
                .Move((-gridWidth / 2f) + (SignItem.Width / 2f) + (column * (SignItem.Width + CellGap)),
                    (SignItem.Height / 2f) + (row * (SignItem.Height + CellGap)));
        }

        var collect = ScreenKit.TextButton(p, "BtnCollect", Theme.Primary, "Collect", Theme.NumberSize);
        collect.Graphic!.At(0.5f, 1f, 420, 100).Move(0, -80);
        return root;
    }

    public override void InitCtrl()
    {
        var days = Find("Panel/Days")!;
        for (var day = 1; day <= SignMgr.SignDayCount; day++)
        {
            var name = "Day" + day.ToString(CultureInfo.InvariantCulture);
            var cell = days.Children.FirstOrDefault(c => c.Name == name)?.GetComponent<SignItem>();
            // A missing cell is logged and skipped, so the remaining days are still bound.
            if (cell is null)
            {
                Log.Error("do not find day: " + day.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            if (SignMgr.Instance.GetSignInfo(day) is { } info)
            {
                cell.SetData(info);
                signItemList.Add(cell);
            }
            else
            {
                // A day without sign data is hidden and stays out of signItemList.
                cell.SceneObject.SetActive(false);
            }
        }

        collect = OnClick("Panel/BtnCollect", OnCollectClick)!;
        collectCaption = ScreenKit.Caption(collect);
        OnClick("Panel/BtnClose", CloseWindow);
        // Kept in a field so that InitMsg and ClearMsg pass the same delegate; a fresh lambda in
        // ClearMsg would not equal the registered one.
        onSignChange = _ => MarkDirty();
    }

    public override void OnPreOpen()
    {
        refreshTimer = 0;
        // Must come before the two redraws, which read the sign state.
        SignMgr.Instance.RefreshSignState();
        RefreshDays();
        RefreshCollectBtn();
    }

    /// <summary>The days, after a sign-in (the notice marks the window dirty).</summary>
    public override void Refresh() => RefreshDays();

    public override void InitMsg() => Send.RegisterMsg(SendType.SignChange, onSignChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.SignChange, onSignChange);

    /// <summary>"Collect" while a day can be claimed, else the time until midnight, greyed.</summary>
    public void RefreshCollectBtn()
    {
        var can = SignMgr.Instance.CanSign();
        if (collect.Graphic is Panel panel)
        {
            panel.Color = can ? Theme.Primary : Theme.Grey;
        }

        // Counts to the next midnight of TimeMgr.Now: at 23:59:30 it is 30 seconds.
        collectCaption.Content = can ? ScreenKit.Loc("Collect") : ToolMgr.FormatTimeThree((TimeMgr.Now.Date.AddDays(1) - TimeMgr.Now).TotalSeconds);
    }

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        refreshTimer += GameTime.DeltaTime;
        if (refreshTimer >= RefreshSeconds)
        {
            // Subtracting keeps the remainder, so the rhythm does not drift: a timer at 1.03
            // continues from 0.03.
            refreshTimer -= RefreshSeconds;
            RefreshCollectBtn();
        }
    }

    private void RefreshDays()
    {
        foreach (var cell in signItemList)
        {
            cell.Refresh();
        }
    }

    private void OnCollectClick()
    {
        // With nothing to claim, the tip appears and the window stays open. Once TrySign has been
        // attempted the window closes, even if it failed and showed the same tip.
        if (!SignMgr.Instance.CanSign())
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc(TomorrowTip));
            return;
        }

        if (!SignMgr.Instance.TrySign(out _))
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc(TomorrowTip));
        }

        RefreshCollectBtn();
        CloseWindow();
    }
}
