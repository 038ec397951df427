/*
 * Starts a headless game and inspects the singletons whose type names end in Links, through which
 * one part of the game reaches another. One test finds them by reflection, so a new link type is
 * covered without being listed here; the other pins four links to exact window instances. xUnit
 * builds the class anew for each case, so each has its own host, which must be started before the
 * links are read.
 */
using System.Reflection;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Effects;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.Startup;
using BusyStops.Game.Transport;
using BusyStops.Game.Views;

namespace BusyStops.Game.Tests.Startup;

/// <summary>The links each room keeps to the rooms above it, as the wiring of start-up fills them.</summary>
public sealed class GameWiringTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Every room's links, found by their shape: a world singleton named after its room.</summary>
    private static IEnumerable<Type> LinkTypes() => typeof(GameSession).Assembly.GetTypes()
        .Where(t => t.Name.EndsWith("Links", StringComparison.Ordinal) && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(Singleton<>));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_started_every_link_of_every_room_is_filled(bool withCity)
    {
        host.ShowCity = withCity;
        host.StartAndWait();

        var empty = new List<string>();
        foreach (var type in LinkTypes())
        {
            // Instance is a static property of the generic base, and reflection returns inherited
            // statics only with FlattenHierarchy; without it GetProperty gives null.
            var links = type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null);
            empty.AddRange(type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.CanWrite && p.GetValue(links) is null)
                .Select(p => type.Name + "." + p.Name));
        }

        // Guards against an empty pass: if the search by name and base type matched nothing, the
        // loop would find no empty link either.
        Assert.NotEmpty(LinkTypes());
        Assert.True(empty.Count == 0, "Links the wiring left empty: " + string.Join(", ", empty));
    }

    [Fact]
    public void The_links_to_the_screens_are_the_game_s_own_layers()
    {
        host.StartAndWait();

        Assert.Same(EffectWindow.Instance, TransportLinks.Instance.Effects);
        Assert.Same(EffectWindow.Instance, ScreensLinks.Instance.Flights);
        Assert.Same(BusSliderWindow.Instance, ViewsLinks.Instance.LoadGauges);
        Assert.Same(GuideWindow.Instance, Game.Guide.GuideLinks.Instance.Pointer);
    }
}
