using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.CashBack;

/// <summary>The module's state of one game world: settings, device facts, status, language and labels.</summary>
internal sealed class FxContext : Singleton<FxContext>
{
    public CashBackSettings Settings { get; set; } = new();

    public FxDeviceInfo? Device { get; set; }

    private Random? random;

    /// <summary>The module's random source; unless a test gives one, drawn from the game's.</summary>
    public Random Random
    {
        get => random ??= GameRandom.Instance.NewSource();
        set => random = value;
    }

    public FxStatus Status { get; set; } = FxStatus.NOT_INIT;

    public FX_LANGUAGE Language { get; set; } = FX_LANGUAGE.en;

    public List<LanguageText> Labels { get; } = [];

    /// <summary>Set once the "not configured" line was logged, so it is said once per run.</summary>
    public bool ToldNotConfigured { get; set; }
}
