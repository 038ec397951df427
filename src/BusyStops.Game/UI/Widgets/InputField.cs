using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// A one-line text field: a tap gives it the keyboard (<see cref="TextEntry"/>), the placeholder shows
/// while it is empty, and the value never grows past <see cref="MaxLength"/> characters.
/// </summary>
public sealed class InputField : Behaviour, IClickTarget
{
    private string value = string.Empty;

    public Text? TextComponent { get; set; }

    public Text? Placeholder { get; set; }

    /// <summary>The frame panel, drawn in the focus colour while the field takes typing.</summary>
    public Panel? Frame { get; set; }

    public Rgba FrameColor { get; set; } = Theme.Grey;

    public Rgba FocusColor { get; set; } = Theme.Secondary;

    public int MaxLength { get; set; } = 254;

    public bool IsInteractable => UiFrame.GroupsAllowInteraction(SceneObject);

    public bool IsFocused => GameWorld.HasCurrent && ReferenceEquals(TextEntry.Instance.Focused, this);

    public string Value
    {
        get => value;
        set
        {
            this.value = Clean(value ?? string.Empty);
            Refresh();
        }
    }

    public void PointerDown()
    {
    }

    public void PointerUp()
    {
    }

    public void Click() => TextEntry.Instance.Focus(this);

    internal void Append(string characters) => Value = value + characters;

    internal void DeleteLast()
    {
        if (value.Length > 0)
        {
            // A surrogate pair is one character to the player.
            var cut = value.Length >= 2 && char.IsLowSurrogate(value[^1]) && char.IsHighSurrogate(value[^2]) ? 2 : 1;
            Value = value[..^cut];
        }
    }

    internal void Refresh()
    {
        if (TextComponent is { } text)
        {
            // The caret is a plain bar at the end: typing only ever appends.
            text.Content = value + (IsFocused ? "|" : string.Empty);
        }

        Placeholder?.SceneObject.SetActive(value.Length == 0 && !IsFocused);
        if (Frame is { } frame)
        {
            frame.Color = IsFocused ? FocusColor : FrameColor;
        }
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (IsFocused)
        {
            TextEntry.Instance.Focus(null);
        }
    }

    private string Clean(string text)
    {
        var kept = new System.Text.StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (var c in text)
        {
            // Tags would colour the text, and control characters have no place in one line.
            if (!char.IsControl(c) && c != '<' && c != '>' && kept.Length < MaxLength)
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }
}
