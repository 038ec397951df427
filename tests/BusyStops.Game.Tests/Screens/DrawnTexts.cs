using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>
/// The texts of the interface as the last frame draws them, each with what lies behind it: the colour of the
/// panels under its middle, blended where they are see-through (over the city both a light and a dark
/// ground are tried). A text over a picture has no colour to measure and is left out.
/// </summary>
internal static class DrawnTexts
{
    /// <summary>The least contrast a text must keep with what lies behind it.</summary>
    public const double Readable = 4.5;

    public static IEnumerable<(string Text, Rgba Color, Rgba Behind, double Contrast)> WithBackdrops()
    {
        var list = UiSystem.Instance.Build();
        var commands = list.Ui.Span.ToArray();
        var canvas = list.CanvasSize;
        var clips = ClipsOf(commands);
        for (var i = 0; i < commands.Length; i++)
        {
            var cmd = commands[i];
            if (cmd.Kind != DrawKind.Text)
            {
                continue;
            }

            var middle = new Vector2(cmd.X + (cmd.Width / 2), cmd.Y + (cmd.Height / 2));
            if (cmd.Color.A < 250 || string.IsNullOrWhiteSpace(cmd.Name) || !clips[i](middle) || UnderAMask(commands, i, canvas))
            {
                continue;
            }

            foreach (var behind in Behind(commands, clips, i, middle))
            {
                // A see-through panel drawn over the text (a shade) veils the text and what lies behind it alike.
                var (text, back) = (cmd.Color, behind);
                foreach (var veil in Veils(commands, clips, i, middle))
                {
                    (text, back) = (veil.Over(text), veil.Over(back));
                }

                yield return (cmd.Name!, text, back, Rgba.Contrast(text, back));
            }
        }
    }

    /// <summary>The texts that cannot be read with ease, described for a failure message.</summary>
    public static List<string> HardToRead() =>
        [.. WithBackdrops().Where(t => t.Contrast < Readable).Select(t => $"\"{t.Text}\" {t.Color.ToHex()} on {t.Behind.ToHex()}: {t.Contrast:0.00}")];

    /// <summary>
    /// The texts that run outside the panel or button they are written on (by more than a unit), described
    /// for a failure message.
    /// </summary>
    public static List<string> RunningOutside()
    {
        var commands = UiSystem.Instance.Build().Ui.Span.ToArray();
        var outside = new List<string>();
        for (var i = 0; i < commands.Length; i++)
        {
            var cmd = commands[i];
            if (cmd.Kind != DrawKind.Text || cmd.Color.A < 250 || string.IsNullOrWhiteSpace(cmd.Name))
            {
                continue;
            }

            var middle = new Vector2(cmd.X + (cmd.Width / 2), cmd.Y + (cmd.Height / 2));
            for (var j = i - 1; j >= 0; j--)
            {
                var under = commands[j];
                if (under.Kind is not (DrawKind.Rect or DrawKind.Panel) || under.Color.A == 0
                    || !Inside(middle, new Vector2(under.X, under.Y), new Vector2(under.X + under.Width, under.Y + under.Height)))
                {
                    continue;
                }

                if (cmd.X < under.X - 1 || cmd.X + cmd.Width > under.X + under.Width + 1)
                {
                    outside.Add($"\"{cmd.Name}\" from {cmd.X:0} to {cmd.X + cmd.Width:0} on a fill from {under.X:0} to {under.X + under.Width:0}");
                }

                break;
            }
        }

        return outside;
    }

    /// <summary>True when the text lies under the mask of a pop-up: it is not meant to be read while the pop-up is open.</summary>
    private static bool UnderAMask(DrawCommand[] commands, int after, Vector2 canvas)
    {
        for (var j = after + 1; j < commands.Length; j++)
        {
            var cmd = commands[j];
            if (cmd.Kind is DrawKind.Rect or DrawKind.Panel && cmd.Color.A > 0 && cmd.X <= 1 && cmd.Y <= 1
                && cmd.Width >= canvas.X - 2 && cmd.Height >= canvas.Y - 2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Scrolls every list on screen to its end and names the texts its lower edge cuts through: at the end of
    /// a list nothing may be left half shown.
    /// </summary>
    public static List<string> CutAtTheEndOfLists(SceneObject root)
    {
        foreach (var list in Lists(root))
        {
            list.Offset = list.MaxOffset;
        }

        UIRootTwoD.Layout();
        var commands = UiSystem.Instance.Build().Ui.Span.ToArray();
        var clips = new Stack<float>();
        var cut = new List<string>();
        foreach (var cmd in commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(cmd.Y + cmd.Height);
                    break;
                case DrawKind.PopClip:
                    clips.TryPop(out _);
                    break;
                case DrawKind.Text when clips.TryPeek(out var bottom) && cmd.Y < bottom - 1 && cmd.Y + cmd.Height > bottom + 1 && !string.IsNullOrWhiteSpace(cmd.Name):
                    cut.Add($"\"{cmd.Name}\" from {cmd.Y:0} to {cmd.Y + cmd.Height:0} under a list ending at {bottom:0}");
                    break;
            }
        }

        return cut;
    }

    private static IEnumerable<ScrollList> Lists(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            yield break;
        }

        if (node.GetComponent<ScrollList>() is { } list)
        {
            yield return list;
        }

        foreach (var child in node.Children)
        {
            foreach (var inner in Lists(child))
            {
                yield return inner;
            }
        }
    }

    /// <summary>For each command, whether a point lies inside the clips it is drawn in (what a clip hides is not seen).</summary>
    private static Func<Vector2, bool>[] ClipsOf(DrawCommand[] commands)
    {
        var open = new Stack<(Vector2 Min, Vector2 Max)>();
        var of = new Func<Vector2, bool>[commands.Length];
        for (var i = 0; i < commands.Length; i++)
        {
            var cmd = commands[i];
            if (cmd.Kind == DrawKind.PushClip)
            {
                open.Push((new Vector2(cmd.X, cmd.Y), new Vector2(cmd.X + cmd.Width, cmd.Y + cmd.Height)));
            }
            else if (cmd.Kind == DrawKind.PopClip)
            {
                open.TryPop(out _);
            }

            var now = open.ToArray();
            of[i] = p => now.All(c => Inside(p, c.Min, c.Max));
        }

        return of;
    }

    private static IEnumerable<Rgba> Veils(DrawCommand[] commands, Func<Vector2, bool>[] clips, int after, Vector2 point)
    {
        for (var j = after + 1; j < commands.Length; j++)
        {
            var cmd = commands[j];
            if (cmd.Kind is DrawKind.Rect or DrawKind.Panel && cmd.Color.A is > 0 and < 250 && cmd.Width > 0 && clips[j](point)
                && Inside(point, new Vector2(cmd.X, cmd.Y), new Vector2(cmd.X + cmd.Width, cmd.Y + cmd.Height)))
            {
                yield return cmd.Color;
            }
        }
    }

    private static IEnumerable<Rgba> Behind(DrawCommand[] commands, Func<Vector2, bool>[] clips, int before, Vector2 point)
    {
        for (var j = before - 1; j >= 0; j--)
        {
            var cmd = commands[j];
            if (cmd.Kind is not (DrawKind.Rect or DrawKind.Panel or DrawKind.Sprite) || cmd.Color.A == 0 || !clips[j](point)
                || !Inside(point, new Vector2(cmd.X, cmd.Y), new Vector2(cmd.X + cmd.Width, cmd.Y + cmd.Height)))
            {
                continue;
            }

            if (cmd.Kind == DrawKind.Sprite)
            {
                yield break;
            }

            if (cmd.Color.A == 255)
            {
                yield return cmd.Color;
                yield break;
            }

            var any = false;
            foreach (var below in Behind(commands, clips, j, point))
            {
                any = true;
                yield return cmd.Color.Over(below);
            }

            if (!any)
            {
                yield return cmd.Color.Over(Rgba.White);
                yield return cmd.Color.Over(Rgba.Black);
            }

            yield break;
        }
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y;
}
