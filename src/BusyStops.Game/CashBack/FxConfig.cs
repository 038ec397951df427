namespace BusyStops.Game.CashBack;

/// <summary>The rule set the cash-back service answers for this device.</summary>
public sealed class FxConfig
{
    public long code;
    public string configVersion = string.Empty;
    public List<FxItem> items = [];
    public List<PopRule> popRules = [];
    public CashRule cashRule = new(string.Empty, []);
    public TextMap textMap = new();

    /// <summary>True when the service opened the module for this device.</summary>
    public bool IsOK() => code == 0;

    /// <summary>The target named "g" + index, else the first target; null when there is none.</summary>
    public FxItem? GetFxItemByIndex(int index)
    {
        var wanted = "g" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var item in items)
        {
            if (item.name == wanted)
            {
                return item;
            }
        }

        return items.Count > 0 ? items[0] : null;
    }
}
