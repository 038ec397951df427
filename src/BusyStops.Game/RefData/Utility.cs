/*
 * Fills numbered placeholders in a format string, independent of the machine's culture. Each
 * Format overload packs its arguments into an ArgList and calls FormatCore, which copies literal
 * text and hands each placeholder to AppendPlaceholder. That method parses the index, alignment
 * and format, has AppendArgument write the value by its type, then pads it. All of them append to
 * one builder per thread, which FormatCore clears at the start of a call. Malformed placeholders
 * and indexes without an argument throw LframeException.
 */
using System.Globalization;
using System.Text;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>Shared helpers of the game.</summary>
public static class Utility
{
    /// <summary>
    /// Composite formatting for messages and save keys: {n} becomes argument n. Enum values are written
    /// as their member names (save keys depend on it), floats with up to 7 and doubles with up to 15
    /// significant digits, always with a point. Results share one builder: copy before the next call.
    /// </summary>
    public static class Text
    {
        private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

        /// <summary>
        /// Starts as null on each thread, so FormatCore creates it on first use; a field
        /// initializer would run for one thread only.
        /// </summary>
        [ThreadStatic]
        private static StringBuilder? cachedStringBuilder;

        public static string Format(string? format, object? arg0) => FormatCore(format, new ArgList(arg0, null, null, 1, null));

        public static string Format(string? format, object? arg0, object? arg1) => FormatCore(format, new ArgList(arg0, arg1, null, 2, null));

        public static string Format(string? format, object? arg0, object? arg1, object? arg2) =>
            FormatCore(format, new ArgList(arg0, arg1, arg2, 3, null));

        /// <summary>
        /// Serves calls with no arguments, more than three, or a ready-made array; the array length
        /// becomes the limit for indexes.
        /// </summary>
        public static string Format(string? format, params object?[] args) => FormatCore(format, new ArgList(null, null, null, args.Length, args));

        private static string FormatCore(string? format, ArgList args)
        {
            if (format is null)
            {
                throw new LframeException("Format is invalid");
            }

            var builder = cachedStringBuilder ??= new StringBuilder(128);
            builder.Clear();
            var i = 0;
            while (i < format.Length)
            {
                var c = format[i];
                if (c == '{')
                {
                    if (i + 1 < format.Length && format[i + 1] == '{')
                    {
                        builder.Append('{');
                        i += 2;
                        continue;
                    }

                    // Scanning resumes after the closing brace, so braces inside an argument's
                    // text are never read as placeholders.
                    i = AppendPlaceholder(builder, format, i, args);
                    continue;
                }

                // A doubled closing brace is written once and a lone one is copied as it is:
                // "{{0}}" gives "{0}".
                if (c == '}' && i + 1 < format.Length && format[i + 1] == '}')
                {
                    i++;
                }

                builder.Append(c);
                i++;
            }

            return builder.ToString();
        }

        // Reads "{index[,alignment][:format]}" at start and appends the argument; returns the position after it.
        private static int AppendPlaceholder(StringBuilder builder, string format, int start, ArgList args)
        {
            var close = format.IndexOf('}', start + 1);
            if (close < 0)
            {
                throw new LframeException("Format is invalid: " + format);
            }

            // For "{0,5:F1}" the body is "0,5:F1", which splits into index 0, alignment 5 and
            // format "F1".
            var body = format.AsSpan(start + 1, close - start - 1);
            // The colon is sought before the comma so that a comma inside the format, as in
            // "{0:#,0}", is not taken for an alignment.
            var colon = body.IndexOf(':');
            var formatText = colon < 0 ? ReadOnlySpan<char>.Empty : body[(colon + 1)..];
            var head = colon < 0 ? body : body[..colon];
            var comma = head.IndexOf(',');
            var indexText = comma < 0 ? head : head[..comma];
            var alignment = 0;
            // The index allows digits only, so it can't be negative and "{}" or "{ 0}" is
            // rejected; the alignment may have spaces around it and a sign.
            if (!int.TryParse(indexText, NumberStyles.None, Invariant, out var index)
                || index >= args.Count
                || (comma >= 0 && !int.TryParse(head[(comma + 1)..].Trim(), NumberStyles.AllowLeadingSign, Invariant, out alignment)))
            {
                throw new LframeException("Format is invalid: " + format);
            }

            var from = builder.Length;
            AppendArgument(builder, args[index], formatText);
            // Only the missing width is added and longer text is not cut. With "12", alignment 5
            // puts three spaces before it and -5 puts them after.
            var pad = Math.Abs(alignment) - (builder.Length - from);
            if (pad > 0)
            {
                if (alignment > 0)
                {
                    builder.Insert(from, " ", pad);
                }
                else
                {
                    builder.Append(' ', pad);
                }
            }

            return close + 1;
        }

        private static void AppendArgument(StringBuilder builder, object? arg, ReadOnlySpan<char> formatText)
        {
            switch (arg)
            {
                // Null writes nothing, but the caller still pads it to the alignment.
                case null:
                    return;
                case string text:
                    builder.Append(text);
                    return;
                // Must stay above the formattable cases, which enums also match; there a format
                // such as "D" would write the number instead of the name.
                case Enum value:
                    builder.Append(value.ToString());
                    return;
                case float single when formatText.IsEmpty:
                    AppendFormattable(builder, single, "G7");
                    return;
                // Without a format, 0.1 + 0.2 is written as 0.3 rather than 0.30000000000000004.
                // With one, the value falls through to the next case.
                case double real when formatText.IsEmpty:
                    AppendFormattable(builder, real, "G15");
                    return;
                case ISpanFormattable formattable:
                    AppendFormattable(builder, formattable, formatText);
                    return;
                case IFormattable formattable:
                    builder.Append(formattable.ToString(formatText.IsEmpty ? null : formatText.ToString(), Invariant));
                    return;
                default:
                    builder.Append(arg);
                    return;
            }
        }

        private static void AppendFormattable<T>(StringBuilder builder, T value, ReadOnlySpan<char> formatText)
            where T : ISpanFormattable
        {
            // Formatting into the stack buffer avoids a temporary string. Text over 128
            // characters, such as 1E200 with "F0", does not fit and takes the else branch.
            Span<char> buffer = stackalloc char[128];
            if (value.TryFormat(buffer, out var written, formatText, Invariant))
            {
                builder.Append(buffer[..written]);
            }
            else
            {
                builder.Append(value.ToString(formatText.IsEmpty ? null : formatText.ToString(), Invariant));
            }
        }

        private readonly struct ArgList(object? arg0, object? arg1, object? arg2, int count, object?[]? array)
        {
            public int Count => count;

            /// <summary>
            /// Without an array, every index above 1 yields arg2, so this relies on
            /// AppendPlaceholder checking the index against Count first.
            /// </summary>
            public object? this[int index] => array is not null ? array[index] : index switch
            {
                0 => arg0,
                1 => arg1,
                _ => arg2,
            };
        }
    }
}
