/*
 * Reads the library's source files with Roslyn and fails when a type is used against the order in
 * Rooms and SubRooms, a namespace does not match its folder, a links property is set outside the
 * wiring, or the code does not compile. Compile builds one compilation from LibrarySources, the
 * metadata references and the source generators; Plan.Of turns it into four lists of offences, and
 * each of the main tests expects one list to be empty. Both steps are lazy and static, so the
 * tests share one run. The breach cases add a single bad file to that compilation and expect its
 * report, which shows that the checks do catch something.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace BusyStops.Game.Tests.FloorPlan;

/// <summary>
/// The Game library's rooms and the only way references may run between them: down this list, and inside a
/// room with sub-rooms down its layers. The compiler's own reading of every source file (with the SDK's
/// source generators, as the build runs them) says which types each file uses, so an unused import does not
/// count and a fully qualified name does; a file the compiler cannot read fails the plan.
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

    /// <summary>
    /// The sub-folders of the rooms that have them, in layers bottom to top ("" is the room's own folder): a
    /// sub-room may use the sub-rooms of the layers below its own, never one of its own layer or above, so
    /// they form no cycle. The toolkit is a stack; the screens' areas stand on the shared kit at the root and
    /// use another area only where a layer says so.
    /// </summary>
    public static readonly Dictionary<string, string[][]> SubRooms = new(StringComparer.Ordinal)
    {
        ["UI"] = [["Drawing"], ["Widgets"], ["Tweening"], ["Windows"], ["Input"], ["Effects"], [""]],
        ["Screens"] =
        [
            [""],
            ["Achievements", "Advert", "Boosts", "CashBack", "Loading", "Main", "Maps", "Obstacles", "Overview", "Stats", "Tips", "Upgrade"],
            ["Effects", "Guide", "Keyboard", "Staff"],
            ["Rewards"],
        ],
    };

    /// <summary>
    /// xUnit creates a new instance for each test, so the costly compile is held statically. Lazy
    /// also puts it off until the static fields further down, such as Options, have been
    /// initialised.
    /// </summary>
    private static readonly Lazy<(Compilation Compilation, List<SyntaxTree> Trees, ImmutableArray<Diagnostic> GeneratorDiagnostics)> Compiled = new(Compile);

    /// <summary>
    /// Generator diagnostics are joined to the compiler's own, so a generator that fails is
    /// reported as an error too.
    /// </summary>
    private static readonly Lazy<Plan> Library = new(() =>
        Plan.Of(Compiled.Value.Compilation, Compiled.Value.Trees, Compiled.Value.GeneratorDiagnostics.Concat(Compiled.Value.Compilation.GetDiagnostics())));

    [Fact]
    public void Every_reference_runs_down_the_floor_plan()
    {
        var offences = Library.Value.References;

        Assert.True(offences.Count == 0, "References that go up the floor plan:\n" + string.Join('\n', offences));
    }

    [Fact]
    public void Every_file_declares_the_namespace_of_its_folder()
    {
        var offences = Library.Value.Namespaces;

        Assert.True(offences.Count == 0, "Files whose namespace is not their folder's:\n" + string.Join('\n', offences));
    }

    [Fact]
    public void Only_the_wiring_of_start_up_fills_the_rooms_links()
    {
        var offences = Library.Value.Links;

        Assert.True(offences.Count == 0, "Links filled outside Startup/GameWiring.cs:\n" + string.Join('\n', offences));
    }

    /// <summary>
    /// Backs up the other checks: a name the compiler cannot resolve has no symbol, so the
    /// reference check would pass over it without a word.
    /// </summary>
    [Fact]
    public void The_library_compiles_for_the_plan_without_an_error()
    {
        var errors = Library.Value.Errors;

        Assert.True(errors.Count == 0, "The floor plan could not read the library:\n" + string.Join('\n', errors));
    }

    [Fact]
    public void Every_folder_of_the_library_is_a_room_or_a_sub_room_of_the_plan()
    {
        var root = LibraryFolder();
        // Paths are made relative with forward slashes, so they match the room names on each
        // platform; build output is left out at any depth.
        var folders = Directory.GetDirectories(root, "*", SearchOption.AllDirectories)
            .Select(d => Path.GetRelativePath(root, d).Replace('\\', '/'))
            .Where(d => !d.Split('/').Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.All(folders, folder =>
        {
            var parts = folder.Split('/');
            Assert.Contains(parts[0], Rooms);
            if (parts.Length > 1)
            {
                // A folder below a room needs an entry in SubRooms, so adding one to a room
                // without sub-rooms fails here until the plan names it.
                Assert.True(SubRooms.TryGetValue(parts[0], out var layers) && layers.Any(layer => layer.Contains(parts[1])), folder + " is not a sub-room of the plan");
                Assert.True(parts.Length == 2, folder + " lies deeper than a sub-room");
            }
        });
        // The reverse direction: a sub-room in the table must exist as a folder. The empty name is
        // the room itself and has no folder of its own.
        Assert.All(SubRooms, room => Assert.All(room.Value.SelectMany(layer => layer).Where(sub => sub.Length > 0),
            sub => Assert.Contains(room.Key + "/" + sub, folders)));
    }

    public static TheoryData<string, string, string> Breaches => new()
    {
        {
            "Kernel/Upward.cs",
            """
            namespace BusyStops.Game.Kernel;

            public static class Upward
            {
                public static double Cash() => BusyStops.Game.Economy.CurrencyMgr.Instance.GetGold(0);
            }
            """,
            "Kernel/Upward.cs: Upward uses Economy.CurrencyMgr (Kernel may not use Economy)"
        },
        {
            "UI/Drawing/Upward.cs",
            """
            namespace BusyStops.Game.UI.Drawing;

            public static class Upward
            {
                public static bool IsShown(BusyStops.Game.UI.Widgets.Widget widget) => widget.Enabled;
            }
            """,
            "UI/Drawing/Upward.cs: Upward uses UI.Widgets.Widget (UI/Drawing may not use UI/Widgets)"
        },
        {
            "Screens/Maps/Across.cs",
            """
            using BusyStops.Game.Screens.Main;

            namespace BusyStops.Game.Screens.Maps;

            public static class Across
            {
                public static bool MainShown() => MainWindow.Instance.hasOpen;
            }
            """,
            "Screens/Maps/Across.cs: Across uses Screens.Main.MainWindow (Screens/Maps may not use Screens/Main)"
        },
        {
            "Screens/Down.cs",
            """
            namespace BusyStops.Game.Screens;

            public static class Down
            {
                public static void Open() => BusyStops.Game.Screens.Maps.MapWindow.Instance.CloseWindow();
            }
            """,
            "Screens/Down.cs: Down uses Screens.Maps.MapWindow (Screens may not use Screens/Maps)"
        },
        {
            "Kernel/Misplaced.cs",
            """
            namespace BusyStops.Game.Economy;

            public static class Misplaced;
            """,
            "Kernel/Misplaced.cs declares BusyStops.Game.Economy, not BusyStops.Game.Kernel"
        },
        {
            "Views/SelfInstalling.cs",
            """
            namespace BusyStops.Game.Views;

            public sealed class SelfInstalling : BusyStops.Game.Kernel.Behaviour, ILoadGauges
            {
                public ILoadGauge Take(BusyStops.Game.Transport.Carriage carriage, BusyStops.Game.Kernel.SceneObject follow) => null!;

                protected override void Awake() => ViewsLinks.Instance.LoadGauges = this;
            }
            """,
            "Views/SelfInstalling.cs: SelfInstalling sets ViewsLinks.LoadGauges"
        },
        {
            "Kernel/Broken.cs",
            """
            namespace BusyStops.Game.Kernel;

            public static class Broken
            {
                public static int Count() => NoSuchType.Count;
            }
            """,
            "Kernel/Broken.cs(5,34): error CS0103"
        },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void A_breach_of_the_plan_is_reported_with_its_file(string path, string text, string report)
    {
        // The library as read once, with the breach added: only the breach's file is judged.
        var breach = CSharpSyntaxTree.ParseText(text, Options, path);
        // A compilation is immutable: this makes a new one and leaves the shared one as it was, so
        // no case sees another's breach.
        var compilation = Compiled.Value.Compilation.AddSyntaxTrees(breach);
        // Only the breach's tree and its own diagnostics are passed on, which saves judging the
        // whole library again for each case.
        var plan = Plan.Of(compilation, [breach], compilation.GetSemanticModel(breach).GetDiagnostics());

        // Compared by its start, because the compiler's message follows the error code and its
        // wording is not part of the plan.
        Assert.Contains(plan.References.Concat(plan.Namespaces).Concat(plan.Links).Concat(plan.Errors), line => line.StartsWith(report, StringComparison.Ordinal));
    }

    /// <summary>
    /// The library's sources compiled as the build compiles them, its source generators run; the trees are the
    /// library's own files.
    /// </summary>
    private static (Compilation, List<SyntaxTree>, ImmutableArray<Diagnostic>) Compile()
    {
        // The relative path becomes the tree's FilePath, which the checks later use to find the
        // file's folder and to name it in a report.
        var trees = LibrarySources().Select(s => CSharpSyntaxTree.ParseText(s.Text, Options, s.Path)).ToList();
        // Goes into the compilation but not into the returned trees, so it helps names resolve
        // without being judged as a library file.
        var usings = CSharpSyntaxTree.ParseText(ImplicitUsings, Options, "ImplicitUsings.cs");
        var compilation = CSharpCompilation.Create(
            "FloorPlan",
            [.. trees, usings],
            MetadataReferences(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        // The generated code ends up in the updated compilation only. Types that rely on it
        // resolve, yet the generated trees are not held to the folder rules.
        CSharpGeneratorDriver.Create(Generators.Value, parseOptions: Options)
            .RunGeneratorsAndUpdateCompilation(compilation, out var generated, out var generatorDiagnostics);
        return (generated, trees, generatorDiagnostics);
    }

    /// <summary>What the compiler reads from some of the library's files, judged against the plan.</summary>
    private sealed record Plan(List<string> References, List<string> Namespaces, List<string> Links, List<string> Errors)
    {
        /// <summary>
        /// Takes the trees to judge apart from the compilation, so one file can be checked against
        /// the whole library. Warnings are dropped, and the errors are sorted to keep the message
        /// stable.
        /// </summary>
        public static Plan Of(Compilation compilation, List<SyntaxTree> trees, IEnumerable<Diagnostic> diagnostics)
        {
            var errors = diagnostics
                .Where(d => d.Severity == DiagnosticSeverity.Error)
                .Select(d => d.ToString())
                .Order(StringComparer.Ordinal)
                .ToList();
            return new Plan(UpwardReferences(compilation, trees), WrongNamespaces(trees), LinksFilledElsewhere(compilation, trees), errors);
        }

        /// <summary>
        /// A room's links (a type named "…Links") are set only by the wiring of start-up; the stand-ins of Headless
        /// and Automation may put theirs in place of a screen. Nothing installs itself.
        /// </summary>
        private static List<string> LinksFilledElsewhere(Compilation compilation, List<SyntaxTree> trees)
        {
            var offences = new List<string>();
            // Left out by file path and by room, so the exemption follows where the file lies and
            // not the namespace it declares.
            foreach (var tree in trees.Where(t => t.FilePath != WiringFile && PlaceOf(t.FilePath).Room is not ("Headless" or "Automation")))
            {
                var model = compilation.GetSemanticModel(tree);
                foreach (var assignment in tree.GetRoot().DescendantNodes().OfType<AssignmentExpressionSyntax>())
                {
                    // For ViewsLinks.Instance.LoadGauges = this, the left side resolves to the
                    // property LoadGauges and its containing type is ViewsLinks. The namespace
                    // test keeps out types of other libraries whose names happen to end the same
                    // way.
                    if (model.GetSymbolInfo(assignment.Left).Symbol is IPropertySymbol { ContainingType: { } links } property
                        && links.Name.EndsWith("Links", StringComparison.Ordinal) && PlaceOf(links.ContainingNamespace) is not null)
                    {
                        // Ancestors run from the inside out, so the last one is the outermost
                        // type; a nested type is reported under the type that holds it.
                        var user = assignment.Ancestors().OfType<BaseTypeDeclarationSyntax>().LastOrDefault()?.Identifier.Text ?? "?";
                        offences.Add($"{tree.FilePath}: {user} sets {links.Name}.{property.Name}");
                    }
                }
            }

            return offences;
        }

        private static List<string> UpwardReferences(Compilation compilation, List<SyntaxTree> trees)
        {
            // The set folds repeats: a class that uses the same forbidden type ten times gives one
            // line, and the lines come out sorted.
            var offences = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var tree in trees)
            {
                var model = compilation.GetSemanticModel(tree);
                // A qualified name is visited segment by segment. The namespace segments lead to
                // no type and drop out below, which leaves the type itself and its members.
                foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
                {
                    // The namespace is an ancestor of each name in the file, so the span test is
                    // needed to skip only the segments of the namespace's own name.
                    if (name.Ancestors().Any(a => a is UsingDirectiveSyntax || (a is BaseNamespaceDeclarationSyntax ns && ns.Name.Span.Contains(name.Span))))
                    {
                        continue;
                    }

                    // A name in a type's own declaration (its base list, say) is enclosed by the namespace itself.
                    var enclosing = model.GetEnclosingSymbol(name.SpanStart);
                    // The place of the user comes from the namespace around the name. At namespace
                    // level the enclosing symbol is the namespace itself and has to be taken
                    // directly.
                    var from = PlaceOf(enclosing as INamespaceSymbol ?? enclosing?.ContainingNamespace);
                    var used = TypeOf(model.GetSymbolInfo(name));
                    var to = PlaceOf(used?.ContainingNamespace);
                    // A null place means the type lies outside the library's rooms, such as a
                    // System type, and the plan has no say over it.
                    if (from is null || to is null || Allowed(from.Value, to.Value))
                    {
                        continue;
                    }

                    var user = name.Ancestors().OfType<BaseTypeDeclarationSyntax>().LastOrDefault()?.Identifier.Text ?? "?";
                    offences.Add($"{tree.FilePath}: {user} uses {QualifiedName(used!)} ({from} may not use {to})");
                }
            }

            return [.. offences];
        }

        private static List<string> WrongNamespaces(List<SyntaxTree> trees)
        {
            var offences = new List<string>();
            foreach (var tree in trees)
            {
                // A file at the root has an empty folder and must declare BusyStops.Game; one in
                // UI/Drawing must declare BusyStops.Game.UI.Drawing.
                var folder = Path.GetDirectoryName(tree.FilePath)!.Replace('\\', '/');
                var expected = folder.Length == 0 ? "BusyStops.Game" : "BusyStops.Game." + folder.Replace('/', '.');
                foreach (var declared in tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>())
                {
                    if (declared.Name.ToString() != expected)
                    {
                        offences.Add($"{tree.FilePath} declares {declared.Name}, not {expected}");
                    }
                }
            }

            return offences;
        }

        /// <summary>Down the rooms; inside a room, down its layers (a room without sub-rooms is one place).</summary>
        private static bool Allowed(Place from, Place to)
        {
            // Between rooms the index decides: Economy is 6 and Kernel 1, so Economy may use
            // Kernel but not the reverse. It relies on both rooms being listed, which the folder
            // test holds the library to.
            if (from.Room != to.Room)
            {
                return Array.IndexOf(Rooms, to.Room) < Array.IndexOf(Rooms, from.Room);
            }

            // The comparison is strict, so neighbours in a layer stay apart: Screens/Maps and
            // Screens/Main are both in layer 1, and 1 < 1 fails. The Screens folder itself is
            // layer 0 and so cannot use Maps.
            return from.Sub == to.Sub || (SubRooms.TryGetValue(from.Room, out var layers) && LayerOf(layers, to.Sub) < LayerOf(layers, from.Sub));
        }

        private static int LayerOf(string[][] layers, string sub) => Array.FindIndex(layers, layer => layer.Contains(sub));
    }

    /// <summary>
    /// Compared with FilePath as text, so it must keep the relative form with forward slashes that
    /// LibrarySources gives.
    /// </summary>
    private const string WiringFile = "Startup/GameWiring.cs";

    /// <summary>A room and its sub-room ("" for the room's own folder).</summary>
    private readonly record struct Place(string Room, string Sub)
    {
        public override string ToString() => Sub.Length == 0 ? Room : Room + "/" + Sub;
    }

    /// <summary>
    /// Reduces a name to the type it depends on. A member counts as a use of the type that declares
    /// it, and an extension method as a use of its static class. When the compiler cannot settle on
    /// one symbol the first candidate is taken, and a name without any gives null.
    /// </summary>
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

    /// <summary>The room and sub-room of a namespace of the library: its first two segments after the library's name.</summary>
    private static Place? PlaceOf(INamespaceSymbol? ns)
    {
        // BusyStops.Game.UI.Widgets gives UI and Widgets, and deeper segments are ignored. The
        // prefix ends in a dot, so the library's root namespace belongs to no room and gives null.
        var name = ns?.ToDisplayString();
        const string prefix = "BusyStops.Game.";
        if (name is null || !name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var parts = name[prefix.Length..].Split('.');
        return new Place(parts[0], parts.Length > 1 ? parts[1] : string.Empty);
    }

    /// <summary>The room and sub-room a source file lies in, by its folder.</summary>
    private static Place PlaceOf(string path)
    {
        // The last part is the file name: UI/Drawing/A.cs gives UI and Drawing, Kernel/A.cs gives
        // Kernel with an empty sub-room, and a file at the root gives two empty names.
        var parts = path.Split('/');
        return new Place(parts.Length > 1 ? parts[0] : string.Empty, parts.Length > 2 ? parts[1] : string.Empty);
    }

    /// <summary>
    /// Shared by all parsing and by the generator driver, because Roslyn refuses a compilation
    /// whose trees differ in language version.
    /// </summary>
    private static readonly CSharpParseOptions Options = new(LanguageVersion.Preview);

    /// <summary>
    /// A project build writes these global usings into a file under obj, which LibrarySources
    /// leaves out, so they are supplied here.
    /// </summary>
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    /// <summary>
    /// Joins the assemblies the running .NET lists for itself with those beside the tests. The
    /// solution's own assemblies are left out, since the library's types would otherwise come in
    /// twice, from source and from metadata. Where both lists hold a file of the same name, the
    /// platform's comes first and is kept.
    /// </summary>
    private static IEnumerable<MetadataReference> MetadataReferences()
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var beside = Directory.GetFiles(AppContext.BaseDirectory, "*.dll")
            .Where(p => !Path.GetFileName(p).StartsWith("BusyStops.", StringComparison.Ordinal));
        return platform.Concat(beside)
            .DistinctBy(Path.GetFileName)
            .Select(p => MetadataReference.CreateFromFile(p));
    }

    /// <summary>
    /// The SDK's source generators for C# (regular expressions, JSON, interop), from the reference pack of the
    /// running .NET, as the build runs them for the library.
    /// </summary>
    private static readonly Lazy<ImmutableArray<ISourceGenerator>> Generators = new(() =>
    {
        // The runtime directory is shared/Microsoft.NETCore.App/<version> under the dotnet root,
        // so three steps up reach that root.
        var dotnet = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var packs = Path.Combine(dotnet, "packs", "Microsoft.NETCore.App.Ref");
        // Picks the highest version with the major number of the running .NET. Versions are
        // compared as numbers, so 9.0.10 ranks above 9.0.9; folder names that do not parse, such
        // as those with a preview suffix, are passed over.
        var pack = Directory.Exists(packs)
            ? Directory.GetDirectories(packs)
                .Where(d => Version.TryParse(Path.GetFileName(d), out var v) && v.Major == Environment.Version.Major)
                .MaxBy(d => Version.Parse(Path.GetFileName(d)))
            : null;
        var analyzers = pack is null ? null : Path.Combine(pack, "analyzers", "dotnet", "cs");
        if (analyzers is null || !Directory.Exists(analyzers))
        {
            // Stops here because going on without generators would leave generated members
            // missing, and the errors would then point at library files instead of the setup.
            throw new InvalidOperationException("The SDK's source generators were not found under " + packs);
        }

        var loader = new GeneratorLoader();
        return [.. Directory.GetFiles(analyzers, "*.dll").SelectMany(path => new AnalyzerFileReference(path, loader).GetGenerators(LanguageNames.CSharp))];
    });

    private sealed class GeneratorLoader : IAnalyzerAssemblyLoader
    {
        public void AddDependencyLocation(string fullPath)
        {
        }

        /// <summary>
        /// LoadFrom also looks for dependencies in the folder of the loaded file, so the
        /// neighbouring generator assemblies need no registration.
        /// </summary>
        public Assembly LoadFromPath(string fullPath) => Assembly.LoadFrom(fullPath);
    }

    /// <summary>
    /// Sorted by ordinal path, so the trees come in the same order on each run whatever order the
    /// file system returns.
    /// </summary>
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
        // Climbs from the test output folder until a directory holds the solution file, so the
        // tests do not depend on the current directory or on the depth of the output path.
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
