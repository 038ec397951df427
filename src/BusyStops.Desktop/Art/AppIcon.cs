using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using static BusyStops.Desktop.Art.Sdf;

namespace BusyStops.Desktop.Art;

/// <summary>
/// The application's icon: the loading screen's bus on its road under the loading screen's sky, in a
/// rounded tile. Drawn at any size by the same code as the game's pictures, so every size is sharp.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes the icon files hold: the usual sizes of menus, task bars and docks.</summary>
    public static readonly int[] FileSizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>The size given to the window: the task bar scales it down.</summary>
    public const int WindowSize = 128;

    private static readonly Rgba Sky = Rgba.FromHex("#4FB3E8");

    public static PixelCanvas Paint(int size)
    {
        var tile = new PixelCanvas(size);
        var frame = Box(4, 4, 120, 120, 26);
        tile.FillOutlined(frame, Sky, 4, Sky.Darken(0.35f));
        var inside = Box(6, 6, 116, 116, 24);
        tile.Fill(Clip(Box(0, 88, 128, 40), inside), Theme.Views[0].Ground);
        tile.Fill(Clip(Box(0, 94, 128, 20), inside), Theme.Views[0].Road);
        tile.Fill(Clip(Circle(98, 30, 12), inside), Rgba.FromHex("#FFE066"));

        // The bus is painted on its own 128-unit grid, then set on the road at 78% of the tile.
        var busSize = Math.Max(1, (int)MathF.Round(size * 0.78f));
        var bus = new PixelCanvas(busSize);
        IconPainter.Paint("bus", bus, []);
        tile.Composite(bus, (int)MathF.Round(size * 0.11f), (int)MathF.Round(size * 0.16f));
        return tile;
    }

    /// <summary>Writes busystops.png (256 px), busystops-N.png for each size, busystops.ico and busystops.icns.</summary>
    public static IReadOnlyList<string> WriteFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = FileSizes.ToDictionary(s => s, s =>
        {
            var canvas = Paint(s);
            return PngFile.Encode(s, s, canvas.ToRgba8());
        });
        var written = new List<string>();
        void Write(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }

        foreach (var (size, png) in pngs)
        {
            Write($"busystops-{size}.png", png);
        }

        Write("busystops.png", pngs[256]);
        Write("busystops.ico", IconFiles.Ico(pngs.Where(p => p.Key <= 256).Select(p => (p.Key, p.Value))));
        Write("busystops.icns", IconFiles.Icns(pngs.Select(p => (p.Key, p.Value))));
        return written;
    }
}
