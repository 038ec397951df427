using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using BusyStops.Game.Host;

namespace BusyStops.Game.Persistence;

/// <summary>
/// The whole save as one line of text a player can keep or move: "BUSYSTOPS:" and Base64 of a version
/// byte, the values compressed, and the first bytes of their SHA-256. Reading checks all of it, and the
/// amounts, before anything is changed; a refused code names its reason with a text of the language table.
/// </summary>
public static class SaveCode
{
    public const string Prefix = "BUSYSTOPS:";
    public const byte Version = 1;
    public const string NotACode = "This is not a save code.";
    public const string Damaged = "This save code is damaged.";
    public const string TooNew = "This save code comes from a newer version of the game.";
    public const string OutOfRange = "This save code holds values out of range.";

    private const int ChecksumLength = 8;
    private const int MaxCodeLength = 8 * 1024 * 1024;
    private const int MaxPayload = 16 * 1024 * 1024;
    private const int MaxEntries = 100_000;
    private const int MaxKeyLength = 256;
    private const int MaxResets = 1_000_000;

    /// <summary>The code of every value in <paramref name="entries"/>, in key order so the same save gives the same code.</summary>
    public static string Export(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(entries.Count);
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.Write(key);
                writer.Write((byte)value.Kind);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.Write(value.IntValue);
                        break;
                    case PreferenceKind.Float:
                        writer.Write(value.FloatValue);
                        break;
                    default:
                        writer.Write(value.StringValue ?? string.Empty);
                        break;
                }
            }
        }

        using var body = new MemoryStream();
        body.WriteByte(Version);
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            payload.Position = 0;
            payload.CopyTo(deflate);
        }

        var bytes = body.ToArray();
        var sum = SHA256.HashData(bytes);
        return Prefix + Convert.ToBase64String([.. bytes, .. sum.AsSpan(0, ChecksumLength)]);
    }

    /// <summary>Reads a code; false with the reason (a language-table text) when it is refused.</summary>
    public static bool TryRead(string? code, out SaveCodeContents? contents, out string refusal)
    {
        contents = null;
        var text = code?.Trim() ?? string.Empty;
        if (!text.StartsWith(Prefix, StringComparison.Ordinal) || text.Length > MaxCodeLength)
        {
            refusal = NotACode;
            return false;
        }

        var raw = new byte[text.Length];
        if (!Convert.TryFromBase64String(text[Prefix.Length..], raw, out var length) || length < 1 + ChecksumLength)
        {
            refusal = Damaged;
            return false;
        }

        var body = raw.AsSpan(0, length - ChecksumLength);
        var sum = SHA256.HashData(body);
        if (!sum.AsSpan(0, ChecksumLength).SequenceEqual(raw.AsSpan(length - ChecksumLength, ChecksumLength)))
        {
            refusal = Damaged;
            return false;
        }

        if (body[0] > Version)
        {
            refusal = TooNew;
            return false;
        }

        if (!TryReadEntries(body[1..].ToArray(), out var entries))
        {
            refusal = Damaged;
            return false;
        }

        if (!TrySummarise(entries, out var cities, out var cash, out var resets))
        {
            refusal = OutOfRange;
            return false;
        }

        contents = new SaveCodeContents(entries, cities, cash, resets);
        refusal = string.Empty;
        return true;
    }

    private static bool TryReadEntries(byte[] compressed, out List<KeyValuePair<string, PreferenceValue>> entries)
    {
        entries = [];
        try
        {
            using var payload = new MemoryStream();
            using (var deflate = new DeflateStream(new MemoryStream(compressed), CompressionMode.Decompress))
            {
                // A code that unpacks to more than any save holds is refused before it fills the memory.
                var buffer = new byte[81920];
                int read;
                while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
                {
                    payload.Write(buffer, 0, read);
                    if (payload.Length > MaxPayload)
                    {
                        return false;
                    }
                }
            }

            payload.Position = 0;
            using var reader = new BinaryReader(payload, Encoding.UTF8);
            var count = reader.ReadInt32();
            if (count is < 0 or > MaxEntries)
            {
                return false;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var key = reader.ReadString();
                if (key.Length is 0 or > MaxKeyLength || !seen.Add(key) || key.Any(char.IsControl))
                {
                    return false;
                }

                PreferenceValue? value = reader.ReadByte() switch
                {
                    (byte)PreferenceKind.Int => PreferenceValue.OfInt(reader.ReadInt32()),
                    (byte)PreferenceKind.Float => PreferenceValue.OfFloat(reader.ReadSingle()),
                    (byte)PreferenceKind.String => PreferenceValue.OfString(reader.ReadString()),
                    _ => null,
                };
                if (value is null)
                {
                    return false;
                }

                entries.Add(new(key, value.Value));
            }

            return payload.Position == payload.Length;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or DecoderFallbackException)
        {
            return false;
        }
    }

    // Cash, diamonds, the lifetime figures and what a pot gained on another city are amounts (finite, not negative); resets and city states
    // stay within what play can reach.
    private static bool TrySummarise(List<KeyValuePair<string, PreferenceValue>> entries, out int cities, out double cash, out int resets)
    {
        cities = 0;
        cash = 0;
        resets = 0;
        var unlockedSeen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, value) in entries)
        {
            var isCash = key.Length > 4 && key.StartsWith("Gold", StringComparison.Ordinal) && key.AsSpan(4).ContainsAnyExcept("0123456789") is false;
            var amount = isCash || key == "DiamondKey" || key.StartsWith("Lifetime", StringComparison.Ordinal) || key.StartsWith("AwayOther_", StringComparison.Ordinal);
            if (amount)
            {
                if (value.Kind != PreferenceKind.String || !ValueText.TryParseDouble(value.StringValue ?? string.Empty, out var number)
                    || !double.IsFinite(number) || number < 0)
                {
                    return false;
                }

                if (isCash)
                {
                    cash += number;
                }
            }
            else if (key.StartsWith("Respawn_map", StringComparison.Ordinal) && value.Kind == PreferenceKind.Int)
            {
                if (value.IntValue is < 0 or > MaxResets)
                {
                    return false;
                }

                resets += value.IntValue;
            }
            else if (!IsReadableRecord(key, value))
            {
                return false;
            }
            else if (key.StartsWith("UnLockStationId", StringComparison.Ordinal) && value.Kind == PreferenceKind.Int)
            {
                if (value.IntValue is < 0 or > 3)
                {
                    return false;
                }

                if (value.IntValue < 2)
                {
                    unlockedSeen.Add(key);
                }
            }
        }

        // The first city is open in every save, also before its state was first written.
        if (!entries.Exists(e => e.Key == "UnLockStationId0"))
        {
            unlockedSeen.Add("UnLockStationId0");
        }

        cities = unlockedSeen.Count;
        return double.IsFinite(cash);
    }

    // The achievements' dates, the progress plots' series and the time-away accounts must read as the game
    // reads them; the game would pass over a broken one, but a code holding one was not written by the game.
    private static bool IsReadableRecord(string key, PreferenceValue value)
    {
        if (key.StartsWith("Achievement_", StringComparison.Ordinal))
        {
            return value.Kind == PreferenceKind.String && ValueText.TryParseInstant(value.StringValue, TimeZoneInfo.Utc, out _);
        }

        if (key.StartsWith("Progress_", StringComparison.Ordinal))
        {
            return value.Kind == PreferenceKind.String && SeriesText.TryRead(value.StringValue, out _);
        }

        if (key.StartsWith("AwayAccount_", StringComparison.Ordinal) || key.StartsWith("AwayPaid_", StringComparison.Ordinal))
        {
            return value.Kind == PreferenceKind.String && RecordText.TryRead(value.StringValue, out _);
        }

        return true;
    }

    /// <summary>The line a player reads before a code replaces the save.</summary>
    public static string Describe(SaveCodeContents contents, Func<string, string> localize, Func<double, string> coins) =>
        string.Format(CultureInfo.InvariantCulture, localize("Cities: {0}, cash: {1}, prestige resets: {2}"), contents.Cities, coins(contents.Cash), contents.Resets);
}
