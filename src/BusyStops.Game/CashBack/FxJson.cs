using System.Text.Json.Serialization;

namespace BusyStops.Game.CashBack;

/// <summary>
/// The module's JSON written from typed values, its code generated at build time: no reflection, so the
/// game can be trimmed and compiled ahead of time.
/// </summary>
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
internal sealed partial class FxJson : JsonSerializerContext;
