namespace BusyStops.Desktop.Tests.Input;

/// <summary>
/// Tests that click through the X server run alone: without a window manager every window sits at the
/// screen's corner, so another game's window could take the click (and the focus) from theirs.
/// </summary>
[CollectionDefinition("desktop window", DisableParallelization = true)]
public sealed class DesktopWindowCollection;
