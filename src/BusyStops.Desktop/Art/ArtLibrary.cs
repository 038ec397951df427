using System.Numerics;
using BusyStops.Desktop.Rendering;
using BusyStops.Game.Host;
using BusyStops.Game.UI.Drawing;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace BusyStops.Desktop.Art;

/// <summary>
/// Every sprite and texture name resolves here to a picture made once and kept for the run. The pixels
/// of the known pictures are painted ahead on worker threads from the start (<see cref="PaintAhead"/>),
/// so a first use only uploads them; a name not painted yet is painted on its first use. An unknown name
/// gets a clear placeholder, and its name is logged once.
/// </summary>
internal sealed class ArtLibrary(FontLibrary fonts, IGameLog log) : IDisposable
{
    public const int IconPixels = 128;

    /// <summary>Pixels painted (or being painted) and not uploaded yet, by key; null for a name with no picture.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Painting?>> paintings = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    [ThreadStatic]
    private static PixelCanvas? scratch;

    private readonly Dictionary<string, Texture2D> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> byKey = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private Texture2D placeholder;
    private bool hasPlaceholder;

    /// <summary>Names that had no picture of their own, in the order first asked for.</summary>
    public IReadOnlyCollection<string> UnknownNames => unknown;

    public Texture2D Get(string name)
    {
        if (byName.TryGetValue(name, out var texture))
        {
            return texture;
        }

        var key = IconPainter.KeyOf(name);
        if (!byKey.TryGetValue(key, out texture))
        {
            texture = Make(name) ?? Placeholder(name);
            byKey[key] = texture;
        }

        byName[name] = texture;
        return texture;
    }

    /// <summary>
    /// Starts painting the pixels of these pictures on worker threads, in this order, with half the
    /// machine's cores so the game's own start keeps its pace.
    /// </summary>
    public void PaintAhead(IEnumerable<string> names)
    {
        var list = names.ToArray();
        var token = stop.Token;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2), CancellationToken = token };
        _ = Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(list, options, name => _ = PaintingOf(name));
            }
            catch (OperationCanceledException)
            {
                // The window closed before every picture was painted.
            }
        });
    }

    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
        foreach (var texture in byKey.Values.Distinct())
        {
            Raylib.UnloadTexture(texture);
        }

        byKey.Clear();
        byName.Clear();
    }

    private Texture2D? Make(string name)
    {
        var painting = PaintingOf(name);
        paintings.TryRemove(IconPainter.KeyOf(name), out _);
        if (painting is null)
        {
            return null;
        }

        var image = ToImage(painting);
        foreach (var label in painting.Labels)
        {
            DrawLabel(ref image, label, painting.Scale);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);

        // No mipmaps: under a software renderer mipmapped sampling more than doubles the cost of a frame.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The painted pixels of a name: painted now, or by a worker that got there first (then waited for).</summary>
    private Painting? PaintingOf(string name) =>
        paintings.GetOrAdd(IconPainter.KeyOf(name), _ => new Lazy<Painting?>(() => Paint(name))).Value;

    private static Painting? Paint(string name)
    {
        // One canvas a thread, cleared for each picture: a new one each time left a quarter of a
        // megabyte of garbage per picture in the large-object heap.
        var canvas = scratch ??= new PixelCanvas(IconPixels);
        canvas.Clear();
        var labels = new List<IconLabel>();
        return IconPainter.Paint(name, canvas, labels) ? new Painting(canvas.ToRgba8(), canvas.Width, canvas.Height, canvas.Scale, labels) : null;
    }

    private static unsafe Image ToImage(Painting painting)
    {
        var image = Raylib.GenImageColor(painting.Width, painting.Height, new Color(0, 0, 0, 0));
        System.Runtime.InteropServices.Marshal.Copy(painting.Pixels, 0, (nint)image.Data, painting.Pixels.Length);
        return image;
    }

    private void DrawLabel(ref Image image, IconLabel label, float scale)
    {
        var font = fonts.Bold;
        var size = label.Size * scale;
        var measured = Raylib.MeasureTextEx(font, label.Text, size, 0);
        var at = new Vector2((label.CenterX * scale) - (measured.X / 2f), (label.CenterY * scale) - (measured.Y / 2f));
        if (label.Outline is { } outline)
        {
            var rim = new Color(outline.R, outline.G, outline.B, outline.A);
            var w = MathF.Max(2f, size / 14f);
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                Raylib.ImageDrawTextEx(ref image, font, label.Text, at + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w), (int)size, 0, rim);
            }
        }

        Raylib.ImageDrawTextEx(ref image, font, label.Text, at, (int)size, 0, new Color(label.Color.R, label.Color.G, label.Color.B, label.Color.A));
    }

    private Texture2D Placeholder(string name)
    {
        if (unknown.Add(name))
        {
            log.Warning("No picture for \"" + name + "\"; drawing a placeholder");
        }

        if (!hasPlaceholder)
        {
            var canvas = new PixelCanvas(64);
            canvas.Fill(Sdf.Box(4, 4, 120, 120, 16), Rgba.FromHex("#FF00FF"));
            canvas.Fill(Sdf.Box(14, 14, 100, 100, 10), Rgba.FromHex("#2B2D42"));
            canvas.Fill(Sdf.Union(Sdf.Segment(34, 34, 94, 94, 12), Sdf.Segment(94, 34, 34, 94, 12)), Rgba.FromHex("#FF00FF"));
            var image = canvas.ToImage();
            placeholder = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(placeholder, TextureFilter.Bilinear);
            hasPlaceholder = true;
        }

        return placeholder;
    }

    /// <summary>A picture's pixels (8-bit RGBA, straight alpha) and the labels still to be written on it.</summary>
    private sealed record Painting(byte[] Pixels, int Width, int Height, float Scale, List<IconLabel> Labels);
}
