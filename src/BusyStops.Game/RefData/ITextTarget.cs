namespace BusyStops.Game.RefData;

/// <summary>Anything that shows one text: the localising helpers only need to set it.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
