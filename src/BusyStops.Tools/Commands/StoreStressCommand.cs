using System.Globalization;
using BusyStops.Game.Host;
using BusyStops.Storage;

namespace BusyStops.Tools.Commands;

/// <summary>
/// `store-stress DIR [KEYS]`: writes and flushes the save store in DIR in a loop until killed, printing
/// the number of each completed flush. Every flush sets every key to that number, so a store opened
/// after a kill must hold one number throughout. Used by the crash tests.
/// </summary>
public sealed class StoreStressCommand : IToolCommand
{
    public const int DefaultKeys = 300;

    public string Name => "store-stress";

    public string Usage => "store-stress DIR [KEYS]";

    public string Summary => "write and flush the save store in DIR in a loop until killed (the crash tests use it)";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length < 1)
        {
            error.WriteLine("usage: " + Usage);
            return 2;
        }

        var keys = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKeys;
        Directory.CreateDirectory(args[0]);
        using var store = new SqlitePreferencesStore(Path.Combine(args[0], "save.db"));
        var round = store.TryGetInt(IntKey(0), out var last) ? last : 0;
        var batch = new PreferencesBatch();
        while (true)
        {
            round++;
            batch.Clear();
            for (var i = 0; i < keys; i++)
            {
                batch.SetInt(IntKey(i), round);
                batch.SetString(TextKey(i), round.ToString(CultureInfo.InvariantCulture));
                batch.SetFloat(FloatKey(i), round);
            }

            store.Write(batch);
            output.WriteLine(round.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    public static string IntKey(int i) => "Int_" + i.ToString(CultureInfo.InvariantCulture);

    public static string TextKey(int i) => "Text_" + i.ToString(CultureInfo.InvariantCulture);

    public static string FloatKey(int i) => "Float_" + i.ToString(CultureInfo.InvariantCulture);
}
