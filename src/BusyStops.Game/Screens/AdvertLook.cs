using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>
/// A button that plays a rewarded advert: while no advert is ready it is grey and says "Loading…" beside a
/// turning spinner instead of its own caption, and it turns live within half a second of one being ready.
/// It stays tappable: a tap while loading says that the advert is not ready.
/// </summary>
public sealed class AdvertLook : Behaviour
{
    /// <summary>How often readiness is asked for, as the advert screens always have.</summary>
    public const float CheckSeconds = 0.5f;

    public const string LoadingKey = "Loading...";
    public const string LoadingName = "Loading";

    /// <summary>Turns of the spinner per second.</summary>
    private const float SpinTurns = 1.25f;

    private readonly List<SceneObject> content = [];
    private Button button = null!;
    private Rgba readyColor;
    private SceneObject loading = null!;
    private Image spinner = null!;
    private float timer;
    private bool? shownReady;

    /// <summary>True while the button shows that its advert is loading.</summary>
    public bool IsLoading => shownReady == false;

    /// <summary>Gives an advert button its two looks; <paramref name="ready"/> is its colour once an advert is ready.</summary>
    public static AdvertLook Attach(Button button, Rgba ready)
    {
        var body = button.SceneObject;
        var look = body.AddComponent<AdvertLook>();
        look.button = button;
        look.readyColor = ready;
        look.content.AddRange(body.Children.Where(c => c.GetComponent<Panel>() is null));

        var width = button.Graphic!.Size.X;
        var node = Ui.Node(body, LoadingName);
        node.Stretch();
        node.RaycastTarget = false;
        var spinner = Ui.Image(node.SceneObject, "Spinner", "spinner");
        spinner.At(0f, 0.5f, 40, 40).Move(44, 0);
        spinner.RaycastTarget = false;
        var words = ScreenKit.Label(node.SceneObject, "Text", LoadingKey, Theme.BodySize, Theme.TextOn(Theme.Grey), bold: true);
        words.At(0f, 0.5f, width - 100, 44).Move(72 + ((width - 100) / 2), 0);
        words.RaycastTarget = false;
        node.SceneObject.SetActive(false);
        look.loading = node.SceneObject;
        look.spinner = spinner;
        return look;
    }

    /// <summary>Asks for readiness now (the screen opens), rather than at the next half second.</summary>
    public void Check()
    {
        timer = 0;
        Apply(AdManager.Instance.IsRewardADReady(false));
    }

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        if (shownReady is null || timer >= CheckSeconds)
        {
            Check();
        }

        if (IsLoading && !SettingsMgr.Instance.ReduceMotion)
        {
            spinner.Rotation = (spinner.Rotation + (360f * SpinTurns * GameTime.DeltaTime)) % 360f;
        }
    }

    private void Apply(bool ready)
    {
        if (shownReady == ready)
        {
            return;
        }

        shownReady = ready;
        button.SetColor(ready ? readyColor : Theme.Grey);
        foreach (var part in content)
        {
            part.SetActive(ready);
        }

        loading.SetActive(!ready);
        spinner.Rotation = 0;
    }
}
