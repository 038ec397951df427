using System.Text.Json;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// Maintainer settings from "settings.json" in the data folder, for example
/// <c>{ "analyticsLog": true }</c>. A missing file means the defaults; a broken one is logged and ignored.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    /// <summary>Write every analytics event as a JSON line to "analytics.jsonl" in the data folder.</summary>
    public bool AnalyticsLog { get; init; }

    public static DesktopSettings Load(string dataFolder, IGameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var text = SettingsFile.TryRead(path, out var problem);
        if (text is null)
        {
            if (problem is not null)
            {
                log.Warning($"{path} cannot be read ({problem}); the default settings are used");
            }

            return new DesktopSettings();
        }

        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{path} does not hold a JSON object; the default settings are used");
                return new DesktopSettings();
            }

            var analytics = document.RootElement.TryGetProperty("analyticsLog", out var value) && value.ValueKind == JsonValueKind.True;
            return new DesktopSettings { AnalyticsLog = analytics };
        }
        catch (JsonException e)
        {
            log.Warning($"{path} cannot be read ({e.Message}); the default settings are used");
            return new DesktopSettings();
        }
    }
}
