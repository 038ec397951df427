using System.Numerics;
using BusyStops.Game.UI.Drawing;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace BusyStops.Desktop.Art;

/// <summary>
/// A small software canvas for making pictures once at start: shapes are signed distance functions on a
/// 128-unit design grid, painted with smooth edges and composited over what is there.
/// </summary>
internal sealed class PixelCanvas
{
    public const float Grid = 128f;

    private const int Tile = 8;

    // Half a tile's diagonal plus the one-pixel soft edge, in pixels.
    private static readonly float TileReach = (Tile * MathF.Sqrt(2f) / 2f) + 1f;

    private readonly float[] rgba;

    // Where a picture drawn on the design grid goes: its centre (64, 64) moves to Center, scaled by Scale.
    private (Vector2 Center, float Scale)? placement;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public PixelCanvas(int size)
        : this(size, size)
    {
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per design unit.</summary>
    public float Scale => Width / Grid;

    /// <summary>Makes every pixel transparent again, so one canvas can paint many pictures.</summary>
    public void Clear()
    {
        Array.Clear(rgba);
        placement = null;
    }

    /// <summary>
    /// Until <see cref="EndPlacement"/>, every shape is drawn smaller or larger: the design grid's centre at
    /// (<paramref name="cx"/>, <paramref name="cy"/>), scaled by <paramref name="scale"/>, so one picture
    /// can be painted inside another.
    /// </summary>
    public void BeginPlacement(float cx, float cy, float scale) => placement = (new Vector2(cx, cy), scale);

    public void EndPlacement() => placement = null;

    /// <summary>A design point as the placement puts it.</summary>
    public Vector2 Placed(Vector2 point) =>
        placement is { } at ? at.Center + ((point - new Vector2(Grid / 2f)) * at.Scale) : point;

    /// <summary>A design length as the placement scales it.</summary>
    public float Placed(float length) => placement is { } at ? length * at.Scale : length;

    private Func<Vector2, float> Placed(Func<Vector2, float> sdf)
    {
        if (placement is not { } at)
        {
            return sdf;
        }

        var middle = new Vector2(Grid / 2f);
        return p => sdf(((p - at.Center) / at.Scale) + middle) * at.Scale;
    }

    /// <summary>Paints a shape: <paramref name="sdf"/> gives the signed distance (design units, negative inside).</summary>
    public void Fill(Func<Vector2, float> sdf, Rgba color)
    {
        sdf = Placed(sdf);
        var scale = Scale;
        var ca = color.A / 255f;
        var cr = color.R / 255f * ca;
        var cg = color.G / 255f * ca;
        var cb = color.B / 255f * ca;
        var tilesX = (Width + Tile - 1) / Tile;
        var tilesY = (Height + Tile - 1) / Tile;

        // Tiles whose centre lies farther from the shape than the tile's half diagonal are wholly outside
        // it and skipped (the distances are exact or under-estimates); rows of tiles run on all cores.
        Parallel.For(0, tilesY, ty =>
        {
            for (var tx = 0; tx < tilesX; tx++)
            {
                var x0 = tx * Tile;
                var y0 = ty * Tile;
                var x1 = Math.Min(Width, x0 + Tile);
                var y1 = Math.Min(Height, y0 + Tile);
                var center = new Vector2((x0 + x1) / 2f / scale, (y0 + y1) / 2f / scale);
                if (sdf(center) * scale > TileReach)
                {
                    continue;
                }

                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                        var coverage = Math.Clamp(0.5f - (sdf(p) * scale), 0f, 1f);
                        if (coverage <= 0f)
                        {
                            continue;
                        }

                        var i = ((y * Width) + x) * 4;
                        var k = 1f - (ca * coverage);
                        rgba[i] = (cr * coverage) + (rgba[i] * k);
                        rgba[i + 1] = (cg * coverage) + (rgba[i + 1] * k);
                        rgba[i + 2] = (cb * coverage) + (rgba[i + 2] * k);
                        rgba[i + 3] = (ca * coverage) + (rgba[i + 3] * k);
                    }
                }
            }
        });
    }

    /// <summary>Paints a shape with the house outline: a darker rim of <paramref name="outline"/> units around the fill.</summary>
    public void FillOutlined(Func<Vector2, float> sdf, Rgba fill, float outline = 6f, Rgba? rim = null)
    {
        var half = outline / 2f;
        Fill(p => sdf(p) - half, rim ?? fill.Darken(0.35f));
        Fill(p => sdf(p) + half, fill);
    }

    /// <summary>A soft shadow of a shape: a blurred dark copy, offset.</summary>
    public void Shadow(Func<Vector2, float> sdf, Vector2 offset, float blur, Rgba color)
    {
        sdf = Placed(sdf);
        offset = Placed(offset) - Placed(Vector2.Zero);
        blur = Placed(blur);
        var scale = Scale;
        var ca = color.A / 255f;
        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale) - offset;
                var d = sdf(p);
                var t = Math.Clamp((d + (blur / 2f)) / blur, 0f, 1f);
                var coverage = 1f - (t * t * (3f - (2f * t)));
                if (coverage <= 0f)
                {
                    continue;
                }

                var i = ((y * Width) + x) * 4;
                var a = ca * coverage;
                var k = 1f - a;
                rgba[i] = (color.R / 255f * a) + (rgba[i] * k);
                rgba[i + 1] = (color.G / 255f * a) + (rgba[i + 1] * k);
                rgba[i + 2] = (color.B / 255f * a) + (rgba[i + 2] * k);
                rgba[i + 3] = a + (rgba[i + 3] * k);
            }
        });
    }

    /// <summary>Paints <paramref name="source"/> over this canvas with its top left corner at the given pixel.</summary>
    public void Composite(PixelCanvas source, int left, int top)
    {
        for (var y = 0; y < source.Height; y++)
        {
            var ty = top + y;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }

            for (var x = 0; x < source.Width; x++)
            {
                var tx = left + x;
                if (tx < 0 || tx >= Width)
                {
                    continue;
                }

                // Both are premultiplied: the source over what is there.
                var i = ((y * source.Width) + x) * 4;
                var j = ((ty * Width) + tx) * 4;
                var k = 1f - source.rgba[i + 3];
                for (var n = 0; n < 4; n++)
                {
                    rgba[j + n] = source.rgba[i + n] + (rgba[j + n] * k);
                }
            }
        }
    }

    /// <summary>The picture as 8-bit RGBA rows, top first, with straight alpha.</summary>
    public byte[] ToRgba8()
    {
        var pixels = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var j = i * 4;
            var a = rgba[j + 3];
            if (a <= 0.0001f)
            {
                continue;
            }

            pixels[j] = ToByte(rgba[j] / a);
            pixels[j + 1] = ToByte(rgba[j + 1] / a);
            pixels[j + 2] = ToByte(rgba[j + 2] / a);
            pixels[j + 3] = ToByte(a);
        }

        return pixels;
    }

    /// <summary>The picture as a raylib image (straight alpha); the caller unloads it.</summary>
    public unsafe Image ToImage()
    {
        var image = Raylib.GenImageColor(Width, Height, new Color(0, 0, 0, 0));
        System.Runtime.InteropServices.Marshal.Copy(ToRgba8(), 0, (nint)image.Data, Width * Height * 4);
        return image;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
