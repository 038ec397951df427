namespace BusyStops.Tools.Soak;

/// <summary>The outcome of a soak: samples, the error lines seen and any that the rules do not expect.</summary>
public sealed class SoakReport
{
    public List<SoakSample> Samples { get; } = [];

    /// <summary>Every error line, with how often it came.</summary>
    public Dictionary<string, int> Errors { get; } = new(StringComparer.Ordinal);

    public List<string> UnexpectedErrors { get; } = [];

    public int Absences { get; set; }

    public int Restarts { get; set; }

    public int MapChanges { get; set; }

    public int Resets { get; set; }

    /// <summary>Where the player got to: cities, stops, depot level, managers.</summary>
    public string FinalProgress { get; set; } = string.Empty;

    /// <summary>Managed memory at hour 1 and at the end, after full collections.</summary>
    public (long First, long Last) Memory => Samples.Count == 0 ? (0, 0) : (Samples[0].ManagedBytes, Samples[^1].ManagedBytes);

    /// <summary>
    /// The first sample at which the save has (nearly) stopped growing. Before it the city fills up (stops,
    /// managers, passengers), which is growth of the game, not a leak; the leak check starts here.
    /// </summary>
    public SoakSample? SteadySample
    {
        get
        {
            if (Samples.Count == 0)
            {
                return null;
            }

            var final = Samples[^1].SavedKeys;
            return Samples.First(s => s.SavedKeys >= final * 0.99);
        }
    }

    public long PeakManagedBytes => Samples.Count == 0 ? 0 : Samples.Max(s => s.ManagedBytes);
}
