/*
 * Checks LocalDataBuffer, the memory buffer between the game and its preferences store: what a
 * read returns, how values are written as text, and when they reach the store. Values set stay in
 * the buffer until a flush, which comes from SaveAll, a focus loss, quitting or a timer. Kill ends
 * the game without a flush, so a kill and a new start show what was really stored. The tests keep
 * the store themselves, so it outlives the game and can be inspected or filled directly.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Persistence;

public sealed class SaveBufferTests : IDisposable
{
    private readonly InMemoryPreferencesStore store = new();
    private readonly HeadlessHost host;

    public SaveBufferTests()
    {
        host = new HeadlessHost(store);
        host.StartAndWait();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_fresh_install_reads_defaults_and_writes_only_what_the_game_wrote()
    {
        // Reading with a default must not create an entry; otherwise the flush below would store
        // keys the game never set.
        Assert.Equal(10.0, LocalDataBuffer.GetDouble("Gold0", 10));
        Assert.Equal(-1, LocalDataBuffer.GetInt("BusManager_map0", -1));
        LocalDataBuffer.SetInt("Station_0_0", 1);

        LocalDataBuffer.SaveAll();

        Assert.False(store.HasKey("Gold0"));
        Assert.False(store.HasKey("BusManager_map0"));
        Assert.True(store.TryGetInt("Station_0_0", out var level) && level == 1);
    }

    [Fact]
    public void Reading_an_absent_key_with_two_defaults_returns_each_default()
    {
        // The first default must not be remembered as the key's value, or the second read would
        // give 3.
        Assert.Equal(3, LocalDataBuffer.GetInt("NeverWritten", 3));
        Assert.Equal(7, LocalDataBuffer.GetInt("NeverWritten", 7));
    }

    /// <summary>
    /// The sixteenth digit and beyond are rounded away: 1/3 keeps fifteen threes. Very large and
    /// very small values take exponent form, while 99999999999999 has 14 digits and stays plain.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(123456789012345678.0, "1.23456789012346E+17")]
    [InlineData(1.0 / 3.0, "0.333333333333333")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(-2500.5, "-2500.5")]
    [InlineData(99999999999999.0, "99999999999999")]
    public void Doubles_are_stored_as_text_with_15_significant_digits(double value, string text)
    {
        LocalDataBuffer.SetDouble("Gold0", value);
        LocalDataBuffer.SaveAll();

        Assert.True(store.TryGetString("Gold0", out var stored));
        Assert.Equal(text, stored);
    }

    [Fact]
    public void A_double_with_more_than_15_digits_reads_back_rounded_after_a_restart()
    {
        LocalDataBuffer.SetDouble("CashKey_map0", 1234567.891234567891);
        LocalDataBuffer.SaveAll();

        // Ends the game after the flush, so that the next read comes from the stored text and not
        // from the unrounded value in memory. Seven digits before the point leave eight after it.
        host.Kill();
        host.StartAndWait();

        Assert.Equal(1234567.89123457, LocalDataBuffer.GetDouble("CashKey_map0", 0));
    }

    /// <summary>
    /// The default is true in each case, so a false result for 0, 2 or -1 shows that a stored
    /// integer outranks the default. Both the buffer and LocalSave keep this rule.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_boolean_reads_true_only_from_the_integer_one(int stored, bool expected)
    {
        store.SetInt("Flag", stored);
        Assert.Equal(expected, LocalDataBuffer.GetBool("Flag", true));
        Assert.Equal(expected, LocalSave.GetBool("Flag", true));
    }

    [Fact]
    public void A_damaged_double_reads_as_the_callers_default_with_an_error_line()
    {
        // Written straight into the store before the first read of the key, so the buffer meets
        // the damaged text itself.
        store.SetString("Gold0", "12,5k");

        Assert.Equal(10.0, LocalDataBuffer.GetDouble("Gold0", 10));
        Assert.Contains(host.CapturedLog.Errors, e => e.Contains("Gold0", StringComparison.Ordinal));

        // The default is now what the game holds; the game goes on and saves it.
        LocalDataBuffer.SaveAll();
        // Unlike the default for an absent key, the one that replaces a damaged value is kept and
        // saved, so the bad text is overwritten with 10.
        Assert.True(store.TryGetString("Gold0", out var text) && text == "10");
    }

    [Fact]
    public void A_key_stored_with_another_type_reads_as_the_default()
    {
        store.SetString("Bus_0", "five");
        Assert.Equal(1, LocalDataBuffer.GetInt("Bus_0", 1));
    }

    [Fact]
    public void A_value_set_and_not_flushed_is_lost_when_the_game_is_killed()
    {
        LocalDataBuffer.SetInt("Station_0_3", 42);

        host.Kill();
        host.StartAndWait();

        Assert.Equal(0, LocalDataBuffer.GetInt("Station_0_3", 0));
    }

    [Fact]
    public void A_value_set_before_a_focus_loss_is_read_back_by_a_new_world_on_the_same_store()
    {
        LocalDataBuffer.SetInt("Station_0_3", 42);
        // Losing focus flushes, so the kill that follows no longer loses the value.
        host.LoseFocus();

        host.Kill();
        host.StartAndWait();

        Assert.Equal(42, LocalDataBuffer.GetInt("Station_0_3", 0));
    }

    [Fact]
    public void The_timed_flush_comes_only_after_strictly_more_than_30_seconds()
    {
        var before = store.BatchWrites;
        LocalDataBuffer.SetInt("Station_0_1", 5);

        // Thirty frames of 1 s make exactly 30 s, which is not yet enough; the half second after
        // them passes the limit and causes one batch write.
        host.RunFrames(30, 1f);
        Assert.Equal(before, store.BatchWrites);
        Assert.False(store.HasKey("Station_0_1"));

        host.RunFrame(0.5f);
        Assert.Equal(before + 1, store.BatchWrites);
        Assert.True(store.HasKey("Station_0_1"));
    }

    [Fact]
    public void Quitting_flushes_at_shutdown_and_the_flush_writes_every_buffered_key()
    {
        LocalDataBuffer.SetBool("Flag", true);
        LocalDataBuffer.SetFloat("SkillTime_100000", 12.5f);
        LocalDataBuffer.SetString("Name", "value");

        // A restart quits properly first, so the three values are saved without a call to SaveAll.
        host.Restart();

        Assert.True(LocalDataBuffer.GetBool("Flag", false));
        Assert.Equal(12.5f, LocalDataBuffer.GetFloat("SkillTime_100000", 0));
        Assert.Equal("value", LocalDataBuffer.GetString("Name", string.Empty));
    }

    [Fact]
    public void DeleteAll_clears_the_buffer_and_the_store()
    {
        LocalDataBuffer.SetInt("Station_0_0", 3);
        // Saving first puts the key into the store too, so the test shows that DeleteAll empties
        // both without a further flush.
        LocalDataBuffer.SaveAll();

        LocalDataBuffer.DeleteAll();

        Assert.False(LocalDataBuffer.HasKey("Station_0_0"));
        Assert.Empty(store.Values);
    }
}
