using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>
/// The one rule every price a player can press follows: while it cannot be paid a pale cover named
/// "Cannot" lies over its fill, its labels turn dark and its amount deep red (the "not enough" look), and
/// with "Mark prices I cannot pay in words" on, a tag over it says so in words. The screen says what
/// paying takes (<see cref="Track"/>, again at each opening); the look follows every cash and diamond
/// change by itself, as a panel does: marked dirty by the change, looked at once at the end of the frame.
/// </summary>
public sealed class PriceLook : Behaviour, IRefreshable
{
    /// <summary>The words of a price that cannot be paid.</summary>
    public const string NotEnoughKey = "Not enough";

    public const string WordsName = "NotEnough";

    /// <summary>The pale cover over the fill of a price that cannot be paid.</summary>
    public const string CoverName = "Cannot";

    private readonly List<Text> amounts = [];
    private readonly List<(Text Label, Rgba Color)> labels = [];
    private BroadcastCallBack? onMoney;
    private Panel? cover;
    private Rgba payAmount;
    private Func<bool>? canPay;
    private Widget anchor = null!;
    private Widget words = null!;

    /// <summary>True while the price is shown in its "not enough" look.</summary>
    public bool ShowsNotEnough { get; private set; }

    /// <summary>Raised after each look is applied, for a screen whose words follow it too (a confirm's caption).</summary>
    public event Action? Applied;

    /// <summary>True when the cash of the map's area covers the amount.</summary>
    public static bool CanPayCash(int mapId, double amount) => CurrencyMgr.Instance.IsCanMinusGold(mapId, amount);

    /// <summary>True when the diamonds cover the amount.</summary>
    public static bool CanPayDiamonds(double amount) => CurrencyMgr.Instance.IsCanMinusDiamond(amount);

    /// <summary>
    /// Gives a price its look. <paramref name="fill"/> is the panel behind the price (a button's own, a pill),
    /// or null for an amount written straight on a card; <paramref name="amounts"/> are the texts of the amount.
    /// The words tag is placed over the top edge of the fill, or of the first amount.
    /// </summary>
    public static PriceLook Attach(Panel? fill, params Text[] amounts)
    {
        var anchor = (Widget?)fill ?? amounts[0];
        var look = anchor.SceneObject.AddComponent<PriceLook>();
        look.amounts.AddRange(amounts);
        look.payAmount = amounts[0].Color;
        if (fill is not null)
        {
            look.cover = Cover(fill);
            look.FindLabels(fill.SceneObject);
        }

        look.anchor = anchor;
        look.words = Words(anchor);
        return look;
    }

    /// <summary>Follows what paying the price takes now; null when no price is offered (the look is left to the screen).</summary>
    public void Track(Func<bool>? canPayNow)
    {
        canPay = canPayNow;
        Apply();
    }

    /// <summary>Looks again at whether the price can be paid (after a change of the balance or of the price itself).</summary>
    public void Refresh() => Apply();

    /// <summary>The price itself changed (a falling diamond price): the look follows at the end of the frame.</summary>
    public void MarkDirty() => PanelRefresh.Instance.MarkDirty(this);

    protected override void Awake()
    {
        onMoney = _ => MarkDirty();
        Send.RegisterMsg(SendType.GoldChange, onMoney);
        Send.RegisterMsg(SendType.DiamondChange, onMoney);
    }

    // The words follow the setting while the price is on screen.
    protected override void Update() => ShowWords();

    protected override void OnDestroy()
    {
        if (onMoney is not null && GameWorld.HasCurrent)
        {
            Send.UnregisterMsg(SendType.GoldChange, onMoney);
            Send.UnregisterMsg(SendType.DiamondChange, onMoney);
        }
    }

    private void Apply()
    {
        // With no price offered the price shows as payable: the screen gives it the look it wants.
        ShowsNotEnough = canPay is not null && !canPay();
        cover?.SceneObject.SetActive(ShowsNotEnough);
        foreach (var (label, color) in labels)
        {
            label.Color = ShowsNotEnough ? Theme.TextOn(Theme.NotEnoughFill) : color;
        }

        foreach (var amount in amounts)
        {
            amount.Color = ShowsNotEnough ? Theme.NotEnoughText : payAmount;
        }

        ShowWords();
        if (canPay is not null)
        {
            Applied?.Invoke();
        }
    }

    private void ShowWords()
    {
        var shown = ShowsNotEnough && SettingsMgr.Instance.ColourSafePrices;
        words.SceneObject.SetActive(shown);
        if (shown)
        {
            // As wide as its words in the language of the moment, never wider than what it marks.
            var text = words.SceneObject.Find("Text")!.GetComponent<Text>()!;
            var room = MathF.Max(anchor.Size.X, 120);
            words.Size = new Vector2(MathF.Min(room, TextMetrics.Measurer.Width(text.Content, text.FontSize, text.Bold) + 28), words.Size.Y);
        }
    }

    /// <summary>The labels drawn on the fill (captions, the currency's amount), with the colour each has while the price can be paid.</summary>
    private void FindLabels(SceneObject node)
    {
        foreach (var child in node.Children)
        {
            if (child.GetComponent<Text>() is { } text)
            {
                labels.Add((text, text.Color));
            }

            if (child.GetComponent<Panel>() is null)
            {
                FindLabels(child);
            }
        }
    }

    /// <summary>The pale cover, first under the fill so that every label stays above it.</summary>
    private static Panel Cover(Panel fill)
    {
        var cover = Ui.Panel(fill.SceneObject, CoverName, Theme.NotEnoughFill);
        cover.Shape = fill.Shape;
        cover.Radius = fill.Radius;
        cover.Stretch();
        cover.RaycastTarget = false;
        cover.SceneObject.SetAsFirstSibling();
        cover.SceneObject.SetActive(false);
        return cover;
    }

    /// <summary>A small white tag with the words in the deep red, centred on the top edge of what it marks.</summary>
    private static Widget Words(Widget anchor)
    {
        const float height = 30;
        var tag = Ui.Panel(anchor.SceneObject, WordsName, Theme.Panel, PanelShape.Pill);
        tag.AnchorMin = tag.AnchorMax = new Vector2(0.5f, 0f);
        tag.Pivot = new Vector2(0.5f, 0.5f);
        tag.Size = new Vector2(120, height);
        tag.RaycastTarget = false;
        var text = ScreenKit.Label(tag.SceneObject, "Text", NotEnoughKey, Theme.SmallSize, Theme.NotEnoughText, bold: true);
        text.Stretch(10, 0, 10, 0);
        text.RaycastTarget = false;
        tag.SceneObject.SetActive(false);
        return tag;
    }
}
