namespace BusyStops.Game.RefData;

/// <summary>Small helpers shared by the screens.</summary>
public static class Util
{
    /// <summary>Shows the localised text of <paramref name="str"/>; nothing when there is no widget or no key.</summary>
    public static void SetText(ITextTarget? text, string? str)
    {
        if (text is null || string.IsNullOrEmpty(str))
        {
            return;
        }

        text.Text = RefLanguage.GetValue(str);
    }
}
