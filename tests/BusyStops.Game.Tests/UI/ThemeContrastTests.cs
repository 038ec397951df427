/*
 * Measures the contrast ratio between the theme's text and fill colours and holds each pair to
 * Theme.ReadableContrast. The colours come from two tables, one of fills that choose their own
 * label colour and one of texts meant for panels, and each row carries a name that appears in the
 * failure message. The last test checks the contrast formula itself, on which the others rely.
 */
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Tests.UI;

/// <summary>The theme's colours: every text colour it offers reads on every fill it is meant for, in every state of a button.</summary>
public sealed class ThemeContrastTests
{
    /// <summary>
    /// The pill lets the city show through, so it is first laid over white and over black, the
    /// lightest and the darkest background it can have.
    /// </summary>
    public static TheoryData<string, Rgba> Fills() => new()
    {
        { "primary button", Theme.Primary },
        { "secondary button", Theme.Secondary },
        { "warning button", Theme.Warning },
        { "grey (not ready, switched off)", Theme.Grey },
        { "header band, selected tab", Theme.HeaderBand },
        { "not enough", Theme.NotEnoughFill },
        { "panel", Theme.Panel },
        { "row, unselected tab", Theme.RowBack },
        { "pill over a light city", Theme.Pill.Over(Rgba.White) },
        { "pill over a dark city", Theme.Pill.Over(Rgba.Black) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_label_of_a_fill_reads_on_it_at_rest_and_pressed(string use, Rgba fill)
    {
        Assert.True(Rgba.Contrast(Theme.TextOn(fill), fill) >= Theme.ReadableContrast, use);
        // The label colour is still the one chosen for the fill at rest. Pressing tints the fill,
        // so the same text has to stay readable on the changed colour.
        var pressed = fill.Multiply(Button.PressedTint);
        Assert.True(Rgba.Contrast(Theme.TextOn(fill), pressed) >= Theme.ReadableContrast, use + ", pressed");
    }

    public static TheoryData<string, Rgba> PanelTexts() => new()
    {
        { "body", Theme.BodyText },
        { "secondary", Theme.SecondaryText },
        { "income", Theme.IncomeText },
        { "increase", Theme.Increase },
        { "factor", Theme.FactorText },
        { "diamonds", Theme.DiamondText },
        { "warning", Theme.Warning },
        { "not enough", Theme.NotEnoughText },
    };

    [Theory]
    [MemberData(nameof(PanelTexts))]
    public void A_text_colour_for_panels_reads_on_the_panel_and_its_rows(string use, Rgba text)
    {
        // Each text colour is checked against both backgrounds, as a row's fill differs from that
        // of the panel around it.
        foreach (var fill in (Rgba[])[Theme.Panel, Theme.RowBack])
        {
            // The message gives the measured ratio, written with a decimal point whatever the
            // machine's culture.
            Assert.True(Rgba.Contrast(text, fill) >= Theme.ReadableContrast, use + " on " + fill.ToHex() + ": " + Rgba.Contrast(text, fill).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void The_amount_of_a_price_that_cannot_be_paid_reads_on_its_pale_cover_and_on_the_words_tag()
    {
        Assert.True(Rgba.Contrast(Theme.NotEnoughText, Theme.NotEnoughFill) >= Theme.ReadableContrast);
        Assert.True(Rgba.Contrast(Theme.NotEnoughText, Theme.Panel) >= Theme.ReadableContrast);
    }

    [Fact]
    public void Income_on_the_dark_pills_reads_over_any_city()
    {
        Assert.True(Rgba.Contrast(Theme.IncomeOnDark, Theme.Pill.Over(Rgba.White)) >= Theme.ReadableContrast);
        Assert.True(Rgba.Contrast(Theme.IncomeOnDark, Theme.Pill.Over(Rgba.Black)) >= Theme.ReadableContrast);
    }

    /// <summary>
    /// White on white has equal luminance and gives 1. White on black gives (1 + 0.05) / (0 + 0.05)
    /// = 21. The grey has a luminance of about 0.181, so 1.05 / 0.231 gives 4.54.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", 1.0)]
    [InlineData("#000000", 21.0)]
    [InlineData("#767676", 4.54)]
    public void Contrast_is_measured_as_for_reading(string against, double white) =>
        Assert.Equal(white, Rgba.Contrast(Rgba.White, Rgba.FromHex(against)), 2);
}
