using System.Collections.Immutable;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace BusyStops.Game.Tests.FloorPlan;

/// <summary>
/// The Game library's rooms and the only way references may run between them: down this list. The
/// compiler's own reading of every source file says which types each file uses, so an unused import
/// does not count and a fully qualified name does.
/// </summary>
public sealed class FloorPlanTests
{
    /// <summary>Rooms (top folders of the library) bottom to top; a room may use only the rooms before it.</summary>
    public static readonly string[] Rooms =
    [
        "Host",
        "Kernel",
        "RefData",
        "Analytics",
        "Audio",
        "Persistence",
        "Economy",
        "Guide",
        "Managers",
        "Transport",
        "Rewards",
        "CashBack",
        "UI",
        "Views",
        "Screens",
        "Startup",
        "Headless",
        "Automation",
    ];

    [Fact]
    public void Every_reference_runs_down_the_floor_plan()
    {
        var offences = UpwardReferences(LibrarySources());

        Assert.True(offences.Count == 0, "References that go up the floor plan:\n" + string.Join('\n', offences));
    }

    [Fact]
    public void Every_folder_of_the_library_is_a_room_of_the_plan()
    {
        var folders = Directory.GetDirectories(LibraryFolder())
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal);

        Assert.All(folders, folder => Assert.Contains(folder, Rooms));
    }

    [Fact]
    public void A_reference_up_the_plan_is_reported_with_its_file_and_type()
    {
        var sources = LibrarySources().Add(("Kernel/Upward.cs", """
            namespace BusyStops.Game.Kernel;

            public static class Upward
            {
                public static double Cash() => BusyStops.Game.Economy.CurrencyMgr.Instance.GetGold(0);
            }
            """));

        var offences = UpwardReferences(sources);

        Assert.Contains(offences, line => line.StartsWith("Kernel/Upward.cs: Upward uses Economy.CurrencyMgr", StringComparison.Ordinal));
    }

    private static List<string> UpwardReferences(ImmutableArray<(string Path, string Text)> sources)
    {
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Text, Options, s.Path)).ToList();
        trees.Add(CSharpSyntaxTree.ParseText(ImplicitUsings, Options, "ImplicitUsings.cs"));
        var compilation = CSharpCompilation.Create(
            "FloorPlan",
            trees,
            References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        var offences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (name.Ancestors().Any(a => a is UsingDirectiveSyntax || (a is BaseNamespaceDeclarationSyntax ns && ns.Name.Span.Contains(name.Span))))
                {
                    continue;
                }

                var from = RoomOf(model.GetEnclosingSymbol(name.SpanStart)?.ContainingNamespace);
                var used = TypeOf(model.GetSymbolInfo(name));
                var to = RoomOf(used?.ContainingNamespace);
                if (from is null || to is null || from == to || Array.IndexOf(Rooms, to) < Array.IndexOf(Rooms, from))
                {
                    continue;
                }

                var user = name.Ancestors().OfType<BaseTypeDeclarationSyntax>().LastOrDefault()?.Identifier.Text ?? "?";
                offences.Add($"{tree.FilePath}: {user} uses {QualifiedName(used!)} ({from} may not use {to})");
            }
        }

        return [.. offences];
    }

    private static INamedTypeSymbol? TypeOf(SymbolInfo info)
    {
        var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        return symbol switch
        {
            INamedTypeSymbol type => type,
            IMethodSymbol { ReducedFrom: { } extension } => extension.ContainingType,
            null => null,
            _ => symbol.ContainingType,
        };
    }

    private static string QualifiedName(INamedTypeSymbol type) =>
        type.ContainingNamespace.ToDisplayString().Replace("BusyStops.Game.", string.Empty, StringComparison.Ordinal) + "." + type.Name;

    /// <summary>The room of a namespace of the library: its first segment after the library's name.</summary>
    private static string? RoomOf(INamespaceSymbol? ns)
    {
        var name = ns?.ToDisplayString();
        const string prefix = "BusyStops.Game.";
        if (name is null || !name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var rest = name[prefix.Length..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    private static readonly CSharpParseOptions Options = new(LanguageVersion.Preview);

    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    private static IEnumerable<MetadataReference> References()
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var beside = Directory.GetFiles(AppContext.BaseDirectory, "*.dll")
            .Where(p => !Path.GetFileName(p).StartsWith("BusyStops.", StringComparison.Ordinal));
        return platform.Concat(beside)
            .DistinctBy(Path.GetFileName)
            .Select(p => MetadataReference.CreateFromFile(p));
    }

    private static ImmutableArray<(string Path, string Text)> LibrarySources()
    {
        var root = LibraryFolder();
        return [.. Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(p => (Path.GetRelativePath(root, p).Replace('\\', '/'), File.ReadAllText(p, Encoding.UTF8)))];
    }

    private static string LibraryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BusyStops.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "BusyStops.Game");
            }
        }

        throw new InvalidOperationException("The repository was not found above " + AppContext.BaseDirectory);
    }
}
