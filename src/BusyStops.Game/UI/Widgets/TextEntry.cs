using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Widgets;

/// <summary>The keyboard's way into the interface: the host hands typed characters to the focused field.</summary>
public sealed class TextEntry : Singleton<TextEntry>
{
    /// <summary>The field that takes typing now, or null.</summary>
    public InputField? Focused { get; private set; }

    public void Focus(InputField? field)
    {
        if (ReferenceEquals(Focused, field))
        {
            return;
        }

        var old = Focused;
        Focused = field;
        old?.Refresh();
        field?.Refresh();
    }

    /// <summary>Typed characters for the focused field; control characters are dropped.</summary>
    public void Type(string characters)
    {
        if (Focused is { } field && field.IsActiveAndEnabled)
        {
            field.Append(characters);
        }
    }

    public void Backspace()
    {
        if (Focused is { } field && field.IsActiveAndEnabled)
        {
            field.DeleteLast();
        }
    }
}
