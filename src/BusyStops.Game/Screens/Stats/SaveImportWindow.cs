using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Stats;

/// <summary>
/// What an imported save code holds (cities, cash, prestige resets), and the question whether it may replace
/// the save. Yes backs the save up and starts the game again on the code's; no or the close button change nothing.
/// </summary>
public sealed class SaveImportWindow : BaseWindowWrapper<SaveImportWindow>
{
    public const string Question = "Replace your save with this one? Your save is backed up first, then the game starts again on the imported save.";

    private Text holds = null!;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<SaveImportWindow>(scene, WindowPreset.Question);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Import save code", 600, 560);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        var holds = Ui.Text(p, "TxtHolds", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        holds.At(0.5f, 0f, 520, 110).Move(0, 200);
        holds.Wrap = true;
        holds.ShrinkToFit = true;
        var question = ScreenKit.Label(p, "TxtQuestion", Question, Theme.CaptionSize, Theme.SecondaryText);
        question.At(0.5f, 0f, 520, 130).Move(0, 330);
        question.Wrap = true;
        var cancel = ScreenKit.TextButton(p, "BtnCancel", Theme.Grey, "Cancel");
        cancel.Graphic!.At(0.5f, 0f, 240, 96).Move(-135, 470);
        var replace = ScreenKit.TextButton(p, "BtnReplace", Theme.Primary, "Replace my save", Theme.CaptionSize);
        replace.Graphic!.At(0.5f, 0f, 240, 96).Move(135, 470);
        return root;
    }

    public override void InitCtrl()
    {
        holds = Find<Text>("Panel/TxtHolds")!;
        OnClick("Panel/BtnReplace", Replace);
        OnClick("Panel/BtnCancel", CloseWindow);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    // Closed any way but by a confirmed replace (cancel, the close button, Esc, a tap beside it): the code is dropped.
    public override void OnPreClose() => SaveImport.Instance.Cancel();

    public override void OnPreOpen()
    {
        holds.Content = SaveImport.Instance.Offered is { } contents
            ? SaveCode.Describe(contents, ScreenKit.Loc, amount => ToolMgr.GetCoinString(amount))
            : string.Empty;
    }

    private void Replace()
    {
        var refusal = SaveImport.NotBackedUp;
        if (GameWorld.Current.Host.SaveCodes is not { } shelf || !SaveImport.Instance.TryConfirm(shelf, out refusal))
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc(refusal));
            CloseWindow();
            return;
        }

        KernelMessages.ShowTip.Send(ScreenKit.Loc("The save was backed up; the imported save is loading."));
    }
}
