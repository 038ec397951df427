using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>A gamepad a test plugs in, presses and leans between frames.</summary>
public sealed class FakeGamepad : IGamepad
{
    private readonly HashSet<PadButton> held = [];
    private readonly Dictionary<PadAxis, float> axes = [];

    public string? Name { get; private set; }

    public bool IsDown(PadButton button) => Name is not null && held.Contains(button);

    public float Axis(PadAxis axis) => Name is not null && axes.TryGetValue(axis, out var value) ? value : 0f;

    /// <summary>Plugs the pad in.</summary>
    public void Connect(string name = "Test pad") => Name = name;

    /// <summary>Pulls the pad out: every button and stick reads as at rest.</summary>
    public void Disconnect() => Name = null;

    public void Hold(PadButton button) => held.Add(button);

    public void Release(PadButton button) => held.Remove(button);

    /// <summary>Leans a stick (0 lets it go).</summary>
    public void Lean(PadAxis axis, float value) => axes[axis] = Math.Clamp(value, -1f, 1f);
}
