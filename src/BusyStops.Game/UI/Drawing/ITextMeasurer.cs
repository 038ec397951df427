namespace BusyStops.Game.UI.Drawing;

/// <summary>Measures text the way the renderer will draw it, so layout and drawing agree.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the characters at the font size, in the same units as the size.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}
