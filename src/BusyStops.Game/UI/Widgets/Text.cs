using System.Globalization;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// A text with size, colour, alignment and wrapping. Rich-text runs <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>
/// change the colour of a part. Layout is redone only when the text, its style or the width changes, and
/// allocates nothing once the widget has seen a text as long: the characters are parsed into its own
/// buffers and the pieces are strings shared through <see cref="RecentTexts"/>.
/// </summary>
public sealed class Text : Widget
{
    private const string ColorOpen = "<color=";
    private const string ColorClose = "</color>";

    private readonly List<TextRun> runs = [];
    private readonly List<int> runStarts = [];
    private readonly List<float> lineWidths = [];
    private char[] chars = [];
    private Rgba?[] colors = [];
    private Rgba[] openTags = [];
    private int length;
    private string content = string.Empty;
    private TextSource source;
    private float fontSize = Theme.BodySize;
    private bool wrap;
    private bool bold;
    private bool shrinkToFit;
    private bool keepReadable;
    private bool dirty = true;
    private float laidOutWidth = -1f;
    private float laidOutFloor;
    /// <summary>
    /// Factor applied to the font size and to the stored runs; 1 when the text fits or shrinking is
    /// off.
    /// </summary>
    private float shrink = 1f;

    // The size the lines are laid out at: the font size, or the readable floor when that is larger.
    private float size = Theme.BodySize;

    /// <summary>The shown text (already localised), with optional colour tags. Setting it lets go of a language key.</summary>
    public string Content
    {
        get
        {
            Relocalize();
            return content;
        }

        set
        {
            source.Clear();
            Show(value);
        }
    }

    /// <summary>
    /// Shows the text of a language key, filled with <paramref name="args"/> (numbers written the invariant
    /// way), and shows it again in the new language whenever the player changes it.
    /// </summary>
    public void SetKey(string languageKey, params object[] args)
    {
        source.SetKey(languageKey, args);
        Relocalize();
    }

    /// <summary>Shows what <paramref name="text"/> writes, written again whenever the player changes the language.</summary>
    public void Follow(Func<string> text)
    {
        source.Follow(text);
        Relocalize();
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (value != fontSize)
            {
                fontSize = value;
                dirty = true;
            }
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            if (value != bold)
            {
                bold = value;
                dirty = true;
            }
        }
    }

    /// <summary>Breaks lines at spaces (and between full-width characters) to fit the width.</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            if (value != wrap)
            {
                wrap = value;
                dirty = true;
            }
        }
    }

    /// <summary>Shrinks the font when the widest line would not fit (big numbers in small pills).</summary>
    public bool ShrinkToFit
    {
        get => shrinkToFit;
        set
        {
            if (value != shrinkToFit)
            {
                shrinkToFit = value;
                dirty = true;
            }
        }
    }

    /// <summary>
    /// Never drawn under the readable size on the screen (<see cref="Readability"/>), whatever the interface
    /// scale and window: the main screen's texts, which a player reads at a glance.
    /// </summary>
    public bool KeepReadable
    {
        get => keepReadable;
        set
        {
            if (value != keepReadable)
            {
                keepReadable = value;
                dirty = true;
            }
        }
    }

    /// <summary>
    /// Read when drawing and not stored in the runs, so a change needs no new layout.
    /// </summary>
    public Rgba Color { get; set; } = Theme.BodyText;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The characters without colour tags.</summary>
    public string PlainText
    {
        get
        {
            Parse(Content);
            return new string(chars, 0, length);
        }
    }

    /// <summary>The laid-out runs, for tests and tools.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return runs;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return lineWidths.Count;
        }
    }

    /// <summary>The font size used after shrinking to fit.</summary>
    public float ShownFontSize
    {
        get
        {
            EnsureLayout();
            return size * shrink;
        }
    }

    /// <summary>
    /// Without wrapping or shrinking the runs do not depend on the rectangle, and Emit reads the
    /// current size for alignment.
    /// </summary>
    protected internal override void OnRectChanged()
    {
        if (wrap || shrinkToFit)
        {
            dirty = true;
        }
    }

    protected internal override void Emit(DrawBuffer buffer)
    {
        EnsureLayout();
        if (runs.Count == 0)
        {
            return;
        }

        var baseColor = Paint(Color);
        if (baseColor.A == 0)
        {
            return;
        }

        var shown = size * shrink;
        var lineHeight = shown * TextMetrics.LineSpacing;
        var blockHeight = lineWidths.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => 0f,
            1 => (RectSize.Y - blockHeight) / 2f,
            _ => RectSize.Y - blockHeight,
        };

        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var lineWidth = lineWidths[run.Line];
            var left = column switch
            {
                0 => 0f,
                1 => (RectSize.X - lineWidth) / 2f,
                _ => RectSize.X - lineWidth,
            };

            ref var cmd = ref buffer.Add(DrawKind.Text);
            cmd.X = CanvasPosition.X + ((left + run.X) * CanvasScale.X);
            cmd.Y = CanvasPosition.Y + ((top + (run.Line * lineHeight) + ((lineHeight - shown) / 2f)) * CanvasScale.Y);
            cmd.Width = run.Width * CanvasScale.X;
            cmd.Height = shown * CanvasScale.Y;
            cmd.FontSize = shown * CanvasScale.Y;
            cmd.Bold = bold;
            cmd.Name = run.Text;
            cmd.Color = run.Color is { } own ? (OverrideColor ?? own).Multiply(Tint).Fade(Alpha) : baseColor;
        }
    }

    private void Show(string? value)
    {
        value ??= string.Empty;
        if (!string.Equals(value, content, StringComparison.Ordinal))
        {
            content = value;
            dirty = true;
        }
    }

    private void Relocalize()
    {
        if (source.Due() is { } due)
        {
            Show(due);
        }
    }

    private void EnsureLayout()
    {
        Relocalize();
        var floor = ReadableFloor();
        if (!dirty && (!(wrap || shrinkToFit) || laidOutWidth == RectSize.X) && laidOutFloor == floor)
        {
            return;
        }

        dirty = false;
        laidOutWidth = RectSize.X;
        laidOutFloor = floor;
        shrink = 1f;
        size = MathF.Max(fontSize, floor);
        Layout(wrap && RectSize.X > 0 ? RectSize.X : float.PositiveInfinity);
        if (shrinkToFit && RectSize.X > 0)
        {
            var widest = 0f;
            foreach (var w in lineWidths)
            {
                widest = MathF.Max(widest, w);
            }

            if (widest > RectSize.X)
            {
                // Never under the readable floor: a text that cannot fit then stands out of its box.
                shrink = MathF.Max(RectSize.X / widest, floor / size);
                for (var i = 0; i < runs.Count; i++)
                {
                    runs[i] = runs[i] with { X = runs[i].X * shrink, Width = runs[i].Width * shrink };
                }

                for (var i = 0; i < lineWidths.Count; i++)
                {
                    lineWidths[i] *= shrink;
                }
            }
        }
    }

    /// <summary>The readable size in own layout units, or 0 when the text does not keep to it.</summary>
    private float ReadableFloor()
    {
        if (!keepReadable)
        {
            return 0f;
        }

        var pixelsPerUnit = UiFrame.PixelsPerUnit * MathF.Abs(CanvasScale.Y);
        return pixelsPerUnit > 0f ? Readability.MinPixels() / pixelsPerUnit : 0f;
    }

    private void Layout(float maxWidth)
    {
        runs.Clear();
        runStarts.Clear();
        lineWidths.Clear();
        if (content.Length == 0)
        {
            return;
        }

        Parse(content);
        var measurer = TextMetrics.Measurer;
        var line = 0;
        var x = 0f;
        var i = 0;
        while (i < length)
        {
            if (chars[i] == '\n')
            {
                lineWidths.Add(x);
                line++;
                x = 0f;
                i++;
                continue;
            }

            // A word is a run of non-space characters; full-width characters are words of their own, keeping
            // the closing marks after them (a line never starts with "！" or "，") and an opening mark with
            // the character after it.
            var end = i;
            if (IsFullWidth(chars[i]))
            {
                end = i + 1;
                if (OpeningMarks.Contains(chars[i]) && end < length && chars[end] != '\n' && chars[end] != ' ')
                {
                    end++;
                }

                while (end < length && ClosingMarks.Contains(chars[end]))
                {
                    end++;
                }
            }
            else
            {
                while (end < length && chars[end] != ' ' && chars[end] != '\n' && !IsFullWidth(chars[end]))
                {
                    end++;
                }
            }

            var spaces = 0;
            while (end + spaces < length && chars[end + spaces] == ' ')
            {
                spaces++;
            }

            var wordWidth = measurer.Width(chars.AsSpan(i, end - i), size, bold);
            if (x > 0 && x + wordWidth > maxWidth)
            {
                TrimTrailingSpace(line);
                lineWidths.Add(LineWidth(line));
                line++;
                x = 0f;
            }

            AddPiece(i, end + spaces, line, ref x, measurer);
            i = end + spaces;
        }

        lineWidths.Add(LineWidth(line));
    }

    private void AddPiece(int start, int end, int line, ref float x, ITextMeasurer measurer)
    {
        var s = start;
        while (s < end)
        {
            var e = s + 1;
            while (e < end && colors[e] == colors[s])
            {
                e++;
            }

            // Pieces of one colour on one line join up, so steady text draws as few runs as possible.
            if (runs.Count > 0 && runs[^1].Line == line && runs[^1].Color == colors[s]
                && MathF.Abs(runs[^1].X + runs[^1].Width - x) < 0.01f)
            {
                var last = runs[^1];
                var joined = Piece(runStarts[^1], e);
                runs[^1] = last with { Text = joined, Width = measurer.Width(joined, size, bold) };
                x = last.X + runs[^1].Width;
            }
            else
            {
                var width = measurer.Width(chars.AsSpan(s, e - s), size, bold);
                runs.Add(new TextRun(Piece(s, e), line, x, width, colors[s]));
                runStarts.Add(s);
                x += width;
            }

            s = e;
        }
    }

    /// <summary>The characters from <paramref name="start"/> to <paramref name="end"/> as a string: the text itself when it has no tags and the piece is all of it.</summary>
    private string Piece(int start, int end) =>
        start == 0 && end == content.Length && length == content.Length ? content : RecentTexts.Current.Get(chars.AsSpan(start, end - start));

    private void TrimTrailingSpace(int line)
    {
        if (runs.Count == 0 || runs[^1].Line != line)
        {
            return;
        }

        var last = runs[^1];
        var trimmed = last.Text.AsSpan().TrimEnd(' ');
        if (trimmed.Length != last.Text.Length)
        {
            var text = Piece(runStarts[^1], runStarts[^1] + trimmed.Length);
            runs[^1] = last with { Text = text, Width = TextMetrics.Measurer.Width(text, size, bold) };
        }
    }

    /// <summary>
    /// Takes the right edge of the line's last run. Runs are stored in line order, so the backward
    /// search can stop at the first earlier line; a line with no runs has width 0.
    /// </summary>
    private float LineWidth(int line)
    {
        for (var i = runs.Count - 1; i >= 0; i--)
        {
            if (runs[i].Line == line)
            {
                return runs[i].X + runs[i].Width;
            }

            if (runs[i].Line < line)
            {
                break;
            }
        }

        return 0f;
    }

    /// <summary>
    /// One threshold decides: characters from U+2E80 upward may break on either side, while those
    /// below stay joined into words up to a space.
    /// </summary>
    private static bool IsFullWidth(char c) => c >= '\u2E80';

    /// <summary>
    /// Consulted only after a full-width character, so a comma in Latin text is simply part of its
    /// word.
    /// </summary>
    private const string ClosingMarks = "，。、！？：；）」』》〉】〕”’…,.!?:;)";

    private const string OpeningMarks = "（「『《〈【〔“‘";

    /// <summary>
    /// Splits colour tags from the characters into <see cref="chars"/> and <see cref="colors"/> (the first
    /// <see cref="length"/> of them); an unclosed or broken tag is shown as written.
    /// </summary>
    private void Parse(string text)
    {
        if (chars.Length < text.Length)
        {
            chars = new char[text.Length];
            colors = new Rgba?[text.Length];
        }

        length = 0;
        var open = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (string.CompareOrdinal(text, i, ColorOpen, 0, ColorOpen.Length) == 0)
                {
                    var close = text.IndexOf('>', i);
                    if (close > i)
                    {
                        var value = text.AsSpan(i + ColorOpen.Length, close - i - ColorOpen.Length).Trim('"');
                        if (TryColor(value, out var color))
                        {
                            if (open == openTags.Length)
                            {
                                Array.Resize(ref openTags, Math.Max(4, open * 2));
                            }

                            openTags[open++] = color;
                            i = close + 1;
                            continue;
                        }
                    }
                }
                else if (string.CompareOrdinal(text, i, ColorClose, 0, ColorClose.Length) == 0 && open > 0)
                {
                    open--;
                    i += ColorClose.Length;
                    continue;
                }
            }

            chars[length] = text[i];
            colors[length++] = open > 0 ? openTags[open - 1] : null;
            i++;
        }
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Rgba color)
    {
        color = default;
        if (value.StartsWith("#"))
        {
            value = value[1..];
        }

        if ((value.Length != 6 && value.Length != 8)
            || !uint.TryParse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }

        color = Rgba.FromHex(value);
        return true;
    }
}
