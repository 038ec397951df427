namespace BusyStops.Game.UI.Widgets;

/// <summary>A picture by its full asset name ("Atlas/{sheet}/{name}", "Texture/{name}"); the renderer draws it.</summary>
public sealed class UiSprite(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
