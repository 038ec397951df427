namespace BusyStops.Tools.RefDataCheck;

/// <summary>One fault of the data set: the table, the row (key or line) and what is wrong.</summary>
public sealed record DataProblem(string Table, string Row, string Message)
{
    public override string ToString() => Row.Length == 0 ? $"{Table}: {Message}" : $"{Table}: row {Row}: {Message}";
}
