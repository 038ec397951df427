/*
 * Paints the street-level pictures as layers of filled shapes, where each layer covers the ones
 * before it. IconPainter.Paint hands over a key, already reduced by KeyOf, once its own names have
 * failed to match. Numbered splits a family key into prefix and number, and the number picks a
 * colour or a variant; the other keys go through a switch. A false result leaves the canvas
 * untouched and ends in the placeholder of ArtLibrary. The only shared state is read-only colours,
 * so worker threads can paint at the same time as long as each brings its own canvas.
 */
using System.Globalization;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using static BusyStops.Desktop.Art.Sdf;

namespace BusyStops.Desktop.Art;

/// <summary>
/// The pictures of the city on the 128-unit grid: stop shelters by group, the three bus models (seen from
/// above, front down), obstacles by world view, seated managers, the VIP, and the scenery (huts, boats,
/// big leaves). A picture is stretched to its sprite's box, so the long ones are drawn with that in mind.
/// </summary>
internal static class CityArt
{
    private static readonly Rgba Ink = Theme.BodyText;
    private static readonly Rgba Skin = Rgba.FromHex("#F5C9A0");
    private static readonly Rgba Hair = Rgba.FromHex("#5A3A22");
    private static readonly Rgba Glass = Rgba.FromHex("#D6F1FF");
    /// <summary>
    /// Indexed by bus model, and Suits below by boss number. The clamps to 0..2 in Paint and the
    /// second loop of KnownNames repeat these lengths, so a fourth colour needs all three places
    /// changed.
    /// </summary>
    private static readonly Rgba[] BusColors = [Rgba.FromHex("#FF6B3D"), Rgba.FromHex("#3D8BFD"), Rgba.FromHex("#9775FA")];
    private static readonly Rgba[] Suits = [Rgba.FromHex("#364FC7"), Rgba.FromHex("#2B8A3E"), Rgba.FromHex("#A61E4D")];

    public static IEnumerable<string> KnownNames()
    {
        for (var i = 0; i <= 5; i++)
        {
            yield return "shelter0" + i.ToString(CultureInfo.InvariantCulture);
        }

        for (var i = 0; i <= 2; i++)
        {
            yield return "busmodel0" + i.ToString(CultureInfo.InvariantCulture);
            yield return "obstacle0" + i.ToString(CultureInfo.InvariantCulture);
            yield return "boss0" + i.ToString(CultureInfo.InvariantCulture);
        }

        yield return "vip";
        yield return "seat";
        yield return "snowcap";
        yield return "hut";
        yield return "boat";
        yield return "bigleaf";
    }

    /// <summary>Paints a city picture by its key; false when the key is not one.</summary>
    public static bool Paint(string key, PixelCanvas c)
    {
        // The zero is part of the prefix: "shelter03" gives 3 and "shelter012" gives 12, but
        // "shelter10" does not match and ends as an unknown key.
        if (Numbered(key, "shelter0", out var n))
        {
            // Numbers past the palette wrap round by remainder. IconPainter picks the colours of
            // passengers and station squares with the same formula, so one number means one group
            // in all three.
            Shelter(c, Theme.StationGroups[Math.Abs(n) % Theme.StationGroups.Length]);
            return true;
        }

        if (Numbered(key, "busmodel0", out n))
        {
            // Clamping keeps an unexpected number paintable: "busmodel07" becomes model 2 instead
            // of indexing past the end of BusColors.
            BusFromAbove(c, Math.Clamp(n, 0, 2));
            return true;
        }

        if (Numbered(key, "obstacle0", out n))
        {
            Obstacle(c, Math.Clamp(n, 0, 2));
            return true;
        }

        if (Numbered(key, "boss0", out n))
        {
            Figure(c, Suits[Math.Clamp(n, 0, 2)], Rgba.FromHex("#E5383B"), hat: false);
            return true;
        }

        switch (key)
        {
            case "vip":
                Figure(c, Rgba.FromHex("#FFC233"), Rgba.FromHex("#2B2D42"), hat: true);
                return true;
            case "seat":
                Seat(c);
                return true;
            case "snowcap":
                // The cap spans the full width of the grid, 0 to 128, and the three circles reach
                // below its lower edge at 80 (to 98, 102 and 96), which gives the uneven hanging
                // rim.
                c.Fill(Union(Box(0, 10, 128, 70, 34), Circle(22, 82, 16), Circle(64, 88, 14), Circle(104, 80, 16)), Rgba.White);
                c.Fill(Box(8, 18, 112, 14, 7), Rgba.FromHex("#E3F1FA"));
                return true;
            case "hut":
                Hut(c);
                return true;
            case "boat":
                Boat(c);
                return true;
            case "bigleaf":
                BigLeaf(c);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so a sign, a space, an empty rest or a value too
    /// large for an int gives false. A number from a successful match is therefore zero or more.
    /// </summary>
    private static bool Numbered(string key, string prefix, out int number)
    {
        number = -1;
        return key.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static void Shelter(PixelCanvas c, Rgba group)
    {
        // Painted from back to front: the roof comes after the wall because it overlaps the wall's
        // top, from 34 to 44, and has to hide that edge.
        c.Shadow(Box(8, 30, 112, 90, 12), new System.Numerics.Vector2(0, 6), 8, Theme.Shadow);
        c.FillOutlined(Box(10, 34, 108, 84, 12), Rgba.White, 6, Rgba.FromHex("#AEB6C2"));
        c.Fill(Box(20, 46, 88, 44, 8), Rgba.FromHex("#EEF2F6"));
        c.Fill(Box(22, 98, 84, 10, 5), Rgba.FromHex("#B07D56"));
        c.FillOutlined(Box(2, 10, 124, 34, 12), group, 6, group.Darken(0.35f));
        c.Fill(Box(10, 16, 108, 8, 4), group.Lighten(0.3f));
    }

    private static void BusFromAbove(PixelCanvas c, int model)
    {
        var body = BusColors[model];
        var rim = body.Darken(0.4f);
        c.Shadow(Box(10, 4, 108, 120, 20), new System.Numerics.Vector2(0, 3), 6, Theme.Shadow);
        c.FillOutlined(Box(10, 4, 108, 120, 20), body, 7, rim);
        c.Fill(Box(26, 10, 76, 100, 12), body.Lighten(0.18f));
        // Seven pairs of side windows, at y = 14, 28 and so on to 98. The last pair ends at 108,
        // just where the windscreen starts, so a longer loop would run into it.
        for (var y = 14; y < 100; y += 14)
        {
            c.Fill(Box(14, y, 10, 10, 3), Glass);
            c.Fill(Box(104, y, 10, 10, 3), Glass);
        }

        // The windscreen is at the front, the bottom of the picture.
        c.Fill(Box(18, 108, 92, 12, 5), Glass);
        c.Fill(Box(44, 40, 40, 10, 4), body.Darken(0.2f));
        // The stripes add up: model 0 has none, model 1 the white one, and model 2 the white one
        // with a coin-coloured one below it.
        if (model >= 1)
        {
            c.Fill(Box(26, 64, 76, 6, 3), Rgba.White);
        }

        if (model == 2)
        {
            c.Fill(Box(26, 74, 76, 6, 3), Theme.Coin);
        }
    }

    private static void Obstacle(PixelCanvas c, int view)
    {
        c.Shadow(Box(8, 40, 112, 80, 24), new System.Numerics.Vector2(0, 6), 8, Theme.Shadow);
        // Only the heap behind the barrier depends on the view; view 0 takes the default branch.
        // The shadow and the barrier are common to the three.
        switch (view)
        {
            case 1:
                c.FillOutlined(Union(Circle(36, 78, 30), Circle(80, 70, 34), Circle(100, 94, 22)), Rgba.White, 6, Rgba.FromHex("#A5C8DC"));
                c.FillOutlined(Box(20, 40, 40, 34, 6), Rgba.FromHex("#BFE3F5"), 6, Rgba.FromHex("#6FA8C8"));
                break;
            case 2:
                c.FillOutlined(Rotate(Box(8, 60, 112, 24, 12), 64, 72, -12), Rgba.FromHex("#8D6E4C"), 6, Rgba.FromHex("#5C4330"));
                c.FillOutlined(Rotate(Box(14, 80, 104, 22, 11), 64, 90, 8), Rgba.FromHex("#A0805C"), 6, Rgba.FromHex("#5C4330"));
                c.Fill(Union(Ellipse(30, 50, 22, 14), Ellipse(94, 46, 24, 14)), Rgba.FromHex("#2F9E44"));
                break;
            default:
                c.FillOutlined(Union(Circle(34, 82, 26), Circle(76, 74, 32), Circle(104, 96, 20)), Rgba.FromHex("#9AA3AE"), 6, Rgba.FromHex("#5F6B78"));
                c.Fill(Union(Circle(28, 74, 8), Circle(70, 62, 10)), Rgba.FromHex("#C2C9D1"));
                break;
        }

        // The striped barrier in front.
        c.Fill(Box(18, 96, 10, 28, 3), Rgba.FromHex("#495057"));
        c.Fill(Box(100, 96, 10, 28, 3), Rgba.FromHex("#495057"));
        c.FillOutlined(Box(8, 88, 112, 20, 6), Rgba.White, 5, Rgba.FromHex("#C92A2A"));
        // Five slanted stripes start at x = 16, 40, 64, 88 and 112. The last would reach 136, past
        // the board's end at 120, so each is clipped to a box just inside the board, which also
        // keeps the red rim visible.
        for (var x = 16; x < 116; x += 24)
        {
            c.Fill(Clip(Polygon(x, 108, x + 12, 88, x + 24, 88, x + 12, 108), Box(10, 90, 108, 16, 5)), Rgba.FromHex("#E5383B"));
        }
    }

    private static void Figure(PixelCanvas c, Rgba suit, Rgba tie, bool hat)
    {
        // The order is body, shirt, tie, head, then hat or hair, since each part overlaps the one
        // before it.
        c.FillOutlined(Box(34, 56, 60, 66, 22), suit, 6, suit.Darken(0.4f));
        c.Fill(Polygon(52, 58, 76, 58, 64, 78), Rgba.White);
        c.Fill(Polygon(60, 62, 68, 62, 70, 92, 64, 98, 58, 92), tie);
        c.FillOutlined(Circle(64, 34, 22), Skin, 6, Skin.Darken(0.35f));
        if (hat)
        {
            c.FillOutlined(Box(40, 6, 48, 24, 4), Ink, 4, Rgba.Black);
            c.Fill(Box(30, 24, 68, 8, 4), Ink);
            c.Fill(Box(40, 18, 48, 5), Theme.Coin);
        }
        else
        {
            // The hair is a circle set slightly above the head and cut off below y = 24, which
            // leaves the face free.
            c.Fill(Clip(Circle(64, 30, 22), Box(40, 8, 48, 16)), Hair);
        }
    }

    private static void Seat(PixelCanvas c)
    {
        var wood = Rgba.FromHex("#B07D56");
        // The legs go first, so that the seat board, from 70 to 92, hides their tops at 84.
        c.Fill(Box(30, 84, 10, 36, 3), wood.Darken(0.3f));
        c.Fill(Box(88, 84, 10, 36, 3), wood.Darken(0.3f));
        c.FillOutlined(Box(26, 20, 76, 56, 12), wood, 6, wood.Darken(0.4f));
        c.FillOutlined(Box(18, 70, 92, 22, 8), wood.Lighten(0.15f), 6, wood.Darken(0.4f));
    }

    private static void Hut(PixelCanvas c)
    {
        c.Shadow(Box(22, 50, 84, 66, 6), new System.Numerics.Vector2(0, 6), 6, Theme.Shadow);
        c.FillOutlined(Box(22, 50, 84, 66, 6), Rgba.White, 6, Rgba.FromHex("#8893A3"));
        // Four blue stripes at x = 30, 50, 70 and 90 over the white wall. The roof and the door
        // are painted later because they cover parts of them.
        for (var x = 30; x < 100; x += 20)
        {
            c.Fill(Box(x, 52, 10, 62), Rgba.FromHex("#4DABF7"));
        }

        c.FillOutlined(Polygon(12, 54, 64, 14, 116, 54), Rgba.FromHex("#E5383B"), 6, Rgba.FromHex("#A61E1E"));
        c.Fill(Box(54, 84, 20, 32, 4), Rgba.FromHex("#8D6E4C"));
    }

    private static void Boat(PixelCanvas c)
    {
        // The mast stands at x = 62, in the gap between the sails' edges at 58 and 66. The hull is
        // painted last and closes the picture below it.
        c.Fill(Segment(62, 20, 62, 86, 5), Rgba.FromHex("#6D4C33"));
        c.FillOutlined(Polygon(66, 22, 110, 80, 66, 80), Rgba.White, 5, Rgba.FromHex("#A5B4C3"));
        c.FillOutlined(Polygon(58, 36, 58, 80, 24, 80), Rgba.FromHex("#FFD43B"), 5, Rgba.FromHex("#C9A227"));
        c.FillOutlined(Polygon(10, 88, 118, 88, 98, 112, 30, 112), Rgba.FromHex("#E5383B"), 6, Rgba.FromHex("#A61E1E"));
    }

    private static void BigLeaf(PixelCanvas c)
    {
        var green = Rgba.FromHex("#37B24D");
        // The big leaf and its vein, painted last, are laid out upright and turned by the same
        // angle about the same point, so they must be changed together. The small leaf turns about
        // its own centre.
        c.FillOutlined(Rotate(Ellipse(64, 60, 30, 54), 64, 64, 30), green, 6, green.Darken(0.4f));
        c.FillOutlined(Rotate(Ellipse(40, 84, 18, 34), 40, 84, -40), green.Lighten(0.15f), 5, green.Darken(0.4f));
        c.Fill(Rotate(Box(62, 12, 4, 100, 2), 64, 64, 30), green.Darken(0.3f));
    }
}
