namespace BusyStops.Game.Host;

/// <summary>Why the last write to the preferences store did not reach the disk, if it did not.</summary>
public enum SaveProblem
{
    None = 0,
    DiskFull = 1,
    NotWritable = 2,
    FileGone = 3,
}
