using BusyStops.Game.Kernel;

namespace BusyStops.Game.CashBack;

/// <summary>
/// A label showing one of the module's texts: it registers itself when created, takes its text when it
/// starts, and again whenever the module's language changes.
/// </summary>
public sealed class LanguageText : Behaviour
{
    public string textId = string.Empty;

    /// <summary>The text the label shows now.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>Raised with the new text, for the widget that draws it.</summary>
    public event Action<string>? TextChanged;

    /// <summary>Takes the text of <see cref="textId"/> in the current language.</summary>
    public void Apply()
    {
        Text = FxLanguage.GetText(textId);
        TextChanged?.Invoke(Text);
    }

    protected override void Awake() => FxLanguage.AddText(textId, this);

    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        if (GameWorld.HasCurrent)
        {
            FxLanguage.RemoveText(this);
        }
    }
}
