using BusyStops.Game.CashBack;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>The pieces the cash-back screens share, in the game's look, with texts from the module's own tables.</summary>
internal static class FxWidgets
{
    public const string PayPalSprite = "fx_paypal";
    public const string GiftCardSprite = "fx_giftcard";
    public const string VideoSprite = "fx_video";
    public const string DemoNoteName = "DemoNote";

    /// <summary>A deeper green than the buttons, so amounts on white read at a glance.</summary>
    public static readonly Rgba MoneyColor = Rgba.FromHex("#1E9E45");
    public static readonly Rgba SoftGreen = Rgba.FromHex("#EAF9EE");
    public static readonly Rgba SoftBlue = Rgba.FromHex("#EEF4FF");
    public static readonly Rgba Glow = Rgba.FromHex("#FFE9A8");
    public static readonly Rgba DemoBack = Rgba.FromHex("#FFF3CD");
    public static readonly Rgba DemoText = Rgba.FromHex("#7A4F00");
    public static readonly Rgba RowBack = Rgba.FromHex("#2B2D42");

    /// <summary>A text of the module's tables that follows the module's language.</summary>
    public static Text Label(SceneObject parent, string name, string textId, float size, Rgba? color = null, bool bold = false)
    {
        var text = Ui.Text(parent, name, FxLanguage.GetText(textId), size, color, bold);
        Track(text, textId);
        return text;
    }

    /// <summary>Makes an existing text follow one of the module's texts.</summary>
    public static void Track(Text text, string textId)
    {
        text.Content = FxLanguage.GetText(textId);
        var language = text.SceneObject.AddComponent<LanguageText>();
        language.textId = textId;
        language.TextChanged += shown => text.Content = shown;
    }

    /// <summary>A coloured button with a white bold label from the module's tables.</summary>
    public static Button TextButton(SceneObject parent, string name, Rgba color, string textId, float size = Theme.BodySize)
    {
        var button = Ui.Button(parent, name, color);
        var label = Label(button.SceneObject, "Text", textId, size, Theme.ButtonText, bold: true);
        label.Stretch(16, 0, 16, 0);
        label.ShrinkToFit = true;
        return button;
    }

    /// <summary>A plain, framed one-line field with a placeholder from the module's tables.</summary>
    public static InputField Field(SceneObject parent, string name, string placeholderId)
    {
        var frame = Ui.Panel(parent, name, Theme.Grey);
        frame.Radius = Theme.ButtonRadius;
        var back = Ui.Panel(frame.SceneObject, "Back", Rgba.White);
        back.Stretch(3, 3, 3, 3);
        back.Radius = Theme.ButtonRadius - 3;
        back.RaycastTarget = false;
        var text = Ui.Text(frame.SceneObject, "Text", string.Empty, Theme.BodySize);
        text.Stretch(24, 0, 24, 0);
        text.Alignment = TextAnchor.MiddleLeft;
        text.ShrinkToFit = true;
        var placeholder = Label(frame.SceneObject, "Placeholder", placeholderId, Theme.BodySize, Theme.SecondaryText);
        placeholder.Stretch(24, 0, 24, 0);
        placeholder.Alignment = TextAnchor.MiddleLeft;
        var field = frame.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.Frame = frame;
        return field;
    }

    /// <summary>The plain notice that the service is a local stand-in and pays nothing; shown only then.</summary>
    public static Panel DemoNote(SceneObject parent, float width)
    {
        var note = Ui.Panel(parent, DemoNoteName, DemoBack);
        note.Size = new System.Numerics.Vector2(width, 84);
        note.Radius = Theme.ButtonRadius;
        note.RaycastTarget = false;
        var text = Label(note.SceneObject, "Text", "Fx_Demo_Notice", 26, DemoText, bold: true);
        text.Stretch(20, 6, 20, 6);
        text.Wrap = true;
        text.ShrinkToFit = true;
        return note;
    }

    /// <summary>Shows every demonstration notice of a window when the service is the stand-in.</summary>
    public static void ShowDemo(BaseWindow window) => ShowDemo(window.SceneObject, FXManager.Instance.IsDemo);

    private static void ShowDemo(SceneObject node, bool demo)
    {
        foreach (var child in node.Children)
        {
            if (child.Name == DemoNoteName)
            {
                child.SetActive(demo);
            }
            else
            {
                ShowDemo(child, demo);
            }
        }
    }

    public static string Money(int cents) => "$" + FxBase.CentToString(cents);

    /// <summary>The module's achievements, or null before the module's object exists.</summary>
    public static FxAchievementManager? Achievements => FxSdk.instance?.AchievementManager;
}
