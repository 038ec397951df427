using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>Assets given by a test as strings, falling back to another source for the rest.</summary>
public sealed class InMemoryAssetSource(IAssetSource? fallback = null) : IAssetSource
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> removed = new(StringComparer.Ordinal);

    public void Set(string path, string text)
    {
        texts[path] = text;
        removed.Remove(path);
    }

    /// <summary>Makes an asset missing even if the fallback has it.</summary>
    public void Remove(string path)
    {
        texts.Remove(path);
        removed.Add(path);
    }

    public string? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var text))
        {
            return text;
        }

        return removed.Contains(path) ? null : fallback?.LoadText(path);
    }
}
