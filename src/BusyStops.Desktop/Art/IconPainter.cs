/*
 * Turns a picture name into layers of shapes on a canvas that the caller supplies. Paint reduces
 * the name to a key with KeyOf, tries the numbered families, then the medals, then a switch over
 * fixed names, and hands what is left to CityArt. A private method per picture fills its shapes
 * from back to front, so the order of calls decides what covers what. Text is not drawn here:
 * methods that need it append an IconLabel to the caller's list. KnownNames lists names for the
 * gallery and has to be kept in step with Paint by hand.
 */
using System.Globalization;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using static BusyStops.Desktop.Art.Sdf;

namespace BusyStops.Desktop.Art;

/// <summary>
/// Draws every picture the game names, flat with two or three tones and a darker outline, on the
/// 128-unit grid. Names are matched without their sheet, "@2x" and letter case.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Indexed by the number in "boost_N", so "boost_3" stands for 10. The upper bound 8 in Paint
    /// and in KnownNames is the last index here, and Theme.BoostBadges is read with the same index,
    /// so a new multiple means changing all of them.
    /// </summary>
    public static readonly int[] BoostMultiples = [2, 4, 5, 10, 20, 50, 100, 500, 1000];

    private static readonly Rgba Ink = Theme.BodyText;
    private static readonly Rgba Skin = Rgba.FromHex("#F5C9A0");
    private static readonly Rgba Hair = Rgba.FromHex("#5A3A22");
    /// <summary>The medals of the achievements: "achievement_{family}_{tier}".</summary>
    private const string MedalPrefix = "achievement_";

    /// <summary>Bronze, silver, gold and diamond: a medal's colour rises with its tier.</summary>
    private static readonly Rgba[] MedalTiers = [Rgba.FromHex("#D08B4C"), Rgba.FromHex("#B7C0CC"), Rgba.FromHex("#FFC233"), Rgba.FromHex("#4CC9F0")];

    /// <summary>
    /// Portrait frames for ranks 1 to 4; Portrait clamps the rank into this table, so a fifth
    /// colour also needs a new clamp there.
    /// </summary>
    private static readonly Rgba[] RankFrames = [Rgba.FromHex("#8FA3B8"), Rgba.FromHex("#3CCB5A"), Rgba.FromHex("#9775FA"), Rgba.FromHex("#FFC233")];

    /// <summary>The names the gallery shows: one of each kind and every numbered family.</summary>
    public static IEnumerable<string> KnownNames()
    {
        // Spelling and capitals are free here because Paint lowers the key: "Mystery Boost Lid"
        // meets the case "mystery boost lid".
        string[] singles =
        [
            "coin", "diamond", "lock", "arrow_up", "btn_ready", "btn_grey", "btn_blue", "gear", "calendar", "bag", "rocket", "tv",
            "clipboard", "globe", "bus", "finger", "close", "plus", "star", "check", "ad", "depot", "cloud", "palm", "pine",
            "fx_paypal", "fx_giftcard", "fx_video", "Mystery Boost", "Super Mystery Boost", "trophy", "spinner",
            "Mystery Boost Base", "Mystery Boost Lid", "Super Mystery Boost Base", "Super Mystery Boost Lid", "rays",
        ];
        foreach (var name in singles)
        {
            yield return name;
        }

        for (var i = 0; i <= 8; i++)
        {
            yield return "boost_" + i;
        }

        for (var i = 1; i <= 4; i++)
        {
            yield return "Icon_peple0" + i + "@2x";
        }

        for (var i = 1; i <= 4; i++)
        {
            yield return "icon_Skills0" + i + "@2x";
        }

        for (var i = 1; i <= 4; i++)
        {
            yield return "Icon_sign0" + i;
        }

        // Starts at 0, unlike the families above that count from 1: both 0 and 1 lead to the first
        // skyline, and 2 to 4 to the other three.
        for (var i = 0; i <= 4; i++)
        {
            yield return "char_world0" + i;
        }

        for (var i = 0; i <= 5; i++)
        {
            yield return "man0" + i;
        }

        for (var i = 0; i <= 5; i++)
        {
            yield return "colorStation0" + i;
        }

        // The names CityArt offers are reached in Paint through the default branch of its switch.
        foreach (var name in CityArt.KnownNames())
        {
            yield return name;
        }

        foreach (var achievement in AchievementMgr.All)
        {
            yield return achievement.Sprite;
        }
    }

    /// <summary>The key a name is drawn by: no sheet or folder, no "@2x", lower case.</summary>
    public static string KeyOf(string name)
    {
        // The folder goes first, so an "@" inside a folder name cannot cut the key short.
        // "ui/Icon_sign02@2x" becomes "Icon_sign02@2x", then "Icon_sign02", and at last
        // "icon_sign02".
        var slash = name.LastIndexOf('/');
        var key = slash >= 0 ? name[(slash + 1)..] : name;
        var at = key.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
        {
            key = key[..at];
        }

        return key.ToLowerInvariant();
    }

    /// <summary>Paints the picture of a name; false when the name is unknown.</summary>
    public static bool Paint(string name, PixelCanvas c, List<IconLabel> labels)
    {
        // The checks below run from the most specific form to the least. A check that fails draws
        // nothing, so the key can fall through to the next one and finally to CityArt.
        var key = KeyOf(name);
        // Boost indexes two tables without clamping, so the range is checked here. "boost_9" is
        // not an error but falls through to the later checks, while plain "boost" is the rocket in
        // the switch.
        if (TryNumbered(key, "boost_", out var n) && n is >= 0 and <= 8)
        {
            Boost(c, n, labels);
            return true;
        }

        // The prefix takes in the leading zero, so "icon_peple03" leaves "3" to parse. No range
        // check is needed, as Portrait clamps the rank.
        if (TryNumbered(key, "icon_peple0", out n))
        {
            Portrait(c, n);
            return true;
        }

        if (TryNumbered(key, "icon_skills0", out n))
        {
            Skill(c, n);
            return true;
        }

        if (TryNumbered(key, "icon_sign0", out n))
        {
            SignPile(c, n);
            return true;
        }

        // With the subtraction and the floor at 0, the numbers 0 and 1 both give view 0, and 4
        // gives view 3. Larger numbers wrap round inside Skyline.
        if (TryNumbered(key, "char_world0", out n))
        {
            // The game names city pictures from 1 (view index + 1); 0 is the loading screen's seaside.
            Skyline(c, Math.Max(0, n - 1));
            return true;
        }

        if (TryNumbered(key, "man0", out n))
        {
            Passenger(c, n);
            return true;
        }

        // The prefix is 12 characters long, so a last underscore beyond index 12 proves that a
        // family of at least one letter stands between prefix and tier. In "achievement_stops_3"
        // it is at 17, which gives the family "stops" and tier 3. Medal comes last in the
        // condition, and when it refuses the family the key moves on to the checks below.
        if (key.StartsWith(MedalPrefix, StringComparison.Ordinal) && key.LastIndexOf('_') is var cut and > 12
            && int.TryParse(key.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out n)
            && Medal(c, key[MedalPrefix.Length..cut], n, labels))
        {
            return true;
        }

        // A plain swatch over the full grid; the number wraps round the station colours, so it may
        // exceed their count.
        if (TryNumbered(key, "colorstation0", out n))
        {
            c.Fill(Box(0, 0, 128, 128), Theme.StationGroups[Math.Abs(n) % Theme.StationGroups.Length]);
            return true;
        }

        // Exact keys with their aliases. Each key may stand in one case only, and a key without a
        // case gets its answer from CityArt, whose result becomes the result of Paint.
        switch (key)
        {
            case "coin" or "gold" or "icon_coin" or "cash":
                Coin(c);
                return true;
            case "diamond" or "gem" or "icon_diamond":
                Diamond(c, 64, 66, 1f);
                return true;
            case "lock" or "icon_lock":
                Lock(c);
                return true;
            case "arrow_up" or "arrow" or "icon_up" or "up":
                ArrowUp(c);
                return true;
            case "btn_ready" or "btn_green" or "button_ready":
                ButtonFace(c, Theme.Primary);
                return true;
            case "btn_grey" or "btn_gray" or "button_grey":
                ButtonFace(c, Theme.Grey);
                return true;
            case "btn_blue" or "button_blue":
                ButtonFace(c, Theme.Secondary);
                return true;
            case "gear" or "setting" or "settings":
                Gear(c);
                return true;
            case "calendar" or "sign" or "daily":
                Calendar(c, labels);
                return true;
            case "bag" or "shop":
                Bag(c);
                return true;
            case "rocket" or "boost":
                Rocket(c, 64, 60, 1f);
                return true;
            case "tv" or "ad" or "video" or "adboost":
                Tv(c, labels);
                return true;
            case "clipboard" or "overview":
                Clipboard(c);
                return true;
            case "globe" or "map" or "world":
                Globe(c);
                return true;
            case "bus":
                Bus(c);
                return true;
            case "depot" or "busstation":
                Depot(c);
                return true;
            case "finger" or "hand":
                Finger(c);
                return true;
            case "close" or "btn_close":
                Close(c);
                return true;
            case "plus" or "add" or "btn_add":
                Plus(c);
                return true;
            case "trophy" or "achievements":
                Trophy(c);
                return true;
            case "star":
                c.FillOutlined(Star(64, 66, 56, 24), Theme.Coin);
                return true;
            case "check" or "tick":
                Check(c);
                return true;
            // The smaller circle hollows the disc into a ring 16 units thick, and the box then
            // removes its upper right quarter.
            case "spinner":
                // Three quarters of a ring: turned by the game while an advert loads.
                c.Fill(Cut(Cut(Circle(64, 64, 54), Circle(64, 64, 38)), Box(64, 0, 64, 64)), Rgba.White);
                return true;
            case "cloud":
                c.Fill(Union(Circle(44, 74, 26), Circle(70, 60, 32), Circle(96, 78, 22), Box(24, 72, 94, 26, 13)), Rgba.White.WithAlpha(235));
                return true;
            case "palm":
                Palm(c, 64, 120, 1f);
                return true;
            case "pine":
                Pine(c, 64, 120, 1f);
                return true;
            case "fx_paypal" or "paypal":
                PayPalBadge(c);
                return true;
            case "fx_giftcard" or "giftcard":
                GiftCard(c);
                return true;
            case "fx_video":
                Video(c);
                return true;
            case "mystery boost" or "mystery boost base" or "mystery boost lid":
                MysteryBox(c, Rgba.FromHex("#FF9F1C"), Rgba.FromHex("#E5383B"), "?", labels, key);
                return true;
            case "super mystery boost" or "super mystery boost base" or "super mystery boost lid":
                MysteryBox(c, Rgba.FromHex("#9775FA"), Rgba.FromHex("#FFC233"), "?!", labels, key);
                return true;
            case "rays":
                Rays(c);
                return true;
            default:
                return CityArt.Paint(key, c);
        }
    }

    /// <summary>
    /// A round medal on two ribbon tails, in the tier's colour with one small star per tier on its rim, and
    /// the family's emblem (another of these pictures, smaller) in the middle; false for an unknown family.
    /// </summary>
    private static bool Medal(PixelCanvas c, string family, int tier, List<IconLabel> labels)
    {
        // Looked up before anything is drawn, so an unknown family leaves the canvas and the
        // labels untouched and Paint can go on trying.
        var emblem = EmblemOf(family);
        if (emblem is null)
        {
            return false;
        }

        // Tiers count from 1 and the table from 0. Clamping makes tier 0 bronze and tier 7 diamond
        // instead of reading outside the table.
        var metal = MedalTiers[Math.Clamp(tier, 1, MedalTiers.Length) - 1];
        // The ribbon tails go first because the disc has to cover their upper ends.
        c.Fill(Polygon(34, 80, 60, 92, 52, 126, 43, 116, 30, 122), Theme.Secondary);
        c.Fill(Polygon(94, 80, 68, 92, 76, 126, 85, 116, 98, 122), Theme.Warning);
        c.FillOutlined(Circle(64, 58, 52), metal, 6, metal.Darken(0.4f));
        c.Fill(Circle(64, 58, 39), metal.Lighten(0.6f));
        // Marks where the emblem's own labels will begin, so that labels already in the list are
        // not moved.
        var first = labels.Count;
        // The emblem methods always draw on the full 128-unit grid; the placement shrinks them to
        // 0.52 so that they fit inside the pale inner disc.
        c.BeginPlacement(64, 56, 0.52f);
        emblem(c, labels);
        // Labels are only recorded and never pass through the canvas, so the placement does not
        // reach them by itself. The calendar's "31" would otherwise keep its full size and
        // position. The loop runs while the placement is still open, since Placed maps by it.
        for (var i = first; i < labels.Count; i++)
        {
            var label = labels[i];
            var at = c.Placed(new System.Numerics.Vector2(label.CenterX, label.CenterY));
            labels[i] = label with { CenterX = at.X, CenterY = at.Y, Size = c.Placed(label.Size) };
        }

        // From here on coordinates are the medal's own again, which the stars on the rim rely on.
        c.EndPlacement();
        var stars = Math.Clamp(tier, 1, 4);
        for (var i = 0; i < stars; i++)
        {
            // With y growing downwards, 90 degrees is the bottom of the disc, and the stars spread
            // evenly round it in steps of 17 degrees. Tier 3 gives 73, 90 and 107 degrees; tier 2
            // gives 81.5 and 98.5. The radius 45.5 is midway between the inner disc at 39 and the
            // edge at 52.
            var angle = (90f + ((i - ((stars - 1) / 2f)) * 17f)) * MathF.PI / 180f;
            c.FillOutlined(Star(64 + (45.5f * MathF.Cos(angle)), 58 + (45.5f * MathF.Sin(angle)), 8, 3.5f), Rgba.White, 2, metal.Darken(0.45f));
        }

        return true;
    }

    /// <summary>
    /// Maps a family to the picture drawn in its medal, or null when there is none. The lambdas
    /// drop the label list because their pictures carry no text; Calendar has the matching
    /// signature and is passed directly, since it adds a label. A new family needs a line here
    /// before its medals can be painted.
    /// </summary>
    private static Action<PixelCanvas, List<IconLabel>>? EmblemOf(string family) => family switch
    {
        "stops" => (c, _) => Shelter(c),
        "stoplevel" => (c, _) => ArrowUp(c),
        "depot" => (c, _) => Depot(c),
        "passengers" => (c, _) => Passenger(c, 1),
        "runs" => (c, _) => Bus(c),
        "managers" => (c, _) => Portrait(c, 3),
        "skills" => (c, _) => Skill(c, 2),
        "obstacles" => (c, _) => Cone(c),
        "cities" => (c, _) => Globe(c),
        "prestige" => (c, _) => c.FillOutlined(Star(64, 66, 56, 24), Theme.Coin),
        "cash" => (c, _) => Coin(c),
        "streak" => Calendar,
        "offline" => (c, _) => Moon(c),
        _ => null,
    };

    /// <summary>A cup on a stand with a star: the achievements.</summary>
    private static void Trophy(PixelCanvas c)
    {
        // The handles are filled before the cup so that it hides their inner halves. The cup is a
        // circle whose top is clipped flat at y 16, and the gloss comes last to lie over
        // everything.
        var gold = Theme.Coin;
        var rim = Rgba.FromHex("#C98A00");
        c.Fill(Union(Ring(30, 44, 16, 8), Ring(98, 44, 16, 8)), rim);
        c.FillOutlined(Clip(Circle(64, 30, 46), Box(18, 16, 92, 60)), gold, 6, rim);
        c.Fill(Box(56, 72, 16, 20, 4), rim);
        c.FillOutlined(Box(34, 92, 60, 24, 8), Rgba.FromHex("#8D6E4C"), 6, Rgba.FromHex("#5A3A22"));
        c.Fill(Star(64, 44, 18, 8), Rgba.White);
        c.Fill(Clip(Circle(64, 30, 40), Box(26, 20, 14, 44, 7)), Rgba.White.WithAlpha(80));
    }

    /// <summary>A bus shelter: roof, two posts and a bench.</summary>
    private static void Shelter(PixelCanvas c)
    {
        // The posts start at y 40 and the roof reaches down to 48, so drawing the roof after them
        // hides their upper ends.
        var roof = Theme.StationGroups[0];
        c.Fill(Box(28, 40, 10, 72, 4), Rgba.FromHex("#8893A3"));
        c.Fill(Box(90, 40, 10, 72, 4), Rgba.FromHex("#8893A3"));
        c.FillOutlined(Box(14, 22, 100, 26, 10), roof);
        c.Fill(Box(38, 52, 52, 34, 4), Rgba.FromHex("#D6F1FF"));
        c.FillOutlined(Box(34, 88, 60, 12, 5), Rgba.FromHex("#8D6E4C"), 4, Rgba.FromHex("#5A3A22"));
    }

    /// <summary>A traffic cone: an obstacle on the road.</summary>
    private static void Cone(PixelCanvas c)
    {
        var orange = Rgba.FromHex("#FF8A3D");
        // Kept in a variable because it serves twice: as the body, and as the mask that cuts the
        // two straight white bands to the slanted sides.
        var cone = Polygon(64, 12, 94, 104, 34, 104);
        c.FillOutlined(cone, orange);
        c.Fill(Clip(Union(Box(20, 44, 88, 12), Box(20, 74, 88, 12)), cone), Rgba.White);
        c.FillOutlined(Box(20, 100, 88, 16, 6), orange.Darken(0.15f));
    }

    /// <summary>A crescent moon by a coin: earnings while away.</summary>
    private static void Moon(PixelCanvas c)
    {
        // The crescent is what remains of a circle after a smaller one, shifted up and to the
        // right, is taken out of it.
        c.FillOutlined(Cut(Circle(56, 60, 46), Circle(80, 42, 38)), Rgba.FromHex("#FFD970"), 6, Rgba.FromHex("#C98A00"));
        c.FillOutlined(Circle(94, 94, 22), Theme.Coin, 5, Rgba.FromHex("#C98A00"));
        c.Fill(Star(98, 24, 10, 4), Rgba.FromHex("#FFD970"));
    }

    /// <summary>
    /// Reads the digits that follow a prefix. NumberStyles.None refuses signs and spaces, so a
    /// successful result is zero or more; an empty rest or a number too large for an int gives
    /// false. The number has meaning only when the result is true, which lets Paint reuse one
    /// variable for its checks.
    /// </summary>
    private static bool TryNumbered(string key, string prefix, out int number)
    {
        number = -1;
        return key.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>
    /// Builds a five-pointed star as a polygon of ten corners, stored as x, y pairs. Corners
    /// alternate between the outer and inner radius every 36 degrees, starting at -90, which is
    /// straight up: Star(64, 66, 56, 24) has its first tip at (64, 10).
    /// </summary>
    private static Func<System.Numerics.Vector2, float> Star(float cx, float cy, float outer, float inner)
    {
        var xy = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var angle = (-90f + (i * 36f)) * MathF.PI / 180f;
            xy[i * 2] = cx + (r * MathF.Cos(angle));
            xy[(i * 2) + 1] = cy + (r * MathF.Sin(angle));
        }

        return Polygon(xy);
    }

    private static void Coin(PixelCanvas c)
    {
        var rim = Rgba.FromHex("#C98A00");
        c.FillOutlined(Circle(64, 64, 56), Theme.Coin, 6, rim);
        c.Fill(Ring(64, 64, 42, 5), Rgba.FromHex("#FFD970"));

        // The bus-ticket mark: a ticket with notched ends.
        var ticket = Cut(Box(38, 50, 52, 28, 5), Union(Circle(38, 64, 7), Circle(90, 64, 7)));
        c.Fill(ticket, Rgba.FromHex("#E09E00"));
        c.Fill(Segment(52, 64, 76, 64, 4), Rgba.FromHex("#FFE08A"));
        // The gloss is a rounded bar clipped to a circle slightly smaller than the coin, so it
        // cannot spill over the rim.
        c.Fill(Clip(Circle(64, 64, 50), Box(22, 16, 60, 22, 11)), Rgba.White.WithAlpha(70));
    }

    /// <summary>
    /// Drawn in coordinates of the full-size gem, which X and Y scale by s about (64, 66) and move
    /// to (cx, cy). With centre 44 and scale 0.62, the right corner at 116 lands at 76.24. The
    /// outline width is scaled as well, so small gems keep their proportions.
    /// </summary>
    private static void Diamond(PixelCanvas c, float cx, float cy, float s)
    {
        float X(float v) => cx + ((v - 64) * s);
        float Y(float v) => cy + ((v - 66) * s);
        var outline = Rgba.FromHex("#1B8DB3");
        c.FillOutlined(Polygon(X(36), Y(26), X(92), Y(26), X(116), Y(52), X(64), Y(112), X(12), Y(52)), Theme.Diamond, 6 * s, outline);
        // The facets stay 3 to 4 units inside the body's corners to leave the outline visible. The
        // lower middle and the upper right facet are not painted: the body colour shows there.
        c.Fill(Polygon(X(36), Y(29), X(64), Y(29), X(50), Y(52), X(16), Y(52)), Rgba.FromHex("#A5E8FA"));
        c.Fill(Polygon(X(64), Y(29), X(92), Y(29), X(78), Y(52), X(50), Y(52)), Rgba.FromHex("#7FDCF6"));
        c.Fill(Polygon(X(78), Y(52), X(112), Y(52), X(64), Y(108)), Rgba.FromHex("#2FB0DB"));
        c.Fill(Polygon(X(16), Y(52), X(50), Y(52), X(64), Y(108)), Rgba.FromHex("#6FD6F4"));
    }

    /// <summary>
    /// Needs an index from 0 to 8, which Paint checks beforehand. The rocket is drawn small and
    /// high to leave the lower part of the badge to the multiple.
    /// </summary>
    private static void Boost(PixelCanvas c, int index, List<IconLabel> labels)
    {
        var color = Theme.BoostBadges[index];
        c.FillOutlined(Circle(64, 64, 58), color);
        c.Fill(Circle(64, 64, 48), color.Lighten(0.18f));
        Rocket(c, 64, 50, 0.62f);
        var multiple = BoostMultiples[index];
        // Multiples from 100 up have four or five characters with the "x", so they get the smaller
        // size 30 to stay within the badge.
        labels.Add(new IconLabel("x" + multiple.ToString(CultureInfo.InvariantCulture), 64, 96, multiple >= 100 ? 30 : 38, Rgba.White, color.Darken(0.45f)));
    }

    /// <summary>
    /// Uses the same scheme as Diamond, but scales about (64, 64). Fins and flame are filled before
    /// the hull, which covers the edges where they join it.
    /// </summary>
    private static void Rocket(PixelCanvas c, float cx, float cy, float s)
    {
        float X(float v) => cx + ((v - 64) * s);
        float Y(float v) => cy + ((v - 64) * s);
        var red = Rgba.FromHex("#E5383B");
        c.Fill(Polygon(X(44), Y(70), X(24), Y(100), X(50), Y(92)), red.Darken(0.1f));
        c.Fill(Polygon(X(84), Y(70), X(104), Y(100), X(78), Y(92)), red.Darken(0.1f));
        c.Fill(Polygon(X(54), Y(96), X(74), Y(96), X(64), Y(124)), Rgba.FromHex("#FF9F1C"));
        c.FillOutlined(Union(Ellipse(X(64), Y(60), 22 * s, 44 * s)), Rgba.White, 6 * s, Rgba.FromHex("#8893A3"));
        // The red nose is an ellipse 3 units smaller than the hull each way, so the outline stays
        // clear, and the clip box keeps only the part above y 34.
        c.Fill(Clip(Ellipse(X(64), Y(60), 19 * s, 41 * s), Box(X(30), Y(0), 80 * s, 34 * s)), red);
        c.FillOutlined(Circle(X(64), Y(58), 9 * s), Rgba.FromHex("#4CC9F0"), 4 * s, Rgba.FromHex("#1B8DB3"));
    }

    /// <summary>
    /// Ranks count from 1. The frame colour is clamped to the four ranks, whereas the shirt colour
    /// wraps round the station colours.
    /// </summary>
    private static void Portrait(PixelCanvas c, int rank)
    {
        var frame = RankFrames[Math.Clamp(rank - 1, 0, 3)];
        c.FillOutlined(Box(8, 8, 112, 112, 24), frame);
        c.Fill(Box(16, 16, 96, 96, 18), frame.Lighten(0.55f));
        var shirt = Theme.StationGroups[(rank + 1) % Theme.StationGroups.Length];
        // The shoulders are an ellipse reaching down to y 154, so the clip to the inner panel is
        // what keeps them inside the frame.
        c.Fill(Clip(Ellipse(64, 120, 40, 34), Box(16, 16, 96, 96, 18)), shirt);
        c.Fill(Box(56, 74, 16, 14, 4), Skin.Darken(0.08f));
        c.Fill(Circle(64, 56, 24), Skin);
        // Hair is a circle a little larger than the head, cut off at y 44. It has to follow the
        // face, as it lies over the forehead. The mouth below is made the same way, from the lower
        // arc of a ring.
        c.Fill(Clip(Circle(64, 52, 26), Box(30, 20, 70, 24, 4)), Hair);
        c.Fill(Circle(55, 58, 3), Ink);
        c.Fill(Circle(73, 58, 3), Ink);
        c.Fill(Clip(Ring(64, 62, 10, 3), Box(50, 66, 28, 12)), Ink);
    }

    /// <summary>
    /// Numbers 1 to 3 have pictures of their own; 4 and every other number, 0 included, get the
    /// ticket.
    /// </summary>
    private static void Skill(PixelCanvas c, int index)
    {
        switch (index)
        {
            // The tag is turned first and its hole is cut afterwards in unturned coordinates, so
            // the hole does not follow if the angle changes. The bar on the tag turns about the
            // same point by the same angle and does follow.
            case 1:
                // Price tag (cost).
                c.FillOutlined(Cut(Rotate(Polygon(36, 20, 92, 20, 116, 64, 92, 108, 36, 108), 64, 64, -45), Circle(84, 44, 8)), Theme.Coin);
                c.Fill(Rotate(Box(46, 60, 36, 8, 4), 64, 64, -45), Rgba.FromHex("#C98A00"));
                break;
            case 2:
                // Running figure (speed).
                var blue = Theme.Secondary;
                // The limbs are thick strokes that share their joints: (58, 74) is the hip, (70,
                // 48) the shoulder. Move a joint in each segment that uses it, or the figure comes
                // apart.
                c.Fill(Circle(78, 24, 12), blue);
                c.Fill(Segment(72, 42, 58, 74, 14), blue);
                c.Fill(Segment(58, 74, 76, 90, 12), blue);
                c.Fill(Segment(76, 90, 70, 114, 12), blue);
                c.Fill(Segment(58, 74, 40, 96, 12), blue);
                c.Fill(Segment(40, 96, 20, 94, 12), blue);
                c.Fill(Segment(70, 48, 92, 64, 11), blue);
                c.Fill(Segment(70, 48, 48, 48, 11), blue);
                c.Fill(Segment(14, 40, 38, 40, 6), blue.Lighten(0.4f));
                c.Fill(Segment(8, 58, 30, 58, 6), blue.Lighten(0.4f));
                break;
            case 3:
                // Box (capacity).
                var card = Rgba.FromHex("#D9A066");
                // The outlined hexagon is the whole box. The two side faces are laid over it along
                // a shared edge at x 64, and the top face is simply the part left bare.
                c.FillOutlined(Polygon(20, 44, 64, 26, 108, 44, 108, 98, 64, 116, 20, 98), card);
                c.Fill(Polygon(20, 44, 64, 62, 64, 116, 20, 98), card.Darken(0.12f));
                c.Fill(Polygon(64, 62, 108, 44, 108, 98, 64, 116), card.Lighten(0.1f));
                c.Fill(Polygon(38, 36, 82, 54, 82, 70, 72, 66, 72, 58, 30, 40), Rgba.FromHex("#F4E3B1"));
                break;
            default:
                // Ticket (gain, and the loading speed that shares its number).
                c.FillOutlined(Cut(Box(12, 34, 104, 60, 10), Union(Circle(12, 64, 12), Circle(116, 64, 12))), Theme.Income);
                // Draws the perforation as five dashes, at y 40, 52, 64, 76 and 88.
                for (var y = 40; y < 92; y += 12)
                {
                    c.Fill(Box(82, y, 4, 7, 2), Rgba.White.WithAlpha(200));
                }

                c.Fill(Box(32, 52, 40, 8, 4), Rgba.White);
                c.Fill(Box(32, 66, 28, 8, 4), Rgba.White.WithAlpha(200));
                break;
        }
    }

    /// <summary>
    /// A higher number means a larger heap, but not one gem per step: 1, 2 and 3 show that many,
    /// while 4 shows five. Numbers outside 1 to 4 take the nearest heap, and later gems overlap
    /// earlier ones.
    /// </summary>
    private static void SignPile(PixelCanvas c, int index)
    {
        switch (Math.Clamp(index, 1, 4))
        {
            case 1:
                Diamond(c, 64, 66, 0.8f);
                break;
            case 2:
                Diamond(c, 44, 74, 0.62f);
                Diamond(c, 84, 64, 0.62f);
                break;
            case 3:
                Diamond(c, 38, 82, 0.55f);
                Diamond(c, 90, 82, 0.55f);
                Diamond(c, 64, 50, 0.6f);
                break;
            default:
                Diamond(c, 30, 90, 0.48f);
                Diamond(c, 98, 90, 0.48f);
                Diamond(c, 64, 92, 0.5f);
                Diamond(c, 46, 56, 0.5f);
                Diamond(c, 82, 50, 0.55f);
                break;
        }
    }

    private static void Skyline(PixelCanvas c, int view)
    {
        // Wraps any view into 0 to 3, so view 4 looks like view 0. The result picks the row of
        // Theme.Views, the sky and the extras; 3 is the night scene with a crescent, dark
        // buildings and lit windows.
        var v = Math.Abs(view) % 4;
        var (ground, accent, road) = Theme.Views[v];
        var sky = v switch
        {
            0 => Rgba.FromHex("#9ED8F5"),
            1 => Rgba.FromHex("#D6ECF7"),
            2 => Rgba.FromHex("#A8E6A1"),
            _ => Rgba.FromHex("#141C33"),
        };
        // Also the mask for the buildings, the ground and the road, which would otherwise run past
        // the rounded corners. The tree and the dots are not clipped, so their coordinates alone
        // keep them in place.
        var frame = Box(4, 14, 120, 100, 18);
        c.FillOutlined(frame, sky, 6, v == 3 ? Rgba.FromHex("#0B1020") : sky.Darken(0.35f));
        if (v == 3)
        {
            c.Fill(Cut(Circle(96, 36, 10), Circle(100, 32, 9)), Rgba.FromHex("#FFF3B0"));
        }
        else
        {
            c.Fill(Circle(96, 38, 11), Rgba.FromHex("#FFD43B"));
        }

        var buildings = new (float X, float W, float H, Rgba Color)[]
        {
            (14, 20, 44, Rgba.FromHex("#FF8A3D")), (36, 24, 64, Rgba.FromHex("#4DABF7")), (62, 18, 36, Rgba.FromHex("#F783AC")),
            (82, 26, 54, Rgba.FromHex("#9775FA")),
        };
        foreach (var (x, w, h, color) in buildings)
        {
            var tone = v == 3 ? Rgba.FromHex("#2B3554").Lighten(0.1f) : color;
            // Each building runs down to y 96, below the top of the ground at 88, so the ground
            // painted later covers its foot and no gap can show.
            c.Fill(Clip(Box(x, 92 - h, w, h + 4, 3), frame), tone);
            // Windows stand on a grid of 8 by 10 units, from 6 below the roof and 4 in from the
            // left wall. The first building, 20 wide and 44 high, gets rows at y 54, 64 and 74 and
            // columns at x 18 and 26, which makes six windows.
            for (var wy = 92 - h + 6; wy < 84; wy += 10)
            {
                for (var wx = x + 4; wx < x + w - 4; wx += 8)
                {
                    c.Fill(Box(wx, wy, 4, 5, 1), v == 3 ? accent.Lighten(0.3f) : Rgba.White.WithAlpha(190));
                }
            }
        }

        // Has to follow the buildings to cover their feet. The road is then laid over the ground,
        // from y 98 to 106.
        c.Fill(Clip(Box(0, 88, 128, 30), frame), ground);
        c.Fill(Clip(Box(0, 98, 128, 8), frame), road);
        if (v == 0)
        {
            c.Fill(Clip(Box(0, 106, 128, 12), frame), accent);
            Palm(c, 110, 98, 0.35f);
        }
        else if (v == 1)
        {
            Pine(c, 112, 98, 0.32f);
            // The remainder scatters the flakes without a random source, so the picture is the
            // same on every run: the heights come out as 24, 47, 30, 53, 36, 59 and 42.
            for (var i = 0; i < 7; i++)
            {
                c.Fill(Circle(14 + (i * 17), 24 + ((i * 23) % 40), 2.5f), Rgba.White);
            }
        }
        else if (v == 2)
        {
            c.Fill(Rotate(Ellipse(18, 96, 20, 8), 18, 96, -30), Rgba.FromHex("#2B8A3E"));
            c.Fill(Circle(106, 96, 6), accent);
        }
    }

    /// <summary>
    /// Scales about the foot of the trunk at (64, 120), so baseX and baseY say where the tree
    /// stands and it grows upwards from there at any scale. Pine follows the same rule.
    /// </summary>
    private static void Palm(PixelCanvas c, float baseX, float baseY, float s)
    {
        float X(float v) => baseX + ((v - 64) * s);
        float Y(float v) => baseY + ((v - 120) * s);
        c.Fill(Segment(X(64), Y(118), X(60), Y(50), 10 * s), Rgba.FromHex("#8D6E4C"));
        var leaf = Rgba.FromHex("#2F9E44");
        // The outer leaves turn about (60, 48), the top of the trunk, so they fan out from one
        // point.
        c.Fill(Rotate(Ellipse(X(40), Y(44), 26 * s, 9 * s), X(60), Y(48), -20), leaf);
        c.Fill(Rotate(Ellipse(X(82), Y(44), 26 * s, 9 * s), X(60), Y(48), 20), leaf);
        c.Fill(Rotate(Ellipse(X(60), Y(30), 9 * s, 22 * s), X(60), Y(48), 0), leaf.Lighten(0.15f));
    }

    private static void Pine(PixelCanvas c, float baseX, float baseY, float s)
    {
        float X(float v) => baseX + ((v - 64) * s);
        float Y(float v) => baseY + ((v - 120) * s);
        var green = Rgba.FromHex("#2E7D5B");
        c.Fill(Box(X(58), Y(96), 12 * s, 24 * s), Rgba.FromHex("#6D4C33"));
        c.Fill(Polygon(X(64), Y(8), X(100), Y(62), X(28), Y(62)), green.Lighten(0.1f));
        // The lower tier comes after the upper one and overlaps its bottom edge.
        c.Fill(Polygon(X(64), Y(34), X(112), Y(100), X(16), Y(100)), green);
        // The white cap widens by 12 units each side over 18 units of height, the same slope as
        // the upper tier, so their edges coincide.
        c.Fill(Polygon(X(64), Y(8), X(76), Y(26), X(52), Y(26)), Rgba.White);
    }

    /// <summary>
    /// Takes its colour from the same table and with the same wrapping as the "colorStation"
    /// swatches, only lighter, so equal numbers give matching hues.
    /// </summary>
    private static void Passenger(PixelCanvas c, int group)
    {
        var body = Theme.StationGroups[Math.Abs(group) % Theme.StationGroups.Length].Lighten(0.2f);
        c.FillOutlined(Box(38, 58, 52, 62, 22), body, 6, body.Darken(0.35f));
        c.FillOutlined(Circle(64, 36, 22), Skin, 6, Skin.Darken(0.35f));
        c.Fill(Clip(Circle(64, 32, 22), Box(40, 10, 48, 16)), Hair);
    }

    private static void Lock(PixelCanvas c)
    {
        var grey = Rgba.FromHex("#6C757D");
        // The shackle is the upper part of a ring with two straight legs below it. The legs are as
        // wide as the ring is thick and reach under the body, which is drawn over their ends.
        c.Fill(Clip(Ring(64, 52, 24, 12), Box(20, 10, 88, 44)), grey.Darken(0.2f));
        c.Fill(Box(34, 48, 12, 16), grey.Darken(0.2f));
        c.Fill(Box(82, 48, 12, 16), grey.Darken(0.2f));
        c.FillOutlined(Box(22, 56, 84, 62, 14), grey);
        c.Fill(Circle(64, 82, 8), grey.Darken(0.45f));
        c.Fill(Box(60, 84, 8, 18, 4), grey.Darken(0.45f));
    }

    private static void ArrowUp(PixelCanvas c) =>
        c.FillOutlined(Polygon(64, 10, 114, 64, 84, 64, 84, 118, 44, 118, 44, 64, 14, 64), Theme.Primary, 6, Rgba.FromHex("#1E7A34"));

    /// <summary>
    /// The darker face is 8 units taller than the bright one laid over it, and the strip left at
    /// the bottom reads as the button's thickness.
    /// </summary>
    private static void ButtonFace(PixelCanvas c, Rgba color)
    {
        c.Shadow(Box(6, 10, 116, 104, 22), new System.Numerics.Vector2(0, 6), 8, Theme.Shadow);
        c.Fill(Box(6, 10, 116, 104, 22), color.Darken(0.2f));
        c.Fill(Box(6, 10, 116, 96, 22), color);
        c.Fill(Box(16, 18, 96, 30, 15), Rgba.White.WithAlpha(45));
    }

    private static void Gear(PixelCanvas c)
    {
        var grey = Rgba.FromHex("#6C757D");
        // One tooth at the top is turned in steps of 45 degrees. Wheel and teeth are joined into
        // one shape before filling, so a single outline follows the whole rim instead of crossing
        // it at each tooth.
        var teeth = new List<Func<System.Numerics.Vector2, float>> { Circle(64, 64, 40) };
        for (var i = 0; i < 8; i++)
        {
            teeth.Add(Rotate(Box(54, 8, 20, 30, 5), 64, 64, i * 45f));
        }

        c.FillOutlined(Cut(Union([.. teeth]), Circle(64, 64, 16)), grey, 6, grey.Darken(0.4f));
    }

    private static void Calendar(PixelCanvas c, List<IconLabel> labels)
    {
        c.FillOutlined(Box(14, 20, 100, 96, 18), Rgba.White, 6, Rgba.FromHex("#8893A3"));
        // The header strip is clipped to a box 3 units inside the page, which gives it the page's
        // rounded corners and leaves the border visible.
        c.Fill(Clip(Box(14, 20, 100, 30), Box(17, 23, 94, 90, 15)), Theme.Secondary);
        c.Fill(Box(36, 10, 10, 22, 5), Ink);
        c.Fill(Box(82, 10, 10, 22, 5), Ink);
        labels.Add(new IconLabel("31", 64, 82, 46, Theme.Secondary));
    }

    /// <summary>A wrapped gift box with a ribbon and a question mark: a boost drawn at random.</summary>
    /// <summary>A mystery box whole, or only its box ("… base") or its lid ("… lid"), each where it sits in the closed box: the opening box lifts the lid off.</summary>
    private static void MysteryBox(PixelCanvas c, Rgba box, Rgba ribbon, string mark, List<IconLabel> labels, string key)
    {
        // Expects the lower-case key that KeyOf makes. A key with neither ending gets both parts.
        // The mark goes with the box, never with the lid alone, and sits at y 88, well below the
        // lid.
        var lidOnly = key.EndsWith(" lid", StringComparison.Ordinal);
        if (!lidOnly)
        {
            MysteryBoxBase(c, box, ribbon);
            labels.Add(new IconLabel(mark, 64, 88, 46, Rgba.White, box.Darken(0.45f)));
        }

        if (!key.EndsWith(" base", StringComparison.Ordinal))
        {
            MysteryBoxLid(c, box, ribbon);
        }
    }

    /// <summary>The box of a mystery boost without its lid.</summary>
    private static void MysteryBoxBase(PixelCanvas c, Rgba box, Rgba ribbon)
    {
        c.FillOutlined(Box(14, 50, 100, 68, 12), box);
        // This dark strip ends at y 58, where the lid ends too: the closed box hides it, and it
        // shows as the opening once the lid is gone.
        c.Fill(Box(18, 50, 92, 8, 4), box.Darken(0.3f));
        c.Fill(Box(56, 58, 16, 60), ribbon);
    }

    /// <summary>The lid with its bow.</summary>
    private static void MysteryBoxLid(PixelCanvas c, Rgba box, Rgba ribbon)
    {
        // Uses the same grid as the box, so the separate lid picture fits when laid exactly over
        // the box picture.
        c.FillOutlined(Box(8, 32, 112, 26, 10), box.Lighten(0.15f));
        c.Fill(Box(56, 32, 16, 26), ribbon);
        c.Fill(Ring(46, 24, 14, 6), ribbon);
        c.Fill(Ring(82, 24, 14, 6), ribbon);
    }

    /// <summary>Soft light rays from the centre, behind a moment's picture; they fade out towards the edge.</summary>
    private static void Rays(PixelCanvas c)
    {
        const int count = 12;
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            // Each wedge fills half of its 30-degree share, leaving 15 degrees of light and 15 of
            // gap. The wedges reach out to 70 and are clipped to a circle of 62, which gives them
            // round ends.
            var b = a + (MathF.Tau / count / 2f);
            var wedge = Polygon(64, 64, 64 + (70 * MathF.Cos(a)), 64 + (70 * MathF.Sin(a)), 64 + (70 * MathF.Cos(b)), 64 + (70 * MathF.Sin(b)));
            c.Fill(Clip(wedge, Circle(64, 64, 62)), Rgba.FromHex("#FFE08A").WithAlpha(150));
        }

        // Covers the centre, where the points of all the wedges meet.
        c.Fill(Circle(64, 64, 30), Rgba.FromHex("#FFF4DE").WithAlpha(200));
    }

    private static void Bag(PixelCanvas c)
    {
        var pink = Rgba.FromHex("#F783AC");
        // The handle is a ring with everything below y 40 cut away, which is exactly where the
        // bag's top edge begins.
        c.Fill(Cut(Ring(64, 40, 20, 8), Box(0, 40, 128, 88)), Rgba.FromHex("#B5487A"));
        c.FillOutlined(Polygon(22, 40, 106, 40, 114, 118, 14, 118), pink);
        c.Fill(Box(30, 48, 68, 10, 5), Rgba.White.WithAlpha(70));
        c.Fill(Circle(64, 82, 12), Rgba.White);
    }

    private static void Tv(PixelCanvas c, List<IconLabel> labels)
    {
        // The aerials meet at y 28, just inside the case, which is drawn after them and hides the
        // joint.
        c.Fill(Segment(50, 10, 64, 28, 6), Ink);
        c.Fill(Segment(78, 10, 64, 28, 6), Ink);
        c.FillOutlined(Box(10, 26, 108, 80, 16), Rgba.White, 6, Theme.SecondaryPressed);
        c.Fill(Box(20, 36, 88, 60, 10), Theme.Secondary);
        labels.Add(new IconLabel("x2", 64, 66, 40, Rgba.White));
    }

    private static void Clipboard(PixelCanvas c)
    {
        c.FillOutlined(Box(20, 16, 88, 104, 14), Theme.Primary, 6, Rgba.FromHex("#1E7A34"));
        c.Fill(Box(30, 28, 68, 84, 8), Rgba.White);
        c.Fill(Box(44, 8, 40, 18, 6), Ink);
        for (var i = 0; i < 4; i++)
        {
            c.Fill(Box(40, 42 + (i * 16), 48, 7, 3.5f), Theme.Primary.Lighten(0.2f));
        }
    }

    private static void Globe(PixelCanvas c)
    {
        var purple = Rgba.FromHex("#9775FA");
        c.FillOutlined(Circle(64, 64, 54), purple.Lighten(0.35f), 6, purple.Darken(0.3f));
        // The land is clipped to a circle 4 units smaller than the globe, so it stays off the
        // edge.
        c.Fill(Clip(Union(Ellipse(46, 50, 22, 16), Ellipse(84, 84, 20, 14), Circle(88, 40, 8)), Circle(64, 64, 50)), purple);
        c.Fill(Clip(Box(10, 62, 108, 4), Circle(64, 64, 50)), Rgba.White.WithAlpha(110));
    }

    private static void Bus(PixelCanvas c)
    {
        var body = Rgba.FromHex("#FF6B3D");
        c.Shadow(Box(6, 30, 116, 66, 16), new System.Numerics.Vector2(0, 6), 8, Theme.Shadow);
        c.FillOutlined(Box(6, 30, 116, 66, 16), body, 6, body.Darken(0.4f));
        for (var i = 0; i < 4; i++)
        {
            // Four windows, 20 wide with gaps of 6, at x 16, 42, 68 and 94.
            c.Fill(Box(16 + (i * 26), 40, 20, 22, 5), Rgba.FromHex("#D6F1FF"));
        }

        c.Fill(Box(10, 70, 108, 8, 4), Rgba.White);
        c.FillOutlined(Circle(34, 98, 11), Ink, 4, Rgba.FromHex("#11121C"));
        c.FillOutlined(Circle(94, 98, 11), Ink, 4, Rgba.FromHex("#11121C"));
        c.Fill(Circle(34, 98, 4), Rgba.FromHex("#B8BEC7"));
        c.Fill(Circle(94, 98, 4), Rgba.FromHex("#B8BEC7"));
    }

    private static void Depot(PixelCanvas c)
    {
        c.FillOutlined(Box(10, 40, 108, 76, 14), Rgba.White, 6, Rgba.FromHex("#8893A3"));
        c.Fill(Box(10, 30, 108, 24, 10), Theme.HeaderBand);
        c.Fill(Box(30, 66, 68, 50, 6), Rgba.FromHex("#5B6270"));
        // Four door slats, at y 72, 82, 92 and 102.
        for (var y = 72; y < 112; y += 10)
        {
            c.Fill(Box(34, y, 60, 4, 2), Rgba.FromHex("#7A8394"));
        }
    }

    private static void Finger(PixelCanvas c)
    {
        var rim = Rgba.FromHex("#2B2D42");
        // Finger, palm and knuckles are joined before outlining; outlined one by one, their
        // borders would run across the hand.
        var hand = Union(
            Segment(52, 20, 52, 72, 22),
            Box(36, 60, 64, 52, 20),
            Segment(70, 62, 70, 72, 20),
            Segment(86, 66, 86, 78, 18));
        c.FillOutlined(hand, Rgba.White, 8, rim);
        c.Fill(Segment(52, 18, 52, 24, 10), Rgba.FromHex("#EEF1F5"));
    }

    private static void Close(PixelCanvas c)
    {
        c.FillOutlined(Circle(64, 64, 54), Theme.Warning, 6, Theme.Warning.Darken(0.35f));
        c.Fill(Union(Segment(42, 42, 86, 86, 16), Segment(86, 42, 42, 86, 16)), Rgba.White);
    }

    private static void Plus(PixelCanvas c)
    {
        c.FillOutlined(Circle(64, 64, 54), Theme.Primary, 6, Rgba.FromHex("#1E7A34"));
        c.Fill(Union(Segment(64, 36, 64, 92, 18), Segment(36, 64, 92, 64, 18)), Rgba.White);
    }

    private static void Check(PixelCanvas c)
    {
        c.FillOutlined(Circle(64, 64, 54), Theme.Primary, 6, Rgba.FromHex("#1E7A34"));
        // Both strokes end at (56, 84), which forms the corner of the tick.
        c.Fill(Union(Segment(38, 66, 56, 84, 16), Segment(56, 84, 92, 46, 16)), Rgba.White);
    }

    /// <summary>A payment badge in the style of the wallet service: a slanted double "P" on blue.</summary>
    private static void PayPalBadge(PixelCanvas c)
    {
        var blue = Rgba.FromHex("#0070E0");
        c.Shadow(Box(8, 8, 112, 112, 28), new System.Numerics.Vector2(0, 5), 6, Theme.Shadow);
        c.FillOutlined(Box(8, 8, 112, 112, 28), blue, 6, Rgba.FromHex("#003087"));
        c.Fill(Clip(Box(14, 14, 100, 40, 22), Box(8, 8, 112, 112, 28)), Rgba.White.WithAlpha(40));
        // Two copies of one letter turn about the same point. The white one is offset 10 left and
        // 6 up and drawn last, so the blue one looks like its shadow.
        c.Fill(Rotate(Letter(70, 30), 64, 64, 10), Rgba.FromHex("#7FD3FF"));
        c.Fill(Rotate(Letter(60, 24), 64, 64, 10), Rgba.White);
    }

    /// <summary>
    /// The hole is cut from the bowl before the stem is joined on. It reaches 2 units into the
    /// stem, and the union fills that part again.
    /// </summary>
    private static Func<System.Numerics.Vector2, float> Letter(float x, float y) =>
        Union(Box(x - 18, y, 16, 74, 5), Cut(Box(x - 18, y, 46, 46, 21), Box(x - 4, y + 13, 20, 20, 9)));

    private static void GiftCard(PixelCanvas c)
    {
        var red = Rgba.FromHex("#FF6B3D");
        c.Shadow(Box(8, 26, 112, 78, 14), new System.Numerics.Vector2(0, 5), 6, Theme.Shadow);
        c.FillOutlined(Box(8, 26, 112, 78, 14), red, 6, red.Darken(0.4f));
        // The two bands cross near the upper left, and the bow is drawn after them to sit on the
        // crossing.
        c.Fill(Box(40, 26, 14, 78), Theme.Coin);
        c.Fill(Box(8, 56, 112, 14), Theme.Coin);
        c.FillOutlined(Union(Circle(38, 50, 12), Circle(58, 50, 12)), Theme.Coin, 4, Rgba.FromHex("#C98A00"));
        c.Fill(Box(76, 84, 34, 8, 4), Rgba.White.WithAlpha(180));
    }

    /// <summary>The "watch an advert" mark on a button: a play sign on a white screen.</summary>
    private static void Video(PixelCanvas c)
    {
        c.FillOutlined(Box(10, 22, 108, 84, 20), Rgba.White, 6, Rgba.FromHex("#1E7A34"));
        c.Fill(Polygon(52, 42, 52, 86, 88, 64), Theme.Secondary);
    }
}
