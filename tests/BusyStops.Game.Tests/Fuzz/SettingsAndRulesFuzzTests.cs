/*
 * Drives FxConfigParser.TryParse with near-valid JSON and with arbitrary strings, and
 * CashBackSettingsLoader.Load with arbitrary file contents and environment values. An exception
 * that escapes either call fails the property by itself, so no test catches one. The near-valid
 * texts start in MutatedRules, which draws a seed; Mutate then edits a fresh parse of the sample
 * rules at places chosen by PickChild. The edits depend on the seed alone, so the same seed gives
 * the same text again.
 */
using System.Text.Json.Nodes;
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace BusyStops.Game.Tests.Fuzz;

/// <summary>The cash-back rule parser and the settings file take nonsense without throwing.</summary>
public sealed class SettingsAndRulesFuzzTests
{
    /// <summary>
    /// Built once and shared by the generated cases. Mutate parses the string anew each time, so
    /// one case's edits can't leak into the next.
    /// </summary>
    private static readonly Lazy<string> SampleRules = new(SimulatedCashBackService.SampleRules);

    /// <summary>The sample rule set with random parts replaced by random JSON values, or dropped.</summary>
    public static Arbitrary<string> MutatedRules() =>
        (from seed in Gen.Choose(0, int.MaxValue)
         select Mutate(SampleRules.Value, new Random(seed))).ToArbitrary();

    /// <summary>
    /// Naming this class makes FsCheck look in it for public static members that return an
    /// Arbitrary, so the string comes from MutatedRules and not from the default string generator.
    /// </summary>
    [Property(MaxTest = 300, Arbitrary = [typeof(SettingsAndRulesFuzzTests)])]
    public bool A_mutated_rule_reply_is_read_or_refused_never_thrown(string text) => Parses(text);

    /// <summary>
    /// NonNull leaves out the null strings that FsCheck would otherwise generate. The nullable url
    /// and secret in the next property do let null through, which stands for an unset variable.
    /// </summary>
    [Property(MaxTest = 300)]
    public bool Any_text_as_a_rule_reply_is_read_or_refused_never_thrown(NonNull<string> text) => Parses(text.Get);

    [Property(MaxTest = 100)]
    public void Any_settings_file_and_environment_give_settings(NonNull<string> file, string? url, string? secret)
    {
        var folder = Path.Combine(Path.GetTempPath(), "busystops-fuzz", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "cashback.json"), file.Get);
            var settings = CashBackSettingsLoader.Load(LocalFiles.Instance, folder, name => name.EndsWith("URL", StringComparison.Ordinal) ? url : secret, null, _ => { });
            Assert.NotNull(settings);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Holds only for a consistent answer: success must come with a config, and refusal with a
    /// non-empty error.
    /// </summary>
    private static bool Parses(string text)
    {
        var ok = FxConfigParser.TryParse(text, out var config, out var error);
        return ok ? config is not null : !string.IsNullOrEmpty(error);
    }

    private static string Mutate(string json, Random random)
    {
        var root = JsonNode.Parse(json)!;
        // The bound is drawn again at each check, so the count is 1 to 6 and leans to the low end:
        // the first edit is certain, the second has a 5 in 6 chance, the third 4 in 6.
        for (var i = 0; i < 1 + random.Next(6); i++)
        {
            var (parent, key) = PickChild(root, random);
            // Only a root without children gives no parent, which can happen once earlier edits
            // have removed its properties.
            if (parent is null)
            {
                break;
            }

            // The node is created inside the loop because a JsonNode can have only one parent;
            // reusing one for two edits would throw.
            JsonNode? value = random.Next(8) switch
            {
                0 => null,
                1 => JsonValue.Create("text"),
                2 => JsonValue.Create(-1),
                3 => JsonValue.Create(1e300),
                4 => new JsonArray(),
                5 => new JsonObject(),
                6 => JsonValue.Create(long.MaxValue),
                _ => JsonValue.Create(true),
            };

            switch (parent)
            {
                case JsonObject obj when key is string name:
                    // One object edit in four drops the property and ignores the value drawn
                    // above. Array items are only replaced, so an array keeps its length.
                    if (random.Next(4) == 0)
                    {
                        obj.Remove(name);
                    }
                    else
                    {
                        obj[name] = value;
                    }

                    break;
                case JsonArray array when key is int index:
                    array[index] = value;
                    break;
            }
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Walks down from the node, taking a random child at each level and remembering its parent and
    /// key, so that the caller can replace it in place. After each step the walk ends with a chance
    /// of 1 in 3, and it goes at most six levels deep. The key is a string under an object and an
    /// int under an array, which Mutate relies on to tell them apart.
    /// </summary>
    private static (JsonNode? Parent, object? Key) PickChild(JsonNode node, Random random)
    {
        (JsonNode? Parent, object? Key) picked = (null, null);
        var current = node;
        for (var depth = 0; depth < 6; depth++)
        {
            switch (current)
            {
                case JsonObject obj when obj.Count > 0:
                    var name = obj.Select(p => p.Key).ElementAt(random.Next(obj.Count));
                    picked = (obj, name);
                    current = obj[name];
                    break;
                case JsonArray array when array.Count > 0:
                    var index = random.Next(array.Count);
                    picked = (array, index);
                    current = array[index];
                    break;
                default:
                    // A plain value or an empty container has nothing to descend into, so the last
                    // pick stands.
                    return picked;
            }

            if (current is null || random.Next(3) == 0)
            {
                return picked;
            }
        }

        return picked;
    }
}
