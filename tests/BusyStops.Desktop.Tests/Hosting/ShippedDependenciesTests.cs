/*
 * Reads the game's runtimeconfig.json and deps.json from the test's output folder and checks which
 * frameworks and packages they name, without starting the game.
 */
using System.Text.Json;

namespace BusyStops.Desktop.Tests.Hosting;

/// <summary>What the game executable takes with it into a package: the runtime and its own libraries, nothing that only tests or demonstrations use.</summary>
public sealed class ShippedDependenciesTests
{
    [Fact]
    public void The_game_runs_on_the_base_runtime_alone_and_depends_on_no_web_server_stand_in_or_testing_package()
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BusyStops.Desktop.runtimeconfig.json")));
        var options = config.RootElement.GetProperty("runtimeOptions");
        // A runtime config holds either a list, frameworks, or a single object, framework. Both
        // become an array of names, so one comparison serves for either.
        var frameworks = options.TryGetProperty("frameworks", out var several)
            ? several.EnumerateArray().Select(f => f.GetProperty("name").GetString()!).ToArray()
            : [options.GetProperty("framework").GetProperty("name").GetString()!];
        // The whole list is compared, so a second framework beside the base one fails too.
        Assert.Equal(["Microsoft.NETCore.App"], frameworks);

        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BusyStops.Desktop.deps.json")));
        // These keys have the form name/version: a prefix that ends in a slash matches one
        // package, and one without it matches a family.
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(l => l.Name).ToArray();
        Assert.Contains(libraries, l => l.StartsWith("Raylib-cs/", StringComparison.Ordinal));
        Assert.DoesNotContain(libraries, l => l.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal));
        Assert.DoesNotContain(libraries, l => l.StartsWith("CashBackStandIn/", StringComparison.Ordinal));
        Assert.DoesNotContain(libraries, l => l.Contains(".Testing", StringComparison.Ordinal));
    }
}
