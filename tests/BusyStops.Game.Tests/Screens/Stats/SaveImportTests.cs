/*
 * Imports save codes through the settings of a headless game and checks that the running save
 * changes after a confirmed replacement and in no other case. A code waits on a shelf that stands
 * for the clipboard, a file and the backups; opening the import reads it, and a good one is
 * offered in SaveImportWindow. Confirming makes a backup first and then restarts the game on the
 * new save. The shelf must therefore be filled before OpenImport. The tests unlock stop 1, which
 * the imported save leaves closed, so that stop tells the two saves apart.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Stats;
using BusyStops.Game.UI.Windows;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Stats;

/// <summary>Bringing a save code into the running game from the settings.</summary>
public sealed class SaveImportTests : IDisposable
{
    private readonly InMemoryPreferencesStore store = new();
    private readonly ScreensGame game;

    public SaveImportTests() => game = new ScreensGame(store);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reached through the host, so it stays usable after the import has started the game again.
    /// </summary>
    private InMemorySaveCodeShelf Shelf => game.Host.SaveCodeShelf;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_good_code_tells_what_it_holds_and_once_confirmed_the_game_starts_again_on_it_after_a_backup(bool onClipboard)
    {
        var code = SaveCode.Export(OtherSave(cash: 123456, resets: 2));
        if (onClipboard)
        {
            Shelf.Clipboard = code;
        }
        else
        {
            // Text that is not a code must not end the search: the file is tried next, and its
            // trailing line break must not spoil the code.
            Shelf.Clipboard = "a shopping list";
            Shelf.FileText = code + "\n";
        }

        Unlock(1);
        // Taken after the unlock has been paid for, since this is the amount the backup must
        // contain.
        var cashBefore = Cash;

        OpenImport();

        Assert.True(WindowMgr.Instance.IsOpen(nameof(SaveImportWindow)));
        Assert.Equal("Cities: 1, cash: " + Coin(123456) + ", prestige resets: 2", game.Text("SaveImportWindow/Panel/TxtHolds"));
        // The window only offers the code so far; a backup is made once the player confirms.
        Assert.Empty(Shelf.Backups);

        game.Tap("SaveImportWindow/Panel/BtnReplace");
        // The replacement starts the game again over several frames, so the managers are read once
        // the session reports that it has started.
        game.Host.RunUntil(() => game.Host.Session!.IsStarted);

        // The backup holds the save as it was, flushed: the cash left after the unlock.
        var backup = Assert.Single(Shelf.Backups);
        Assert.Equal(ValueText.FromDouble(cashBefore), backup["Gold0"].StringValue);
        Assert.Equal(123456, CurrencyMgr.Instance.GetGold(0));
        Assert.Equal(2, RespawnMgr.Instance.GetRespawn(0)!.RespawnCount);
        Assert.False(Station(1).Unlocked);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("close")]
    [InlineData("back key")]
    public void Leaving_the_question_without_a_yes_changes_nothing(string how)
    {
        // A valid code with its own cash, so an import that slipped through would show in the cash
        // and in stop 1.
        Shelf.Clipboard = SaveCode.Export(OtherSave(cash: 5, resets: 0));
        Unlock(1);
        var cash = Cash;
        OpenImport();

        switch (how)
        {
            case "cancel":
                game.Tap("SaveImportWindow/Panel/BtnCancel");
                break;
            case "close":
                game.Tap("SaveImportWindow/Panel/BtnClose");
                break;
            default:
                // Back returns true when something took the key, here the open question.
                Assert.True(game.Host.Session!.Back());
                break;
        }

        game.Host.RunSeconds(Settle);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(SaveImportWindow)));
        // Both steps are cleared: no code waits for an answer and none is marked for the next
        // start.
        Assert.Null(SaveImport.Instance.Offered);
        Assert.Null(SaveImport.Instance.Confirmed);
        Assert.Empty(Shelf.Backups);
        Assert.Equal(cash, Cash);
        Assert.True(Station(1).Unlocked);
    }

    /// <summary>
    /// The kinds cover the layers of the check: a broken checksum, an unknown version with a
    /// correct checksum, readable entries with impossible values, and no code at all.
    /// </summary>
    [Theory]
    [InlineData("changed", SaveCode.Damaged)]
    [InlineData("newer", SaveCode.TooNew)]
    [InlineData("negative cash", SaveCode.OutOfRange)]
    [InlineData("a skill time that is not a number", SaveCode.OutOfRange)]
    [InlineData("nothing", SaveImport.NothingFound)]
    [InlineData("not a code", SaveImport.NothingFound)]
    public void A_refused_code_says_why_and_changes_nothing(string kind, string message)
    {
        var good = SaveCode.Export(OtherSave(cash: 77, resets: 1));
        // In the changed case one character is swapped for a different one: an A becomes a B,
        // anything else an A, so the code differs whatever stood there.
        Shelf.Clipboard = kind switch
        {
            "changed" => good[..20] + (good[20] == 'A' ? 'B' : 'A') + good[21..],
            "newer" => Newer(good),
            "negative cash" => SaveCode.Export(new Dictionary<string, PreferenceValue> { ["Gold0"] = PreferenceValue.OfString("-1") }),
            "a skill time that is not a number" => SaveCode.Export(new Dictionary<string, PreferenceValue> { ["SkillTime_0"] = PreferenceValue.OfFloat(float.NaN) }),
            "nothing" => null,
            _ => "hello",
        };
        Unlock(1);
        var cash = Cash;
        // Collected from before the import, so the list holds the messages the refusal causes and
        // nothing is missed.
        var tips = game.Tips();

        OpenImport();
        game.Host.RunSeconds(1);

        // The whole list is compared, so a second message would fail the test as well.
        Assert.Equal([RefLanguage.GetValue(message)], tips);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SaveImportWindow)));
        Assert.Empty(Shelf.Backups);
        Assert.True(Station(1).Unlocked);
        Assert.Equal(cash, Cash);
        Assert.Null(SaveImport.Instance.Offered);
    }

    [Fact]
    public void A_backup_that_fails_keeps_the_save_as_it_is()
    {
        Shelf.Clipboard = SaveCode.Export(OtherSave(cash: 9, resets: 0));
        // Everything else about this code is good, so the failing backup alone stops the
        // replacement.
        Shelf.CanBackUp = false;
        Unlock(1);
        var tips = game.Tips();
        OpenImport();

        game.Tap("SaveImportWindow/Panel/BtnReplace");
        game.Host.RunSeconds(1);

        Assert.Contains(RefLanguage.GetValue(SaveImport.NotBackedUp), tips);
        Assert.Null(SaveImport.Instance.Confirmed);
        // Stop 1 would be closed in the imported save; still open, it shows that the old save runs
        // on.
        Assert.True(Station(1).Unlocked);
    }

    /// <summary>
    /// Takes the player's way to the import and lets the windows settle. Whatever is on the shelf
    /// at the tap is what gets read.
    /// </summary>
    private void OpenImport()
    {
        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabMore");
        game.Tap("SettingWindow/Panel/BtnImport");
        game.Host.RunSeconds(Settle);
    }

    // A save of another game: the first city with no stop open, some cash and prestige resets.
    private static Dictionary<string, PreferenceValue> OtherSave(double cash, int resets) => new()
    {
        ["Gold0"] = PreferenceValue.OfString(ValueText.FromDouble(cash)),
        ["Respawn_map0"] = PreferenceValue.OfInt(resets),
    };

    /// <summary>
    /// Builds a code that is sound except for its version. After the prefix comes Base64; its first
    /// byte is the version and its last eight bytes are the start of a SHA-256 hash over all bytes
    /// before them. With 100 bytes, the hash covers the first 92.
    /// </summary>
    private static string Newer(string code)
    {
        var bytes = Convert.FromBase64String(code[SaveCode.Prefix.Length..]);
        // Set before the hash is taken. The other way round the checksum would not match, and the
        // code would be refused as damaged instead of too new.
        bytes[0] = SaveCode.Version + 1;
        var sum = System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 8));
        sum.AsSpan(0, 8).CopyTo(bytes.AsSpan(bytes.Length - 8));
        return SaveCode.Prefix + Convert.ToBase64String(bytes);
    }
}
