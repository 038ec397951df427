using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// Finds shipped assets by the game's own paths. Tables are text files under the data folder: the path
/// "refdata/station" is the file data/refdata/station.tsv (the ".tsv" is added here, the rest of the path
/// is the file's place under data/). Window and object templates, sprites and sounds are made in code,
/// so their makers register here by path; a name nobody registered behaves as a missing asset.
/// </summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string RefDataPath = "refdata/";
    public const string UIPath = "ui/";
    public const string SoundPath = "Sound/";

    /// <summary>The file extension of a table on disk.</summary>
    public const string TableExtension = ".tsv";

    private readonly Dictionary<string, Func<object>> makers = new(StringComparer.Ordinal);

    /// <summary>The folder an editor build reads assets from; the game itself does not use it.</summary>
    public string EditorAssetFolder { get; set; } = "data";

    /// <summary>Registers the maker of a template, sprite or sound under its full path ("ui/Win_MainWindow").</summary>
    public void Register(string path, Func<object> maker) => makers[path] = maker;

    /// <summary>Hands the table text to <paramref name="callback"/>, or null (after the log line) when it is absent.</summary>
    public void Load_RefData(string name, Action<TextAsset?> callback)
    {
        var path = RefDataPath + name;
        var text = GameWorld.Current.Host.Assets.LoadText(path + TableExtension);
        if (text is null)
        {
            Log.Error("Failed Load_RefData from " + path);
            callback(null);
            return;
        }

        callback(new TextAsset(name, text));
    }

    public object? Load_UI(string name) => Make(UIPath + "Win_" + name, "Failed UIPrb_Local from ");

    public object? Load_Prefab(string name) => Make("Prefab/" + name, "Failed Load_UIPrefab from ");

    public object? Load_UIPrefab(string name) => Make(UIPath + "Prefab/" + name, "Failed Load_UIPrefab from ");

    public object? Load_UISprite(string pack, string name)
    {
        var path = "Atlas/" + pack + "/" + name;
        if (makers.TryGetValue(path, out var maker))
        {
            return maker();
        }

        Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        return null;
    }

    /// <summary>Sounds are made by the host's audio service (synthesised at start on the desktop).</summary>
    public object? Load_Music(string name)
    {
        var clip = GameWorld.Current.Host.Audio.LoadClip(name);
        if (clip is null)
        {
            Log.Error("Failed Load_Music from " + SoundPath + name);
        }

        return clip;
    }

    private object? Make(string path, string failure)
    {
        if (makers.TryGetValue(path, out var maker))
        {
            return maker();
        }

        Log.Error(failure + path);
        return null;
    }
}
