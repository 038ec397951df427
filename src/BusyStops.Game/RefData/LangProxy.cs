using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// A localised label: keeps its text widget showing the text of its key in the current language. Without
/// a configured key the widget's own text is the key. Added to the object that carries the text widget,
/// or bound in code with <see cref="Bind"/>.
/// </summary>
public sealed class LangProxy : Behaviour
{
    private BroadcastCallBack? onLangChange;

    /// <summary>The key configured for the label; may be empty.</summary>
    public string key = string.Empty;

    /// <summary>The key in use.</summary>
    public string langKey = string.Empty;

    /// <summary>The label's text widget.</summary>
    public ITextTarget? txt;

    /// <summary>Binds the label to a widget (and a key, or the widget's current text) and shows it.</summary>
    public void Bind(ITextTarget widget, string configuredKey = "")
    {
        key = configuredKey;
        txt = widget;
        if (string.IsNullOrEmpty(key))
        {
            key = widget.Text;
        }

        langKey = key;
        Util.SetText(txt, langKey);
        if (onLangChange is null)
        {
            onLangChange = OnLangChange;
            Send.RegisterMsg(SendType.LangChange, onLangChange);
        }
    }

    protected override void Awake()
    {
        var widget = SceneObject.GetComponent<ITextTarget>();
        if (widget is not null)
        {
            Bind(widget, key);
        }
    }

    protected override void OnDestroy()
    {
        if (onLangChange is not null)
        {
            Send.UnregisterMsg(SendType.LangChange, onLangChange);
            onLangChange = null;
        }
    }

    private void OnLangChange(object[] objs) => Util.SetText(txt, langKey);
}
