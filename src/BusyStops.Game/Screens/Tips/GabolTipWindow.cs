using System.Collections;
using System.Numerics;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Tips;

/// <summary>
/// The one-line tip over the play field: every <see cref="SendType.ShowTip"/> text shows here for
/// <see cref="ShowSeconds"/>, a newer tip replacing the one on screen. Open for the whole run; it also
/// holds the lasting notice that progress is not being saved, shown until a save succeeds again.
/// </summary>
public sealed class GabolTipWindow : BaseWindowWrapper<GabolTipWindow>
{
    public const float ShowSeconds = 3.5f;

    /// <summary>The pop of the panel when a tip arrives.</summary>
    private const float PopSeconds = 0.25f;

    /// <summary>The widest a tip grows; a short one hugs its words, so that it covers no more of a pop-up than it must.</summary>
    private const float MaxWidth = 660;
    private const float SidePadding = 36;

    private SceneObject panel = null!;
    private OpacityGroup panelFade = null!;
    private Text text = null!;
    private CoroutineHandle? pendingHide;
    private SceneObject notice = null!;
    private Text noticeText = null!;
    private SaveProblem shownProblem;

    /// <summary>True while the notice that progress is not being saved is on screen.</summary>
    public bool IsNoticeShowing => notice.ActiveSelf;

    /// <summary>The text of the lasting notice.</summary>
    public string NoticeContent => noticeText.Content;

    /// <summary>True while a tip is on screen.</summary>
    public bool IsShowing => panel.ActiveSelf;

    /// <summary>The text of the tip on screen (or of the last one).</summary>
    public string Content => text.Content;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<GabolTipWindow>(scene, WindowPreset.Tips);
        var root = window.SceneObject;
        var panel = Ui.Panel(root, "TipPanel", Theme.Pill, PanelShape.Pill);
        panel.At(0.5f, 0.3f, MaxWidth, 104);
        panel.RaycastTarget = false;
        panel.SceneObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        var text = Ui.Text(panel.SceneObject, "TipText", string.Empty, Theme.BodySize, Rgba.White, bold: true);
        text.Stretch(SidePadding, 10, SidePadding, 10);
        text.Wrap = true;
        text.ShrinkToFit = true;

        var notice = Ui.Panel(root, "NoticePanel", Theme.Pill, PanelShape.Pill);
        // Above the bottom bar, clear of the top bar, the side buttons and the guide's dialog.
        notice.At(0.5f, 0.815f, 660, 96);
        notice.RaycastTarget = false;
        var noticeText = Ui.Text(notice.SceneObject, "NoticeText", string.Empty, Theme.BodySize, Rgba.White, bold: true);
        noticeText.Stretch(36, 10, 36, 10);
        noticeText.Wrap = true;
        noticeText.ShrinkToFit = true;
        return root;
    }

    /// <summary>The notice's text for a save problem.</summary>
    public static string NoticeOf(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => "Progress is not being saved: the disk is full.",
        SaveProblem.FileGone => "Progress is not being saved: the save file is gone.",
        _ => "Progress is not being saved: the save file cannot be written.",
    };

    /// <summary>Sets the text only (the panel hugs it); the panel shows with the next tip message.</summary>
    public void Show(string content)
    {
        text.Content = content;
        var words = TextMetrics.Measurer.Width(text.PlainText, text.FontSize, text.Bold);
        var tip = panel.GetComponent<Widget>()!;
        tip.Size = new System.Numerics.Vector2(Math.Clamp(words + (2 * SidePadding) + 8, tip.Size.Y * 2, MaxWidth), tip.Size.Y);
    }

    public override void InitCtrl()
    {
        panel = Find("TipPanel")!;
        panelFade = panel.GetComponent<OpacityGroup>()!;
        text = Find<Text>("TipPanel/TipText")!;
        panel.SetActive(false);
        notice = Find("NoticePanel")!;
        noticeText = Find<Text>("NoticePanel/NoticeText")!;
        notice.SetActive(false);
    }

    protected override void Update()
    {
        var problem = LocalDataBuffer.Problem;
        if (problem == shownProblem)
        {
            return;
        }

        shownProblem = problem;
        notice.SetActive(problem != SaveProblem.None);
        if (problem != SaveProblem.None)
        {
            noticeText.SetKey(NoticeOf(problem));
        }
    }

    public override void InitMsg() => Send.RegisterMsg(SendType.ShowTip, OnShowTip);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.ShowTip, OnShowTip);

    private void OnShowTip(object[] objs)
    {
        if (!KernelMessages.ShowTip.TryRead(objs, out var text))
        {
            Log.Error("ShowTip expects the text to show");
            return;
        }

        Show(text);
        if (pendingHide is not null)
        {
            CoDelegator.Instance.StopCoroutineEx(pendingHide);
        }

        panel.SetActive(true);
        PlayPop();
        pendingHide = CoDelegator.Instance.Coroutine(HideLater(), "GabolTipHide");
    }

    /// <summary>The "GabolTip" animation: the panel pops up from a little smaller while it fades in.</summary>
    private void PlayPop()
    {
        Tweens.Kill(panel);
        Tweens.Kill(panelFade);
        panel.LocalScale = new Vector2(0.8f);
        panelFade.Alpha = 0f;
        Tweens.Scale(panel, 1f, PopSeconds).SetEase(Ease.OutBack);
        Tweens.Fade(panelFade, 1f, PopSeconds * 0.6f);
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        pendingHide = null;
        if (!IsDestroyed)
        {
            panel.SetActive(false);
        }
    }
}
