namespace BusyStops.Game.UI.Effects;

/// <summary>Which way a balloon is heading.</summary>
#pragma warning disable IDE1006 // the game's own name
public enum airBalloonState
#pragma warning restore IDE1006
{
    up = 0,
    down = 1,
}
