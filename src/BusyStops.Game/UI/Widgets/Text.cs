using System.Globalization;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// A text with size, colour, alignment and wrapping. Rich-text runs <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>
/// change the colour of a part. Layout is redone only when the text, its style or the width changes.
/// </summary>
public sealed class Text : Widget
{
    private const string ColorOpen = "<color=";
    private const string ColorClose = "</color>";

    private readonly List<TextRun> runs = [];
    private readonly List<float> lineWidths = [];
    private string content = string.Empty;
    private TextSource source;
    private float fontSize = Theme.BodySize;
    private bool wrap;
    private bool bold;
    private bool shrinkToFit;
    private bool dirty = true;
    private float laidOutWidth = -1f;
    private float shrink = 1f;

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

    public Rgba Color { get; set; } = Theme.BodyText;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The characters without colour tags.</summary>
    public string PlainText => new(Parse(Content).Chars);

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
            return fontSize * shrink;
        }
    }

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

        var size = fontSize * shrink;
        var lineHeight = size * TextMetrics.LineSpacing;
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
            cmd.Y = CanvasPosition.Y + ((top + (run.Line * lineHeight) + ((lineHeight - size) / 2f)) * CanvasScale.Y);
            cmd.Width = run.Width * CanvasScale.X;
            cmd.Height = size * CanvasScale.Y;
            cmd.FontSize = size * CanvasScale.Y;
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
        if (!dirty && (!(wrap || shrinkToFit) || laidOutWidth == RectSize.X))
        {
            return;
        }

        dirty = false;
        laidOutWidth = RectSize.X;
        shrink = 1f;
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
                shrink = RectSize.X / widest;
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

    private void Layout(float maxWidth)
    {
        runs.Clear();
        lineWidths.Clear();
        if (content.Length == 0)
        {
            return;
        }

        var (chars, colors) = Parse(content);
        var measurer = TextMetrics.Measurer;
        var line = 0;
        var x = 0f;
        var i = 0;
        while (i < chars.Length)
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
                if (OpeningMarks.Contains(chars[i]) && end < chars.Length && chars[end] != '\n' && chars[end] != ' ')
                {
                    end++;
                }

                while (end < chars.Length && ClosingMarks.Contains(chars[end]))
                {
                    end++;
                }
            }
            else
            {
                while (end < chars.Length && chars[end] != ' ' && chars[end] != '\n' && !IsFullWidth(chars[end]))
                {
                    end++;
                }
            }

            var spaces = 0;
            while (end + spaces < chars.Length && chars[end + spaces] == ' ')
            {
                spaces++;
            }

            var wordWidth = measurer.Width(chars.AsSpan(i, end - i), fontSize, bold);
            if (x > 0 && x + wordWidth > maxWidth)
            {
                TrimTrailingSpace(line);
                lineWidths.Add(LineWidth(line));
                line++;
                x = 0f;
            }

            AddPiece(chars, colors, i, end + spaces, line, ref x, measurer);
            i = end + spaces;
        }

        lineWidths.Add(LineWidth(line));
    }

    private void AddPiece(char[] chars, Rgba?[] colors, int start, int end, int line, ref float x, ITextMeasurer measurer)
    {
        var s = start;
        while (s < end)
        {
            var e = s + 1;
            while (e < end && colors[e] == colors[s])
            {
                e++;
            }

            var width = measurer.Width(chars.AsSpan(s, e - s), fontSize, bold);

            // Pieces of one colour on one line join up, so steady text draws as few runs as possible.
            if (runs.Count > 0 && runs[^1].Line == line && runs[^1].Color == colors[s]
                && MathF.Abs(runs[^1].X + runs[^1].Width - x) < 0.01f)
            {
                var last = runs[^1];
                var joined = last.Text + new string(chars, s, e - s);
                runs[^1] = last with { Text = joined, Width = measurer.Width(joined, fontSize, bold) };
                x = last.X + runs[^1].Width;
            }
            else
            {
                runs.Add(new TextRun(new string(chars, s, e - s), line, x, width, colors[s]));
                x += width;
            }

            s = e;
        }
    }

    private void TrimTrailingSpace(int line)
    {
        if (runs.Count == 0 || runs[^1].Line != line)
        {
            return;
        }

        var last = runs[^1];
        var trimmed = last.Text.TrimEnd(' ');
        if (trimmed.Length != last.Text.Length)
        {
            runs[^1] = last with { Text = trimmed, Width = TextMetrics.Measurer.Width(trimmed, fontSize, bold) };
        }
    }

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

    private static bool IsFullWidth(char c) => c >= '\u2E80';

    private const string ClosingMarks = "，。、！？：；）」』》〉】〕”’…,.!?:;)";

    private const string OpeningMarks = "（「『《〈【〔“‘";

    /// <summary>Splits colour tags from the characters; an unclosed or broken tag is shown as written.</summary>
    private static (char[] Chars, Rgba?[] Colors) Parse(string text)
    {
        var chars = new List<char>(text.Length);
        var colors = new List<Rgba?>(text.Length);
        var stack = new Stack<Rgba>();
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
                            stack.Push(color);
                            i = close + 1;
                            continue;
                        }
                    }
                }
                else if (string.CompareOrdinal(text, i, ColorClose, 0, ColorClose.Length) == 0 && stack.Count > 0)
                {
                    stack.Pop();
                    i += ColorClose.Length;
                    continue;
                }
            }

            chars.Add(text[i]);
            colors.Add(stack.Count > 0 ? stack.Peek() : null);
            i++;
        }

        return (chars.ToArray(), colors.ToArray());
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

        color = Rgba.FromHex(value.ToString());
        return true;
    }
}
