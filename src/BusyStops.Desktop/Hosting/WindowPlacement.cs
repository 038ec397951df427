using System.Text;
using System.Text.Json;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;

namespace BusyStops.Desktop.Hosting;

/// <summary>A monitor's rectangle on the desktop, in pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>
/// Where the player left the window: its size and position while windowed, and whether it was full screen.
/// Kept in "window.json" in the data folder; a missing, broken or absurd file means the default window.
/// The position is that of the window's drawing area; its title bar sits above it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The height of a title bar, above the drawing area: what must be on a screen to move the window.</summary>
    public const int TitleBarHeight = 32;

    /// <summary>How much of the title bar's width must be on a screen for the player to take hold of it.</summary>
    public const int GrabWidth = 100;

    private const int MaxSize = 8192;
    private const int MaxOffset = 16384;

    /// <summary>
    /// Whether a title bar's worth of the window lies on one of <paramref name="screens"/>: the strip of
    /// <see cref="TitleBarHeight"/> above its drawing area, at least <see cref="GrabWidth"/> of it wide
    /// (or the whole width of a narrower window).
    /// </summary>
    public bool IsOnScreen(IReadOnlyList<ScreenArea> screens)
    {
        var top = Y - TitleBarHeight;
        var need = Math.Min(GrabWidth, Width);
        foreach (var screen in screens)
        {
            var shown = Math.Min(X + Width, screen.Right) - Math.Max(X, screen.X);
            if (top >= screen.Y && Y <= screen.Bottom && shown >= need)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The placement as it can be used on <paramref name="screens"/> (the monitors present): no larger than
    /// the screen it is on, title bar included, and with its title bar on a screen. One that already is stays
    /// where the player left it, even partly off the screens; one that is not, or was too large, is brought
    /// wholly onto the screen nearest to it. Without screens to go by it is kept as it is.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0)
        {
            return this;
        }

        var screen = Nearest(screens);
        var width = Math.Max(WindowSettings.MinWidth, Math.Min(Width, screen.Width));
        var height = Math.Max(WindowSettings.MinHeight, Math.Min(Height, screen.Height - TitleBarHeight));
        var fitted = this with { Width = width, Height = height };
        if (width == Width && height == Height && fitted.IsOnScreen(screens))
        {
            return fitted;
        }

        return fitted with
        {
            X = Math.Clamp(X, screen.X, Math.Max(screen.X, screen.Right - width)),
            Y = Math.Clamp(Y, screen.Y + TitleBarHeight, Math.Max(screen.Y + TitleBarHeight, screen.Bottom - height)),
        };
    }

    // The screen the window overlaps most, or the one whose middle is nearest to the window's.
    private ScreenArea Nearest(IReadOnlyList<ScreenArea> screens)
    {
        var best = screens[0];
        var bestOverlap = -1L;
        var bestDistance = double.MaxValue;
        foreach (var screen in screens)
        {
            long overlapWidth = Math.Min(X + Width, screen.Right) - Math.Max(X, screen.X);
            long overlapHeight = Math.Min(Y + Height, screen.Bottom) - Math.Max(Y, screen.Y);
            var overlap = overlapWidth > 0 && overlapHeight > 0 ? overlapWidth * overlapHeight : 0;
            var dx = (X + (Width / 2.0)) - (screen.X + (screen.Width / 2.0));
            var dy = (Y + (Height / 2.0)) - (screen.Y + (screen.Height / 2.0));
            var distance = (dx * dx) + (dy * dy);
            if (overlap > bestOverlap || (overlap == bestOverlap && distance < bestDistance))
            {
                best = screen;
                bestOverlap = overlap;
                bestDistance = distance;
            }
        }

        return best;
    }

    public static WindowPlacement? Load(string dataFolder, IGameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var text = SettingsFile.TryRead(path, out var problem);
        if (text is null)
        {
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
            if (root.ValueKind == JsonValueKind.Object
                && Int(root, "x", -MaxOffset, MaxOffset) is { } x && Int(root, "y", -MaxOffset, MaxOffset) is { } y
                && Int(root, "width", WindowSettings.MinWidth, MaxSize) is { } width && Int(root, "height", WindowSettings.MinHeight, MaxSize) is { } height)
            {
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
            File.WriteAllText(temp, Encoding.UTF8.GetString(buffer.ToArray()));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window placement could not be written to {path}: {e.Message}");
        }
    }

    private static int? Int(JsonElement root, string name, int min, int max) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
        && number >= min && number <= max ? number : null;
}
