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
    /// <summary>
    /// SaveImport also looks for this prefix to decide whether the clipboard or the code file
    /// supplies the code.
    /// </summary>
    public const string Prefix = "BUSYSTOPS:";
    public const byte Version = 1;
    public const string NotACode = "This is not a save code.";
    public const string Damaged = "This save code is damaged.";
    public const string TooNew = "This save code comes from a newer version of the game.";
    public const string OutOfRange = "This save code holds values out of range.";

    /// <summary>A code file larger than any save's code is not read.</summary>
    public const int MaxFileBytes = MaxCodeLength + 1024;

    private const int ChecksumLength = 8;
    /// <summary>
    /// Counted in characters of the trimmed text, prefix included, and tested before the Base64 is
    /// decoded.
    /// </summary>
    private const int MaxCodeLength = 8 * 1024 * 1024;
    /// <summary>
    /// Counted in bytes after decompression, since a short code can unpack to a far larger payload.
    /// </summary>
    private const int MaxPayload = 16 * 1024 * 1024;
    private const int MaxEntries = 100_000;
    private const int MaxKeyLength = 256;
    private const int MaxResets = 1_000_000;

    /// <summary>
    /// The code of every value of the game in <paramref name="entries"/> (not the device's own, see
    /// <see cref="DeviceState"/>), in key order so the same save gives the same code.
    /// </summary>
    public static string Export(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var deviceState = DeviceState(entries.Keys);
        var carried = entries.Where(e => !deviceState(e.Key)).OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        using var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(carried.Count);
            foreach (var (key, value) in carried)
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
    public static bool TryRead(string? code, out SaveCodeContents? contents, out string refusal) =>
        TryRead(code, out contents, out refusal, out _);

    /// <summary>
    /// Reads a code; false with the reason (a language-table text) when it is refused, and for a value out
    /// of range which one it is (for the log: "SkillTime_0 holds NaN").
    /// </summary>
    public static bool TryRead(string? code, out SaveCodeContents? contents, out string refusal, out string? detail)
    {
        contents = null;
        detail = null;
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

        // A code made before they were left out may still carry the device's own values: they are not taken.
        var deviceState = DeviceState(entries.Select(e => e.Key));
        entries.RemoveAll(e => deviceState(e.Key));
        detail = OutOfRangeValue(entries, out var cities, out var cash, out var resets);
        if (detail is not null)
        {
            refusal = OutOfRange;
            return false;
        }

        contents = new SaveCodeContents(entries, cities, cash, resets);
        refusal = string.Empty;
        return true;
    }

    /// <summary>
    /// Which of a save's keys belong to the device and not to the game, so no code carries them and an
    /// import keeps the device's own: the cash-back module's balance, counters, waiting request and
    /// device id, under its default store prefix or any other prefix the save holds a key list of. A
    /// balance carried in a code would come back after it was cashed out, to be cashed out again.
    /// </summary>
    public static Func<string, bool> DeviceState(IEnumerable<string> keys)
    {
        var prefixes = new List<string> { CashBackSettings.DefaultPrefix };
        foreach (var key in keys)
        {
            if (key.Length > CashBackSettings.KeyListName.Length && key.EndsWith(CashBackSettings.KeyListName, StringComparison.Ordinal))
            {
                prefixes.Add(key[..^CashBackSettings.KeyListName.Length]);
            }
        }

        return key => prefixes.Exists(prefix => key.StartsWith(prefix, StringComparison.Ordinal));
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
                    // Tested after each chunk, so the payload passes the limit by at most one
                    // buffer of 81,920 bytes.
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
                // Keys are compared ordinally, so two that differ only in case are both kept,
                // while an exact repeat refuses the code.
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

            // Bytes left over after the last entry also refuse the code.
            return payload.Position == payload.Length;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or DecoderFallbackException)
        {
            // Data that ends early or does not decompress becomes an ordinary refusal, which
            // TryRead reports as Damaged.
            return false;
        }
    }

    // Every value is held to the limits the save's own reads hold it to, so that what passes here can be
    // written and read back unchanged: amounts (cash, diamonds, idle cash, tickets waiting at a stop, the
    // lifetime figures, what a pot gained on another city) are finite and not negative; every other number
    // is finite (a store cannot even write a float that is not a number); resets and city states stay within
    // what play can reach; the records the game keeps as text read as the game reads them.
    // The first value out of range, said for the log; null when every value is within range.
    private static string? OutOfRangeValue(List<KeyValuePair<string, PreferenceValue>> entries, out int cities, out double cash, out int resets)
    {
        cities = 0;
        cash = 0;
        resets = 0;
        var unlockedSeen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, value) in entries)
        {
            if (!IsReadableRecord(key, value))
            {
                return Said(key, value);
            }

            var isCash = IsNumbered(key, "Gold");
            switch (value.Kind)
            {
                case PreferenceKind.Float when !float.IsFinite(value.FloatValue):
                    return Said(key, value);
                case PreferenceKind.String when isCash || IsAmountKey(key):
                    if (!ValueText.TryParseDouble(value.StringValue ?? string.Empty, out var number) || !SaveBuffer.IsAmount(number))
                    {
                        return Said(key, value);
                    }

                    if (isCash)
                    {
                        cash += number;
                    }

                    break;
                case not PreferenceKind.String when isCash || IsAmountKey(key):
                    // The save keeps every amount as text: a number of another kind is no amount the game wrote.
                    return Said(key, value);
                case PreferenceKind.String when ValueText.TryParseDouble(value.StringValue ?? string.Empty, out var other) && !double.IsFinite(other):
                    return Said(key, value);
                case PreferenceKind.Int when key.StartsWith("Respawn_map", StringComparison.Ordinal):
                    if (value.IntValue is < 0 or > MaxResets)
                    {
                        return Said(key, value);
                    }

                    resets += value.IntValue;
                    break;
                case PreferenceKind.Int when key.StartsWith("UnLockStationId", StringComparison.Ordinal):
                    if (value.IntValue is < 0 or > 3)
                    {
                        return Said(key, value);
                    }

                    if (value.IntValue < 2)
                    {
                        unlockedSeen.Add(key);
                    }

                    break;
            }
        }

        // The first city is open in every save, also before its state was first written.
        if (!entries.Exists(e => e.Key == "UnLockStationId0"))
        {
            unlockedSeen.Add("UnLockStationId0");
        }

        cities = unlockedSeen.Count;
        return double.IsFinite(cash) ? null : "the cash of all cities together is beyond the largest number";
    }

    private static string Said(string key, PreferenceValue value) => key + " holds " + value.Kind switch
    {
        PreferenceKind.Int => value.IntValue.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => value.FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => "\"" + (value.StringValue is { Length: > 40 } text ? text[..40] + "..." : value.StringValue) + "\"",
    };

    private static bool IsAmountKey(string key) =>
        key == "DiamondKey" || key.StartsWith("Lifetime", StringComparison.Ordinal) || IsNumbered(key, "CashKey_map")
        || key.StartsWith("StationTicket_map", StringComparison.Ordinal) || key.StartsWith("AwayOther_", StringComparison.Ordinal);

    // The name followed by a number and nothing else: "Gold0", "CashKey_map3".
    private static bool IsNumbered(string key, string name) =>
        key.Length > name.Length && key.StartsWith(name, StringComparison.Ordinal) && !key.AsSpan(name.Length).ContainsAnyExcept("0123456789");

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
