using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Keyboard;
using BusyStops.Game.Screens.Stats;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>
/// The settings in four pages. "General": the language, the music and vibration switches (vibration only where the device
/// has a motor) and the two volumes. "More": the number notation,
/// background play, the statistics and the save codes. "Access": the interface scale, reduced motion and prices marked in
/// words. "Keys": what each key does. Each turn applies at once and is kept in the save.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    private const float PanelHeight = 830;
    /// <summary>
    /// One tenth, matching the rounding in ChangeVolume; a finer step would be rounded away there.
    /// </summary>
    private const float VolumeStep = 0.1f;

    // Where the rows of a page begin, under the title band and the tabs; rows one under the other, every label at one size.
    private const float PageTop = 240;
    private const float RowPitch = 116;
    private const float RowHeight = 104;

    private Toggle music = null!;
    private Toggle vibration = null!;
    private Toggle background = null!;
    private Toggle colourSafe = null!;
    private Text notationCaption = null!;
    private SceneObject[] generalPage = [];
    private SceneObject[] morePage = [];
    private SceneObject[] accessPage = [];
    private Button generalTab = null!;
    private Button moreTab = null!;
    private Button accessTab = null!;
    private Button keysTab = null!;
    private Toggle reduceMotion = null!;
    private Text musicVolume = null!;
    private Text effectsVolume = null!;
    private Text scaleValue = null!;
    private SceneObject keyList = null!;
    private Button[] languageButtons = [];

    /// <summary>The pages; a window opened with a page's name as its argument starts on it.</summary>
    public enum Page
    {
        General,
        More,
        Access,
        Keys,
    }

    public bool MusicOn => music.IsOn;

    public bool VibrationOn => vibration.IsOn;

    /// <summary>The name the notation button shows for each notation.</summary>
    public static string NotationKey(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => "Scientific",
        NumberNotation.Engineering => "Engineering",
        _ => "Suffixes",
    };

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<SettingWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Settings", 640, PanelHeight);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        Tab(p, "TabGeneral", "General", -222);
        Tab(p, "TabMore", "More", -74);
        Tab(p, "TabAccess", "Access", 74);
        Tab(p, "TabKeys", "Keys", 222);

        // The rows of every page sit on the panel itself; a page shows its own and hides the others'.
        var row = 0f;
        LanguageRow(p, row++ * RowPitch);
        ToggleRow(p, "Music", "MusicToggle", row++ * RowPitch);
        ToggleRow(p, "Vibration", "VibrationToggle", HasHaptics ? row++ * RowPitch : 0);
        VolumeRow(p, "Music volume", "MusicVolumeRow", row++ * RowPitch);
        VolumeRow(p, "Effects volume", "EffectsVolumeRow", row * RowPitch);
        var notation = RowPanel(p, "NotationRow", 0);
        RowLabel(notation, "Number notation", 300);
        var cycle = ScreenKit.TextButton(notation, "BtnNotation", Theme.Secondary, "Suffixes", Theme.CaptionSize);
        cycle.Graphic!.At(1f, 0.5f, 220, 72).Move(-130, 0);
        ToggleRow(p, "Keep running in the background", "BackgroundToggle", RowPitch, "BackgroundRow");
        PageButton(p, "BtnStatistics", Theme.Primary, "Statistics", -140, 300);
        PageButton(p, "BtnWhatsNew", Theme.Primary, "What's new", 140, 300);
        PageButton(p, "BtnSaveNow", Theme.Secondary, "Save now", 0, 410);
        PageButton(p, "BtnExport", Theme.Secondary, "Export save code", -140, 520);
        PageButton(p, "BtnImport", Theme.Secondary, "Import save code", 140, 520);
        StepRow(p, "Interface scale", "ScaleRow", 0);
        ToggleRow(p, "Reduce motion", "ReduceMotionToggle", RowPitch, "ReduceMotionRow");
        ToggleRow(p, "Mark prices I cannot pay in words", "ColourSafeToggle", 2 * RowPitch, "ColourSafeRow");
        KeyList(p);
        return root;
    }

    public override void InitCtrl()
    {
        music = Find<Toggle>("Panel/MusicRow/MusicToggle")!;
        vibration = Find<Toggle>("Panel/VibrationRow/VibrationToggle")!;
        background = Find<Toggle>("Panel/BackgroundRow/BackgroundToggle")!;
        notationCaption = ScreenKit.Caption(Find<Button>("Panel/NotationRow/BtnNotation")!);
        generalPage = HasHaptics
            ? [Find("Panel/LanguageRow")!, Find("Panel/MusicRow")!, Find("Panel/VibrationRow")!, Find("Panel/MusicVolumeRow")!, Find("Panel/EffectsVolumeRow")!]
            : [Find("Panel/LanguageRow")!, Find("Panel/MusicRow")!, Find("Panel/MusicVolumeRow")!, Find("Panel/EffectsVolumeRow")!];

        // A desktop has no motor to vibrate: its switch would do nothing, so it is not offered.
        Find("Panel/VibrationRow")!.SetActive(false);
        languageButtons = [.. SettingsMgr.Languages.Select(l => Find<Button>("Panel/LanguageRow/Btn" + l.Language)!)];
        foreach (var (language, _) in SettingsMgr.Languages)
        {
            OnClick("Panel/LanguageRow/Btn" + language, () => ChooseLanguage(language));
        }
        musicVolume = Find<Text>("Panel/MusicVolumeRow/Value")!;
        effectsVolume = Find<Text>("Panel/EffectsVolumeRow/Value")!;
        colourSafe = Find<Toggle>("Panel/ColourSafeRow/ColourSafeToggle")!;
        morePage =
        [
            Find("Panel/NotationRow")!, Find("Panel/BackgroundRow")!, Find("Panel/BtnStatistics")!, Find("Panel/BtnWhatsNew")!,
            Find("Panel/BtnSaveNow")!, Find("Panel/BtnExport")!, Find("Panel/BtnImport")!,
        ];
        accessPage = [Find("Panel/ScaleRow")!, Find("Panel/ReduceMotionRow")!, Find("Panel/ColourSafeRow")!];
        reduceMotion = Find<Toggle>("Panel/ReduceMotionRow/ReduceMotionToggle")!;
        scaleValue = Find<Text>("Panel/ScaleRow/Value")!;
        generalTab = Find<Button>("Panel/TabGeneral")!;
        moreTab = Find<Button>("Panel/TabMore")!;
        accessTab = Find<Button>("Panel/TabAccess")!;
        keysTab = Find<Button>("Panel/TabKeys")!;
        keyList = Find("Panel/KeyList")!;
        SetSwitches();
        music.ValueChanged += on =>
        {
            Send.SendMsg(SendType.MusicStateChange, [on]);
            SetSwitches();
        };
        vibration.ValueChanged += on =>
        {
            Send.SendMsg(SendType.VibrationStateChange, [on]);
            SetSwitches();
        };
        colourSafe.ValueChanged += on =>
        {
            SettingsMgr.Instance.ColourSafePrices = on;
            SetSwitches();
        };
        reduceMotion.ValueChanged += on =>
        {
            SettingsMgr.Instance.ReduceMotion = on;
            SetSwitches();
        };
        background.ValueChanged += on =>
        {
            SettingsMgr.Instance.RunInBackground = on;
            SetSwitches();
        };
        OnClick("Panel/NotationRow/BtnNotation", NextNotation);
        OnClick("Panel/MusicVolumeRow/BtnLess", () => ChangeVolume(music: true, -VolumeStep));
        OnClick("Panel/MusicVolumeRow/BtnMore", () => ChangeVolume(music: true, VolumeStep));
        OnClick("Panel/EffectsVolumeRow/BtnLess", () => ChangeVolume(music: false, -VolumeStep));
        OnClick("Panel/EffectsVolumeRow/BtnMore", () => ChangeVolume(music: false, VolumeStep));
        OnClick("Panel/ScaleRow/BtnLess", () => ChangeScale(-1));
        OnClick("Panel/ScaleRow/BtnMore", () => ChangeScale(1));
        OnClick("Panel/BtnExport", ExportSave);
        OnClick("Panel/BtnImport", ImportSave);
        OnClick("Panel/BtnStatistics", () => WindowMgr.Instance.OpenWindow<StatisticsWindow>());
        OnClick("Panel/BtnSaveNow", () => ScreenKit.SaveNow());
        OnClick("Panel/BtnWhatsNew", () => WindowMgr.Instance.OpenWindow<WhatsNewWindow>());
        OnClick("Panel/TabGeneral", () => ShowPage(Page.General));
        OnClick("Panel/TabMore", () => ShowPage(Page.More));
        OnClick("Panel/TabAccess", () => ShowPage(Page.Access));
        OnClick("Panel/TabKeys", () => ShowPage(Page.Keys));
        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen()
    {
        // No argument, one that is not a string, or an unknown name opens General. The match is
        // case-sensitive: "More" finds its page, "more" does not.
        ShowPage(OpenArg is string name && Enum.TryParse<Page>(name, out var page) ? page : Page.General);
        // The settings may have changed since InitCtrl filled the widgets, so they are read again
        // at each opening.
        SetSwitches();
    }

    /// <summary>True when the device can vibrate, so the vibration switch is offered.</summary>
    private static bool HasHaptics => GameWorld.Current.Host.Haptics.IsAvailable;

    /// <summary>Every window shows the new language at once (texts shown by key follow it by themselves); the choice is kept.</summary>
    private void ChooseLanguage(SystemLanguage language)
    {
        SettingsMgr.Instance.Language = language;
        SetSwitches();
    }

    /// <summary>The language row: its label and one button per language, each named in its own words.</summary>
    private static void LanguageRow(SceneObject page, float y)
    {
        var row = RowPanel(page, "LanguageRow", y);
        RowLabel(row, "Language", 230);
        var x = -(SettingsMgr.Languages.Length * 140f) + 70 - 24;
        foreach (var (language, name) in SettingsMgr.Languages)
        {
            var button = Ui.Button(row, "Btn" + language, TabColor(false), name, Theme.CaptionSize);
            button.Graphic!.At(1f, 0.5f, 128, 68).Move(x, 0);
            x += 140;
        }
    }

    /// <summary>The percentage a volume row shows.</summary>
    public static string Percent(float volume) => Math.Round(volume * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The parameter hides the toggle field of the same name; here it only chooses between the two
    /// volumes.
    /// </summary>
    private void ChangeVolume(bool music, float step)
    {
        var settings = SettingsMgr.Instance;
        if (music)
        {
            // Rounding to tenths keeps float errors from adding up over many clicks: 0.7 + 0.1 may
            // come out slightly off 0.8, and is stored as 0.8 again.
            settings.MusicVolume = MathF.Round((settings.MusicVolume + step) * 10) / 10;
        }
        else
        {
            settings.EffectsVolume = MathF.Round((settings.EffectsVolume + step) * 10) / 10;
        }

        SetSwitches();
    }

    /// <summary>
    /// Takes a count of steps, 1 or -1 from the two buttons, and leaves the size of a step to
    /// SettingsMgr.
    /// </summary>
    private void ChangeScale(int steps)
    {
        SettingsMgr.Instance.InterfaceScale += steps * SettingsMgr.InterfaceScaleStep;
        SetSwitches();
    }

    private static void VolumeRow(SceneObject page, string key, string rowName, float y) => StepRow(page, key, rowName, y);

    /// <summary>A row with a label, a less button, the value and a more button.</summary>
    private static void StepRow(SceneObject page, string key, string rowName, float y)
    {
        // Measured on the 560-wide row, the label covers 24 to 274, the less button 278 to 350,
        // the value 360 to 460 and the more button 470 to 542. A wider label would run under the
        // less button.
        var row = RowPanel(page, rowName, y);
        RowLabel(row, key, 250);
        var less = ScreenKit.TextButton(row, "BtnLess", Theme.Secondary, "-", Theme.TitleSize);
        less.Graphic!.At(1f, 0.5f, 72, 72).Move(-246, 0);
        var value = Ui.Text(row, "Value", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        value.At(1f, 0.5f, 100, 60).Move(-150, 0);
        var more = ScreenKit.TextButton(row, "BtnMore", Theme.Secondary, "+", Theme.TitleSize);
        more.Graphic!.At(1f, 0.5f, 72, 72).Move(-54, 0);
    }

    /// <summary>The whole save, flushed first, as a code on the clipboard and in a file; the tip says where.</summary>
    private static void ExportSave()
    {
        var shelf = GameWorld.Current.Host.SaveCodes;
        if (shelf is null)
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc("Save codes cannot be kept here."));
            return;
        }

        LocalDataBuffer.SaveAll();
        var where = shelf.Keep(SaveCode.Export(GameWorld.Current.Host.Preferences.Entries));
        KernelMessages.ShowTip.Send(where is null
            ? ScreenKit.Loc("The save code was copied to the clipboard.")
            : ScreenKit.Format("The save code was copied to the clipboard and written to {0}.", where));
    }

    /// <summary>A save code from the clipboard or the code file: refused with its reason, or shown with the question whether it may replace the save.</summary>
    private static void ImportSave()
    {
        if (GameWorld.Current.Host.SaveCodes is not { } shelf)
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc("Save codes cannot be kept here."));
            return;
        }

        if (!SaveImport.Instance.TryOffer(shelf, out var refusal))
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc(refusal));
            return;
        }

        WindowMgr.Instance.OpenWindow<SaveImportWindow>();
    }

    private static void NextNotation()
    {
        // Steps to the next value and wraps to the first after the last: with three values, 2
        // becomes 3 % 3 = 0. This relies on the enum counting up from 0 without gaps.
        var next = (NumberNotation)(((int)SettingsMgr.Instance.Notation + 1) % Enum.GetValues<NumberNotation>().Length);
        SettingsMgr.Instance.Notation = next;
        // The method is static, so it reaches the widgets through the window's Instance.
        Instance.SetSwitches();
    }

    private void ShowPage(Page page)
    {
        foreach (var item in generalPage)
        {
            item.SetActive(page == Page.General);
        }

        foreach (var item in morePage)
        {
            item.SetActive(page == Page.More);
        }

        foreach (var item in accessPage)
        {
            item.SetActive(page == Page.Access);
        }

        keyList.SetActive(page == Page.Keys);
        generalTab.SetColor(TabColor(page == Page.General));
        moreTab.SetColor(TabColor(page == Page.More));
        accessTab.SetColor(TabColor(page == Page.Access));
        keysTab.SetColor(TabColor(page == Page.Keys));
    }

    /// <summary>One of the buttons under the rows of a page, half the panel wide (or centred, at x 0).</summary>
    private static void PageButton(SceneObject panel, string name, Rgba color, string key, float x, float y)
    {
        var button = ScreenKit.TextButton(panel, name, color, key, Theme.CaptionSize);
        button.Graphic!.At(0.5f, 0f, 265, 96).Move(x, PageTop + y);
    }

    /// <summary>The page shown has the header's orange; the others lie pale on the panel.</summary>
    private static Rgba TabColor(bool shown) => shown ? Theme.HeaderBand : Theme.RowBack;

    private static void Tab(SceneObject panel, string name, string key, float x)
    {
        var tab = ScreenKit.TextButton(panel, name, TabColor(false), key, Theme.BodySize);
        tab.Graphic!.At(0.5f, 0f, 140, 76).Move(x, 150);
    }

    /// <summary>
    /// The keyboard's keys, then the gamepad's buttons under their heading, one line each: the key on the
    /// left, what it does on the right; the list scrolls where the page is too short for it.
    /// </summary>
    private static void KeyList(SceneObject panel)
    {
        var height = PanelHeight - PageTop - 20;
        var list = Ui.ScrollList(panel, "KeyList");
        list.At(0.5f, 0f, 580, height).Move(0, PageTop + (height / 2));
        const float line = 34;
        var content = list.Content;
        var at = 0;
        foreach (var (keys, what) in Hotkeys.Lines)
        {
            KeyLine(content, at++, keys, what, line);
        }

        var heading = ScreenKit.Label(content, "PadHeading", "Gamepad", Theme.BodySize, Theme.FactorText, bold: true);
        heading.At(0f, 0f, 580, line * 1.5f).Move(290, (at * line) + (line * 0.9f));
        heading.Alignment = TextAnchor.MiddleLeft;
        at += 2;
        foreach (var (buttons, what) in PadControls.Lines)
        {
            KeyLine(content, at++, buttons, what, line);
        }

        list.SetContentLength(at * line);
    }

    private static void KeyLine(SceneObject list, int i, string keys, string what, float line)
    {
        var key = ScreenKit.Label(list, "Key" + i, keys, Theme.CaptionSize, Theme.BodyText, bold: true);
        key.At(0f, 0f, 250, line).Move(125, (i * line) + (line / 2));
        key.Alignment = TextAnchor.MiddleLeft;
        var label = ScreenKit.Label(list, "What" + i, what, Theme.CaptionSize, Theme.SecondaryText);
        label.At(0f, 0f, 320, line).Move(260 + 160, (i * line) + (line / 2));
        label.Alignment = TextAnchor.MiddleLeft;
    }

    private static SceneObject RowPanel(SceneObject page, string name, float y)
    {
        var row = Ui.Panel(page, name, Theme.RowBack);
        row.Radius = Theme.ButtonRadius;
        row.At(0.5f, 0f, 560, RowHeight).Move(0, PageTop + y + (RowHeight / 2));
        row.RaycastTarget = false;
        return row.SceneObject;
    }

    private static void RowLabel(SceneObject row, string key, float width)
    {
        // One size for every row: a long label takes a second line instead of a smaller type.
        var label = ScreenKit.Label(row, "Label", key, Theme.BodySize, Theme.BodyText, bold: true);
        label.At(0f, 0.5f, width, RowHeight - 12).Move(24 + (width / 2), 0);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Wrap = true;
    }

    private static void ToggleRow(SceneObject page, string key, string toggleName, float y, string? rowName = null)
    {
        // Without a row name the label key is used: "Music" gives "MusicRow", the path InitCtrl
        // looks for. Rewording such a key therefore breaks the lookup unless a row name is given.
        var row = RowPanel(page, rowName ?? key + "Row", y);
        RowLabel(row, key, 380);
        var toggle = Ui.Toggle(row, toggleName, true);
        toggle.SceneObject.GetComponent<Widget>()!.At(1f, 0.5f, 100, 56).Move(-80, 0);
        toggle.SceneObject.AddComponent<ToggleProxy>();
    }

    /// <summary>The switches and the notation button show what the settings hold.</summary>
    private void SetSwitches()
    {
        music.SetIsOnWithoutNotify(SettingsMgr.Instance.OpenMusic);
        vibration.SetIsOnWithoutNotify(SettingsMgr.Instance.OpenVibration);
        background.SetIsOnWithoutNotify(SettingsMgr.Instance.RunInBackground);
        colourSafe.SetIsOnWithoutNotify(SettingsMgr.Instance.ColourSafePrices);
        reduceMotion.SetIsOnWithoutNotify(SettingsMgr.Instance.ReduceMotion);
        scaleValue.Content = Percent(SettingsMgr.Instance.InterfaceScale);
        notationCaption.SetKey(NotationKey(SettingsMgr.Instance.Notation));
        musicVolume.Content = Percent(SettingsMgr.Instance.MusicVolume);
        effectsVolume.Content = Percent(SettingsMgr.Instance.EffectsVolume);
        for (var i = 0; i < languageButtons.Length; i++)
        {
            var chosen = RefLanguage.IsChinese(SettingsMgr.Languages[i].Language) == RefLanguage.IsChinese(SettingsMgr.Instance.Language);
            languageButtons[i].SetColor(TabColor(chosen));
        }
    }
}
