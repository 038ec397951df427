/*
 * Builds and fills the widgets that picture one manager. Build creates named children under a
 * parent, Bind later finds those children by the same names, and Show, ShowTime and SetTime write
 * into what Bind found. Build returns nothing, so the names are the only link between the two
 * halves: a widget renamed in one must be renamed in the other. The card keeps no manager and
 * listens to no events, so its owner passes the manager in again whenever something changed.
 */
using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Staff;

/// <summary>
/// The picture of a manager the manager screen shows three times (the seated one, each free one in the
/// list, the one offered for sale): portrait on a rank colour, name, rank, skill icon, effect and skill time.
/// </summary>
public sealed class ManagerCard
{
    /// <summary>
    /// Both formats double as language keys: Format looks the key up first and fills {0}
    /// afterwards, so a translation needs the placeholder to show the time.
    /// </summary>
    public const string EffectFormat = "Effect: {0}";
    public const string ReadyFormat = "Ready in: {0}";

    private readonly Panel portraitBack;
    private readonly Image portrait;
    private readonly Text name;
    private readonly Text level;
    private readonly Text effect;
    private readonly Image skillIcon;
    private readonly Text time;

    /// <summary>
    /// Needs the children made by Build to be there already; Part throws on the first one that is
    /// missing.
    /// </summary>
    private ManagerCard(SceneObject root)
    {
        portraitBack = Part<Panel>(root, "PortraitBack");
        portrait = Part<Image>(root, "Portrait");
        name = Part<Text>(root, "Name");
        level = Part<Text>(root, "Level");
        effect = Part<Text>(root, "Effect");
        skillIcon = Part<Image>(root, "SkillIcon");
        time = Part<Text>(root, "Time");
    }

    /// <summary>Builds the card's widgets under <paramref name="parent"/>, their tops from <paramref name="top"/>.</summary>
    public static void Build(SceneObject parent, float top)
    {
        var back = Ui.Panel(parent, "PortraitBack", Theme.Grey);
        // Positions are centres, so the 124 wide square at x 86 covers 24 to 148, left of the
        // texts that start at 170.
        back.At(0f, 0f, 124, 124).Move(86, top + 70);
        back.Radius = Theme.ButtonRadius;
        back.RaycastTarget = false;
        // The portrait is a child of its background, inset by 6 on each side so the rank colour
        // shows as a frame; Bind still looks it up from the card's root by its bare name.
        var portrait = Ui.Image(back.SceneObject, "Portrait", null);
        portrait.Stretch(6, 6, 6, 6);
        portrait.RaycastTarget = false;
        Line(parent, "Name", top + 30, 40, Theme.BodySize, Theme.BodyText, bold: true);
        Line(parent, "Level", top + 66, 32, Theme.CaptionSize, Theme.BodyText, bold: true);
        var icon = Ui.Image(parent, "SkillIcon", null);
        icon.At(0f, 0f, 40, 40).Move(184, top + 104);
        icon.RaycastTarget = false;
        var effect = Line(parent, "Effect", top + 104, 36, Theme.CaptionSize, Theme.BodyText, bold: false);
        // Line centres a 280 wide text at 310, from 170 to 450, which would run under the skill
        // icon (164 to 204). Recentred at 338 and cut to 250, the effect text starts at 213
        // instead.
        effect.Move(338, top + 104);
        effect.Size = new System.Numerics.Vector2(250, 36);
        Line(parent, "Time", top + 138, 30, Theme.SmallSize, Theme.SecondaryText, bold: false);
    }

    public static ManagerCard Bind(SceneObject root) => new(root);

    /// <summary>The portrait background and rank caption colour of a rarity.</summary>
    public static Rgba RarityColor(int rarityId) => rarityId switch
    {
        1 => FromUnit(0.484375f, 0.62890625f, 1.0f),
        2 => FromUnit(0.0f, 0.734375f, 0.046875f),
        _ => FromUnit(0.99609375f, 0.5078125f, 0.0f),
    };

    /// <summary>The localised rank of a rarity: the name of the <see cref="ManagerLevel"/> of that value.</summary>
    public static string LevelName(int rarityId) =>
        RefLanguage.GetValue(Enum.IsDefined((ManagerLevel)rarityId) ? ((ManagerLevel)rarityId).ToString() : rarityId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The skill time text of a skill, by its state.</summary>
    public static string TimeText(IManager manager)
    {
        // Cooling alone uses the "Ready in" wording. A running skill shows its current SkillTime,
        // and any other state shows the full ActiveTime, both under the "Effect" wording.
        var skill = manager.Skill;
        return skill.SkillState switch
        {
            ManagerSkillState.Releasing => Format(EffectFormat, skill.SkillTime),
            ManagerSkillState.Cooling => Format(ReadyFormat, skill.SkillTime),
            _ => Format(EffectFormat, skill.ActiveTime),
        };
    }

    /// <summary>
    /// The time goes in as text already made by ToolMgr.FormatTime, so a format specifier inside
    /// {0} would have no effect on it.
    /// </summary>
    public static string Format(string key, float seconds) =>
        string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(key), ToolMgr.FormatTime(seconds));

    /// <summary>
    /// A manager without data is drawn as rarity 1 with effect 0 and value 0, so the card never
    /// needs a separate empty look.
    /// </summary>
    public void Show(IManager manager)
    {
        var data = manager.Data;
        var rarity = data?.RarityID ?? 1;
        // The name is a lookup key, so its spelling has to stay as the sprite has it. The zero is
        // fixed text: rarity 2 gives "Icon_peple02@2x".
        portrait.SpriteName = "Icon_peple0" + rarity.ToString(CultureInfo.InvariantCulture) + "@2x";
        portraitBack.Color = RarityColor(rarity);
        level.Content = LevelName(rarity);
        level.Color = RarityColor(rarity);
        name.Content = manager.GetName();
        var skillId = data?.EffectID ?? 0;
        effect.Content = ManagerTexts.GetEffect(skillId, data?.ValueX ?? 0);
        skillIcon.SpriteName = "icon_Skills0" + ManagerTexts.GetIconIndex(skillId).ToString(CultureInfo.InvariantCulture) + "@2x";
        ShowTime(manager);
    }

    /// <summary>
    /// Kept apart from Show so that a tick of the skill time rewrites one text and leaves portrait,
    /// name and effect alone.
    /// </summary>
    public void ShowTime(IManager manager) => time.Content = TimeText(manager);

    public void SetTime(string text) => time.Content = text;

    /// <summary>
    /// The y given is the centre of the line. The text is left-aligned in its box, so lines of
    /// different length share the left edge at 170.
    /// </summary>
    private static Text Line(SceneObject parent, string part, float y, float height, float size, Rgba color, bool bold)
    {
        var text = Ui.Text(parent, part, string.Empty, size, color, bold);
        text.At(0f, 0f, 280, height).Move(310, y);
        text.Alignment = TextAnchor.MiddleLeft;
        text.ShrinkToFit = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A missing object and a missing component both end in the exception that names the part,
    /// instead of a null that would surface later in Show.
    /// </summary>
    private static T Part<T>(SceneObject root, string part)
        where T : class => UiFind.Find(root, part)?.GetComponent<T>() ?? throw new LframeException("manager card without " + part);

    /// <summary>
    /// Expects channels from 0 to 1 and rounds to the nearest byte: 0.484375 * 255 is 123.5156,
    /// which becomes 124. Values outside that range would not fit the byte cast.
    /// </summary>
    private static Rgba FromUnit(float r, float g, float b) => new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));
}
