/*
 * Plays the game headless, turns its stored preferences into a save code and reads the code back,
 * to show that a good code carries a game over whole and a bad one is refused with the right
 * reason. The flow is SaveCode.Export, then TryRead, then ToBatch and ReplaceAll on the receiving
 * store. Play and PlayOn drive a seeded random player, so that two runs can be compared, and
 * ShownTexts gathers what the screen shows at the end. CodeOf and the newer-version test build a
 * code byte by byte, for contents that Export would not write.
 */
using BusyStops.Game.Automation;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Tests.Persistence;

public sealed class SaveCodeTests
{
    private static readonly DateTimeOffset Start = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_save_exported_and_imported_into_a_fresh_world_plays_on_identically()
    {
        // The store outlives the host, so after Quit it holds what the first session saved, and
        // that is what gets exported.
        var original = new InMemoryPreferencesStore();
        using (var first = new HeadlessHost(original, start: Start))
        {
            first.StartAndWait();
            Play(first, seed: 3, minutes: 5);
            first.Quit();
        }

        var code = SaveCode.Export(original.Entries);
        Assert.True(SaveCode.TryRead(code, out var contents, out var refusal), refusal);
        var copy = new InMemoryPreferencesStore();
        // ToBatch is given the entries the target holds now, here none, and ReplaceAll then
        // applies the whole batch at once.
        copy.ReplaceAll(contents!.ToBatch(copy.Entries));
        // Both sides are sorted by key because the order in which a store lists its entries is no
        // part of the save.
        Assert.Equal(original.Entries.OrderBy(e => e.Key), copy.Entries.OrderBy(e => e.Key));

        // Both stores resume at the same moment, two hours after the first session began, so time
        // spent away counts equally for the two.
        var later = Start.AddHours(2);
        var (originalTexts, originalCash) = PlayOn(original, later);
        var (copyTexts, copyCash) = PlayOn(copy, later);

        // Guards the comparisons below: two runs in which nothing happened would be equal as well.
        Assert.True(originalCash > CurrencyMgr.defaultGold, "the scripted play earned nothing");
        Assert.Equal(originalCash, copyCash);
        Assert.Equal(originalTexts, copyTexts);
        Assert.Equal(original.Entries.OrderBy(e => e.Key), copy.Entries.OrderBy(e => e.Key));
    }

    [Fact]
    public void A_code_with_one_character_changed_is_refused_and_changes_nothing()
    {
        var store = new InMemoryPreferencesStore();
        using var host = new HeadlessHost(store, start: Start);
        host.StartAndWait();
        Play(host, seed: 5, minutes: 2);
        host.Quit();
        var code = SaveCode.Export(store.Entries);
        // A copy taken now, so the last check compares against the old values and not against the
        // store with itself.
        var before = store.Entries.ToDictionary();

        // Every place of the code: the prefix, the version, the values and the checksum.
        for (var i = 0; i < code.Length; i += Math.Max(1, code.Length / 97))
        {
            // Putting in 'A', or 'B' where an 'A' stands, makes sure the character really differs.
            // The step spreads the trials over the length: a code of 1000 characters is changed at
            // 0, 10, 20 and so on to 990, and one shorter than 194 at each position.
            var changed = code[..i] + (code[i] == 'A' ? 'B' : 'A') + code[(i + 1)..];
            Assert.False(SaveCode.TryRead(changed, out var contents, out var refusal), "accepted with position " + i + " changed");
            Assert.Null(contents);
            // Either reason will do, since a change can spoil the outer form of the code or only
            // what the checksum covers.
            Assert.Contains(refusal, new[] { SaveCode.Damaged, SaveCode.NotACode });
        }

        Assert.Equal(before, store.Entries.ToDictionary());
    }

    /// <summary>
    /// Export writes these values without complaint and gives them a valid checksum, so the refusal
    /// comes from checking the values on reading. Besides negative and non-numeric amounts, the
    /// cases hold "1e400", which is too large for a double and parses to infinity, a list whose
    /// leading numbers go back from 1000 to 900, and a field "at" given twice.
    /// </summary>
    [Theory]
    [InlineData("Gold0", "-5")]
    [InlineData("Gold0", "NaN")]
    [InlineData("DiamondKey", "1e400")]
    [InlineData("LifetimeCashEarned_map0", "lots")]
    [InlineData("CashKey_map0", "-5")]
    [InlineData("CashKey_map0", "NaN")]
    [InlineData("StationTicket_map0_id3", "-1")]
    [InlineData("obstacleRemoveTime_0_1", "NaN")]
    [InlineData("TimeKey_map0_idClickBus", "Infinity")]
    [InlineData("LifetimeBestStopLevel_map2", "-1")]
    [InlineData("Achievement_Stops5", "")]
    [InlineData("Achievement_Stops5", "yesterday")]
    [InlineData("Progress_Income_all_Hour", "1000:5;900:6")]
    [InlineData("Progress_Cash_all_AllTime", "1000:-5")]
    [InlineData("Progress_Resets", "1000:NaN")]
    [InlineData("AwayPaid_map0", "at=5;earlier=-1")]
    [InlineData("AwayAccount_map1", "at=NaN")]
    [InlineData("AwayAccount_map1", "at=5;at=6")]
    [InlineData("AwayOther_map3", "-2")]
    public void A_code_holding_an_amount_or_a_number_out_of_range_is_refused(string key, string value)
    {
        var code = SaveCode.Export(new Dictionary<string, PreferenceValue> { [key] = PreferenceValue.OfString(value) });

        Assert.False(SaveCode.TryRead(code, out _, out var refusal));
        Assert.Equal(SaveCode.OutOfRange, refusal);
    }

    // No store can write such a float: a code holding one would pass and then fail the save's write.
    [Theory]
    [InlineData("SkillTime_0", float.NaN)]
    [InlineData(SettingsMgr.SCALE_KEY, float.NaN)]
    [InlineData(SettingsMgr.MUSIC_VOLUME_KEY, float.PositiveInfinity)]
    public void A_code_holding_a_float_that_is_no_finite_number_is_refused(string key, float value)
    {
        // Gold0 is valid, so the detail has to name the second key, the one at fault.
        var code = SaveCode.Export(new Dictionary<string, PreferenceValue>
        {
            ["Gold0"] = PreferenceValue.OfString("12"),
            [key] = PreferenceValue.OfFloat(value),
        });

        Assert.False(SaveCode.TryRead(code, out _, out var refusal, out var detail));
        Assert.Equal(SaveCode.OutOfRange, refusal);
        Assert.StartsWith(key + " holds ", detail, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fx_")]
    [InlineData("shop_")]
    public void The_cash_back_values_of_the_device_stay_out_of_a_code_and_out_of_an_import(string prefix)
    {
        // Of these values only Gold0 belongs to the game save. The key fx_device_id is present in
        // both cases, so the "shop_" case meets both prefixes.
        var save = new Dictionary<string, PreferenceValue>
        {
            ["Gold0"] = PreferenceValue.OfString("1500"),
            [prefix + "all_keys"] = PreferenceValue.OfString(prefix + "cash_amount-1,"),
            [prefix + "cash_amount"] = PreferenceValue.OfInt(620),
            [prefix + "review_ids"] = PreferenceValue.OfString("R000001"),
            ["fx_device_id"] = PreferenceValue.OfString("0123456789abcdef0123456789abcdef"),
        };

        // Export filters while writing, so this half alone would not show whether the reader
        // filters too. The code from CodeOf further down does carry the values and puts the reader
        // to the test.
        Assert.True(SaveCode.TryRead(SaveCode.Export(save), out var exported, out _));
        Assert.Equal(["Gold0"], exported!.Entries.Select(e => e.Key));

        // A code written before these were left out carries them: they are not taken.
        Assert.True(SaveCode.TryRead(CodeOf(save), out var older, out _));
        Assert.Equal(["Gold0"], older!.Entries.Select(e => e.Key));
    }

    [Fact]
    public void A_code_from_a_newer_version_is_refused_as_such()
    {
        var code = SaveCode.Export(new Dictionary<string, PreferenceValue> { ["Gold0"] = PreferenceValue.OfString("12") });
        // After the prefix comes Base64. Decoded, it is one version byte, the compressed values
        // and, as the last 8 bytes, the start of a SHA-256 over what stands before them.
        var bytes = Convert.FromBase64String(code[SaveCode.Prefix.Length..]);
        bytes[0] = SaveCode.Version + 1;
        // The checksum is made anew over the changed version byte. With the old one the code would
        // count as damaged, and the version check would not be what refuses it.
        var sum = System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 8));
        sum.AsSpan(0, 8).CopyTo(bytes.AsSpan(bytes.Length - 8));

        Assert.False(SaveCode.TryRead(SaveCode.Prefix + Convert.ToBase64String(bytes), out _, out var refusal));
        Assert.Equal(SaveCode.TooNew, refusal);
    }

    [Fact]
    public void A_good_code_tells_its_cities_cash_and_resets()
    {
        // Cash is summed over the cities, 1500 + 500 = 2000. Of the three UnLockStationId values
        // one is 0, which leaves two cities, and the 3 counts as a single city. The resets are the
        // 2 under Respawn_map0.
        var code = SaveCode.Export(new Dictionary<string, PreferenceValue>
        {
            ["Gold0"] = PreferenceValue.OfString("1500"),
            ["Gold1"] = PreferenceValue.OfString("500"),
            ["UnLockStationId0"] = PreferenceValue.OfInt(1),
            ["UnLockStationId1"] = PreferenceValue.OfInt(0),
            ["UnLockStationId2"] = PreferenceValue.OfInt(3),
            ["Respawn_map0"] = PreferenceValue.OfInt(2),
        });

        Assert.True(SaveCode.TryRead(code, out var contents, out _));
        Assert.Equal((2, 2000.0, 2), (contents!.Cities, contents.Cash, contents.Resets));
    }

    // A code of every value given, as the first version of the format wrote it.
    private static string CodeOf(Dictionary<string, PreferenceValue> values)
    {
        using var payload = new MemoryStream();
        // The writer is closed before the payload is used, so that nothing stays in its buffer,
        // and leaveOpen keeps the memory stream usable afterwards.
        using (var writer = new BinaryWriter(payload, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(values.Count);
            foreach (var (key, value) in values)
            {
                writer.Write(key);
                writer.Write((byte)value.Kind);
                if (value.Kind == PreferenceKind.Int)
                {
                    writer.Write(value.IntValue);
                }
                else
                {
                    writer.Write(value.StringValue!);
                }
            }
        }

        using var body = new MemoryStream();
        // The version byte goes in ahead of the compressed part, so a reader can judge it without
        // unpacking anything.
        body.WriteByte(1);
        // The block must end before ToArray: DeflateStream writes its last bytes when it is
        // disposed, and the body would be cut short without them.
        using (var deflate = new System.IO.Compression.DeflateStream(body, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            payload.WriteTo(deflate);
        }

        var bytes = body.ToArray();
        return SaveCode.Prefix + Convert.ToBase64String([.. bytes, .. System.Security.Cryptography.SHA256.HashData(bytes).AsSpan(0, 8)]);
    }

    /// <summary>
    /// Seed, length and starting time do not depend on the store, so a difference between two
    /// results can come only from what was stored.
    /// </summary>
    private static (List<string> Texts, double Cash) PlayOn(InMemoryPreferencesStore store, DateTimeOffset at)
    {
        using var host = new HeadlessHost(store, start: at);
        host.StartAndWait();
        Play(host, seed: 11, minutes: 10);
        // Texts and cash are read before Quit, while the world and its managers are still there.
        var texts = ShownTexts(host.World!.Scene);
        var cash = CurrencyMgr.Instance.GetGold(MapMgr.Instance.CurrentMapId);
        host.Quit();
        return (texts, cash);
    }

    /// <summary>
    /// One action and then one second of game time, so 5 minutes make 300 actions. The same seed on
    /// the same state repeats the same play.
    /// </summary>
    private static void Play(HeadlessHost host, int seed, int minutes)
    {
        var player = new RandomPlayer(new Random(seed), host.ScriptedAds) { AllowResets = false };
        for (var second = 0; second < minutes * 60; second++)
        {
            player.Act();
            host.RunSeconds(1);
        }
    }

    private static List<string> ShownTexts(Scene scene)
    {
        var texts = new List<string>();
        foreach (var root in scene.Roots)
        {
            Collect(root, texts);
        }

        return texts;
    }

    /// <summary>
    /// Goes depth first, a parent before its children, and leaves out a whole branch once a node is
    /// inactive. Order and repeated texts are kept, so a moved or doubled label also shows up as a
    /// difference.
    /// </summary>
    private static void Collect(SceneObject node, List<string> texts)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.GetComponent<Text>() is { } text)
        {
            texts.Add(node.Name + "=" + text.Content);
        }

        foreach (var child in node.Children)
        {
            Collect(child, texts);
        }
    }
}
