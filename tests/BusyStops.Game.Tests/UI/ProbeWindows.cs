/*
 * Supplies windows for tests of window handling, with each hook leaving a trace that can be
 * compared in order. Register puts a template into the registry; when the template is built, the
 * new window receives the caller's journal, and its hooks then append to that list. Passing one
 * list to several registrations shows how the hooks of different windows interleave.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

/// <summary>Windows that write every hook call into one journal, as "Name.Hook".</summary>
internal abstract class ProbeWindow<T> : BaseWindowWrapper<T>
    where T : ProbeWindow<T>, new()
{
    /// <summary>
    /// T is the deriving window itself, and a static field of a generic type exists once per T, so
    /// AlphaWindow and BetaWindow each keep their own name here.
    /// </summary>
    public static readonly string ProbeName = typeof(T).Name;

    /// <summary>
    /// Starts as a private list, so the hooks can write even if the window was not made through
    /// Register.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public int Received { get; private set; }

    /// <summary>Registers a template for the window: a pop-up-sized panel with a button, in the given settings.</summary>
    public static void Register(TemplateRegistry registry, WindowPreset settings, List<string> journal) =>
        registry.RegisterWindow<T>(scene =>
        {
            var window = Ui.WindowRoot<T>(scene, settings);
            window.Journal = journal;
            var panel = Ui.PopUpPanel(window.SceneObject, "Probe", 600, 400);
            Ui.Button(panel.SceneObject, "BtnOk", Theme.Primary, "OK").Graphic!.At(0.5f, 0.7f, 300, 90);
            return window.SceneObject;
        });

    public override void InitCtrl() => Note(nameof(InitCtrl));

    public override void OnPreOpen() => Note(nameof(OnPreOpen));

    public override void OnOpen() => Note(nameof(OnOpen));

    public override void OnPreClose() => Note(nameof(OnPreClose));

    public override void OnClose()
    {
        Note(nameof(OnClose));
        base.OnClose();
    }

    public override void InitMsg()
    {
        Note(nameof(InitMsg));
        // The same method is passed here and in ClearMsg, so that the registration can be taken
        // back. Received therefore shows whether messages still arrive after ClearMsg.
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
    }

    public override void ClearMsg()
    {
        Note(nameof(ClearMsg));
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
    }

    public override void InitBtn() => Note(nameof(InitBtn));

    private void OnGoldChange(object[] objs) => Received++;

    /// <summary>
    /// Opening AlphaWindow, for instance, adds "AlphaWindow.OnOpen".
    /// </summary>
    private void Note(string hook) => Journal.Add(ProbeName + "." + hook);
}

internal sealed class AlphaWindow : ProbeWindow<AlphaWindow>;

internal sealed class BetaWindow : ProbeWindow<BetaWindow>;

internal sealed class GammaWindow : ProbeWindow<GammaWindow>;
