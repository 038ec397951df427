/*
 * Turns each analytics event into a line of JSON on a given TextWriter. The event methods only
 * supply a name and a callback for their own fields; Write adds the shared fields, runs the
 * callback and sends out the line. The reused buffer means calls must not overlap, and the text
 * writer stays the caller's to dispose.
 */
using System.Text.Json;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Analytics;

/// <summary>
/// An analytics uploader that writes each event as one JSON object per line, for a maintainer to see
/// the hooks at work. Nothing leaves the machine.
/// </summary>
public sealed class JsonLinesStatistics(TextWriter writer, TimeProvider clock) : IStatistics
{
    /// <summary>
    /// Holds the UTF-8 bytes of one event at a time and is reused to save allocations.
    /// </summary>
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new();

    /// <summary>
    /// The "s" format writes whole seconds without a zone, as in 2001-02-03T04:05:06.
    /// </summary>
    public void FirstLogin(DateTime time) => Write("FirstLogin", w => w.WriteString("firstLogin", time.ToString("s", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Writes the enum member's name, so renaming a member changes the logged placement.
    /// </summary>
    public void AdAppear(ADType adType) => Write("AdAppear", w => w.WriteString("placement", adType.ToString()));

    public void AdClick(ADType adType) => Write("AdClick", w => w.WriteString("placement", adType.ToString()));

    public void AdComplete(ADType adType) => Write("AdComplete", w => w.WriteString("placement", adType.ToString()));

    public void StationUnlock(int stationId, int mapId, int respawnCount) => Write("StationUnlock", w =>
    {
        w.WriteNumber("stationId", stationId);
        w.WriteNumber("mapId", mapId);
        w.WriteNumber("respawnCount", respawnCount);
    });

    public void WorldUnlock(int mapId) => Write("WorldUnlock", w => w.WriteNumber("mapId", mapId));

    public void Respawn(int mapId, int respawnCount) => Write("Respawn", w =>
    {
        w.WriteNumber("mapId", mapId);
        w.WriteNumber("respawnCount", respawnCount);
    });

    public void GuideComplete(GuideId id) => Write("GuideComplete", w => w.WriteString("guide", id.ToString()));

    /// <summary>
    /// The callback must write complete properties into the already open object. WorldUnlock(2)
    /// gives time, event, version and then "mapId":2.
    /// </summary>
    private void Write(string name, Action<Utf8JsonWriter> fields)
    {
        buffer.ResetWrittenCount();
        // Disposing the JSON writer flushes it into the buffer, so this block must end before the
        // buffer is read.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);

            // Events from different releases must be told apart when they are read together.
            json.WriteString("version", GameVersion.Current);
            fields(json);
            json.WriteEndObject();
        }

        writer.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
        // Makes each line readable while the game is still running.
        writer.Flush();
    }
}
