using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// One bus of the current map ("City/Bus_{n}", n counting the buses sent since the map was built): its
/// carriages, one per carriage run, and the tap target that follows the first of them.
/// </summary>
public sealed class BusView : Behaviour
{
    public const string NameFormat = "Bus_{0}";

    private readonly List<CarriageView> carriages = [];
    private WorldTapTarget tap = null!;

    public BusRun? Run { get; private set; }

    public IReadOnlyList<CarriageView> Carriages => carriages;

    public bool TapTargetShown => tap.Enabled;

    public static BusView Create(SceneObject city, int number, int mapId, BusRun run, BusStation depot)
    {
        var root = city.Scene.CreateObject(string.Format(CultureInfo.InvariantCulture, NameFormat, number), city);
        var view = root.AddComponent<BusView>();
        view.tap = root.AddComponent<WorldTapTarget>();
        view.tap.Size = new Vector2(4f, 7f);
        // Under the seats, tips and figures it may drive over, which are smaller and would be out of reach.
        view.tap.Order = 7;
        view.tap.Tapped += view.ClickBus;
        view.Run = run;
        foreach (var model in run.CarriageList)
        {
            var obj = ObjectPool.Instance.Get(string.Empty, CarriageView.TemplateName, root, true);
            if (obj?.GetComponent<CarriageView>() is { } carriage)
            {
                carriage.Init(mapId, model, run, depot);
                view.carriages.Add(carriage);
            }
        }

        view.Follow();
        return view;
    }

    /// <summary>A tap on the bus: ignored before it reached the start; else it starts and stops taking taps.</summary>
    public void ClickBus()
    {
        var started = false;
        foreach (var carriage in carriages)
        {
            started |= carriage.ClickBus();
        }

        if (started)
        {
            tap.Enabled = false;
        }
    }

    public void Clear()
    {
        foreach (var carriage in carriages)
        {
            carriage.Clear();
        }

        carriages.Clear();
        Run = null;
        tap.Enabled = true;
        Scene.Destroy(SceneObject);
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (carriages.Count > 0)
        {
            SceneObject.Position = carriages[0].SceneObject.Position;
        }
    }
}
