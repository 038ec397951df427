using System.Diagnostics;
using BusyStops.CashBackStandIn;
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using Microsoft.Extensions.Time.Testing;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>
/// The headless game with the cash-back module, a temporary data folder and the stand-in service on a
/// free loopback port, spoken to over real HTTP. Everything here is synchronous, so the game world
/// the host makes current stays current for the test.
/// </summary>
internal sealed class CashBackHarness : IDisposable
{
    public const string Secret = "testsecretforstand";
    public static readonly DateTimeOffset Start = new(2026, 1, 5, 10, 0, 0, TimeSpan.Zero);

    // Patience for replies on a loaded machine (the desktop tests run beside these), not a measure of speed.
    private static readonly TimeSpan RealLimit = TimeSpan.FromSeconds(60);

    public CashBackHarness(string? rules = null, SimulatedCashBackMode mode = SimulatedCashBackMode.Normal, bool withServer = true)
    {
        DataFolder = Directory.CreateTempSubdirectory("busystops-cashback-").FullName;
        if (withServer)
        {
            StartServer(rules, mode);
        }
    }

    public HeadlessHost Host { get; } = new(start: Start);

    public StandInServer? Server { get; private set; }

    /// <summary>The stand-in's clock: its time endpoint answers it, and its delays run on it.</summary>
    public FakeTimeProvider ServerClock { get; } = new(Start);

    public string DataFolder { get; }

    public string CachePath => Path.Combine(DataFolder, FxConfigManager.DefaultFileName);

    /// <summary>The address the game is given; kept when the service stops, so the game finds it down.</summary>
    public Uri? ServiceAddress { get; private set; }

    public FxConfig? OpenedWith { get; private set; }

    public string? FailedWith { get; private set; }

    public List<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events { get; } = [];

    /// <summary>What the running stand-in answers: its mode, delay and the requests it recorded.</summary>
    public SimulatedCashBackService RequireServer => Server?.Service ?? throw new InvalidOperationException("the stand-in is not running");

    public FxAchievementManager Achievements => FxSdk.GetAchievementManager();

    public void StartServer(string? rules = null, SimulatedCashBackMode mode = SimulatedCashBackMode.Normal)
    {
        var port = ServiceAddress?.Port ?? 0;
        var options = new StandInOptions { Port = port, Secret = Secret, RulesText = rules, Mode = mode, Clock = ServerClock };
        Server = Task.Run(() => StandInServer.StartAsync(options)).GetAwaiter().GetResult();
        ServiceAddress = Server.Address;
    }

    public void StopServer()
    {
        if (Server is { } server)
        {
            Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
            Server = null;
        }
    }

    public CashBackSettings Settings(string secret = Secret) =>
        new() { BaseUrl = ServiceAddress, Secret = secret, DataFolder = DataFolder };

    /// <summary>Starts (or restarts on the same store) the game and creates the module's object.</summary>
    public void StartGame(CashBackSettings? settings = null)
    {
        if (Host.World is null)
        {
            Host.StartAndWait();

            // Past the tutorial: its messages would stand over the module's windows.
            Host.FollowTutorial();
        }
        else
        {
            Host.Restart();
        }

        OpenedWith = null;
        FailedWith = null;
        Events.Clear();
        FxSdk.Create(settings ?? Settings(), new FxDeviceInfo("US", "English", "test", "test os", "com.busystops.test"), new Random(7));
        FxSdk.SetCollectLogDelegate((name, parameters) => Events.Add((name, parameters)));
    }

    public void Init() =>
        FxSdk.Init(
            new InitInfo("busystops", string.Empty, "gameversion", "device-1", "organic"),
            config => OpenedWith = config,
            message => FailedWith = message);

    /// <summary>Starts the game and the module and waits, without moving game time, until it has opened or closed.</summary>
    public FxStatus Open(CashBackSettings? settings = null)
    {
        StartGame(settings);
        Init();
        RunUntil(() => FxSdk.GetFxStatus() != FxStatus.INITING, "the module opens or closes");
        return FxSdk.GetFxStatus();
    }

    /// <summary>
    /// Starts (or restarts on the same store) the game with the cash-back service given to the host, as
    /// the desktop does: the bridge starts the module, and this waits until it has opened or closed.
    /// </summary>
    public void StartWithBridge(CashBackSettings? settings = null, bool demo = false)
    {
        Host.CashBack = (settings ?? Settings()) with { IsDemo = demo };
        if (Host.World is null)
        {
            Host.StartAndWait();

            // Past the tutorial: its messages would stand over the module's windows.
            Host.FollowTutorial();
        }
        else
        {
            Host.Restart();
        }

        RunUntil(() => FXManager.Instance.IsSettled, "the bridge opens or closes the module");
    }

    /// <summary>Runs frames of no game time until <paramref name="done"/>, for replies to arrive from the service.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Host.RunFrame(0);
            if (done())
            {
                return;
            }

            if (watch.Elapsed > RealLimit)
            {
                throw new Xunit.Sdk.XunitException("never happened: " + what);
            }

            Thread.Sleep(1);
        }
    }

    /// <summary>Waits for this run's time reply to be applied.</summary>
    public void WaitForServerDate() => RunUntil(() => Achievements.HasServerDate, "the server date arrives");

    public bool Logged(string fragment) => Host.CapturedLog.Contains(fragment);

    public void Dispose()
    {
        Host.Dispose();
        StopServer();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
