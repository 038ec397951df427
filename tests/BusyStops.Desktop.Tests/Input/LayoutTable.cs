using System.Globalization;

namespace BusyStops.Desktop.Tests.Input;

/// <summary>The layout table the game keeps with --layout-dump: where each shown widget and city tap target is, in window pixels.</summary>
public sealed class LayoutTable
{
    private LayoutTable(IReadOnlyList<Entry> entries) => Entries = entries;

    public sealed record Entry(string Kind, string Window, string Name, string Path, float X, float Y, float Width, float Height, bool Taps, string Text)
    {
        public (int X, int Y) Centre => ((int)MathF.Round(X + (Width / 2f)), (int)MathF.Round(Y + (Height / 2f)));
    }

    public IReadOnlyList<Entry> Entries { get; }

    /// <summary>Reads the table, or null while it is not written yet (or not whole).</summary>
    public static LayoutTable? Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (IOException)
        {
            return null;
        }

        if (lines.Length == 0 || !lines[0].StartsWith("kind\t", StringComparison.Ordinal))
        {
            return null;
        }

        var entries = new List<Entry>();
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            if (cells.Length < 10)
            {
                return null;
            }

            entries.Add(new Entry(
                cells[0], cells[1], cells[2], cells[3],
                Number(cells[4]), Number(cells[5]), Number(cells[6]), Number(cells[7]),
                cells[8] == "1", cells[9]));
        }

        return new LayoutTable(entries);
    }

    /// <summary>A shown widget of a window by its name.</summary>
    public Entry? Widget(string window, string name) =>
        Entries.FirstOrDefault(e => e.Kind == "ui" && e.Window == window && e.Name == name);

    public bool HasWindow(string window) => Entries.Any(e => e.Kind == "ui" && e.Window == window);

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
