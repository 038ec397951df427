using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// The named templates of the game ("ui/Win_MainWindow", "ui/WindowMask", "Prefab/…"): builders in code
/// that stand where asset files would. A name with no builder is a missing asset: <see cref="Create"/> gives null.
/// </summary>
public sealed class TemplateRegistry : Singleton<TemplateRegistry>
{
    private readonly Dictionary<string, TemplateBuilder> builders = new(StringComparer.Ordinal);

    public TemplateRegistry() => UiTemplates.RegisterAll(this);

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string path, TemplateBuilder builder) => builders[path] = builder;

    /// <summary>Registers a window template under "ui/Win_" + the class name.</summary>
    public void RegisterWindow<T>(TemplateBuilder builder)
        where T : BaseWindow => Register(WindowMgr.TemplatePrefix + typeof(T).Name, builder);

    public void Remove(string path) => builders.Remove(path);

    public bool Has(string path) => builders.ContainsKey(path);

    public TemplateBuilder? Get(string path) => builders.TryGetValue(path, out var builder) ? builder : null;

    /// <summary>A new copy of the template, or null when there is no template of that name.</summary>
    public SceneObject? Create(string path)
    {
        var builder = Get(path);
        return builder?.Invoke(GameWorld.Current.Scene);
    }
}
