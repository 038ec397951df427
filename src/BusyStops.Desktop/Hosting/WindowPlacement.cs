/*
 * Loads and saves the window's geometry as a small JSON object. Load returns a placement only when
 * all four numbers are present and within range, and otherwise null, which callers must take as
 * the default window. Save writes the same property names that Load looks up, so a rename has to
 * be made in both. Neither lets an ordinary file error escape; they log a warning instead.
 */
using System.Text;
using System.Text.Json;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// Where the player left the window: its size and position while windowed, and whether it was full screen.
/// Kept in "window.json" in the data folder; a missing, broken or absurd file means the default window.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    /// <summary>
    /// Upper limit for width and height; the lower limits come from WindowSettings.
    /// </summary>
    private const int MaxSize = 8192;
    /// <summary>
    /// Applies in both directions, so negative positions down to -16384 are valid.
    /// </summary>
    private const int MaxOffset = 16384;

    public static WindowPlacement? Load(string dataFolder, IGameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var text = SettingsFile.TryRead(path, out var problem);
        if (text is null)
        {
            // With neither text nor a problem, null is returned without a warning.
            if (problem is not null)
            {
                log.Warning($"{path} cannot be read ({problem}); the window opens at its default size");
            }

            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            // The object check must come first: TryGetProperty throws InvalidOperationException on
            // an array or a plain value, which the catch below does not cover.
            if (root.ValueKind == JsonValueKind.Object
                && Int(root, "x", -MaxOffset, MaxOffset) is { } x && Int(root, "y", -MaxOffset, MaxOffset) is { } y
                && Int(root, "width", WindowSettings.MinWidth, MaxSize) is { } width && Int(root, "height", WindowSettings.MinHeight, MaxSize) is { } height)
            {
                // Optional, unlike the numbers: a missing value or anything but a literal true
                // means windowed.
                var full = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True;
                return new WindowPlacement(x, y, width, height, full);
            }
        }
        catch (JsonException)
        {
            // Said below, as for any other unreadable content.
        }

        log.Warning($"{path} does not hold a window placement; the window opens at its default size");
        return null;
    }

    public void Save(string dataFolder, IGameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            using var buffer = new MemoryStream();
            // This inner block must end before the buffer is read, since disposing the writer
            // flushes its last bytes into it.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("x", X);
                writer.WriteNumber("y", Y);
                writer.WriteNumber("width", Width);
                writer.WriteNumber("height", Height);
                writer.WriteBoolean("fullScreen", FullScreen);
                writer.WriteEndObject();
            }

            var temp = path + ".tmp";
            // Written beside the target and then moved over it, so a write that fails midway
            // leaves the previous window.json in place.
            File.WriteAllText(temp, Encoding.UTF8.GetString(buffer.ToArray()));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window placement could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Both bounds are inclusive, and null stands for missing, not a number, not a 32-bit integer
    /// or out of range. With a minimum width of 300, 300 passes while 299 and 300.5 give null.
    /// </summary>
    private static int? Int(JsonElement root, string name, int min, int max) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
        && number >= min && number <= max ? number : null;
}
