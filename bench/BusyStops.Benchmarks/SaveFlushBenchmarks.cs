using System.Globalization;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BusyStops.Game.Persistence;
using BusyStops.Storage;

namespace BusyStops.Benchmarks;

/// <summary>
/// One flush of 1,000 buffered keys: to the SQLite store when every value changed and when none did,
/// side by side with writing the same keys as one JSON file replaced by an atomic rename.
/// </summary>
[MemoryDiagnoser]
public class SaveFlushBenchmarks
{
    private const int Keys = 1000;
    private string folder = string.Empty;
    private SqlitePreferencesStore store = null!;
    private SaveBuffer buffer = null!;
    private Dictionary<string, string> json = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "busystops-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = new SqlitePreferencesStore(Path.Combine(folder, "save.db"));
        buffer = new SaveBuffer(store);
        json = new Dictionary<string, string>(Keys);
        Fill(0);
        buffer.SaveAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "SQLite, every value changed")]
    public void SqliteAllChanged()
    {
        Fill(++round);
        buffer.SaveAll();
    }

    [Benchmark(Description = "SQLite, nothing changed")]
    public void SqliteUnchanged() => buffer.SaveAll();

    [Benchmark(Description = "JSON file + atomic rename")]
    public void JsonAtomicRename()
    {
        Fill(++round);
        var target = Path.Combine(folder, "save.json");
        var temp = target + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
        {
            JsonSerializer.Serialize(stream, json);
        }

        File.Move(temp, target, overwrite: true);
    }

    private void Fill(int value)
    {
        // A mix like the game's: levels as integers, cash and tickets as doubles, times as text.
        for (var i = 0; i < Keys; i++)
        {
            var key = "Key_" + i.ToString(CultureInfo.InvariantCulture);
            switch (i % 3)
            {
                case 0:
                    buffer.SetInt(key, value + i);
                    json[key] = (value + i).ToString(CultureInfo.InvariantCulture);
                    break;
                case 1:
                    buffer.SetDouble(key, (value + i) * 1.5);
                    json[key] = ValueText.FromDouble((value + i) * 1.5);
                    break;
                default:
                    buffer.SetString(key, "12/23/2026 03:04:41");
                    json[key] = "12/23/2026 03:04:41";
                    break;
            }
        }
    }
}
