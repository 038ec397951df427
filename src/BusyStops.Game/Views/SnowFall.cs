using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.Views;

/// <summary>Falling snow over the snowy view: a few flakes drifting down through the camera's view, wrapping round.</summary>
public sealed class SnowFall : Behaviour
{
    public const int FlakeCount = 36;

    private readonly List<WorldSprite> flakes = [];
    private readonly Vector2[] places = new Vector2[FlakeCount];

    /// <summary>True while the flakes fall (the snowy view is shown).</summary>
    public bool Falling { get; private set; }

    protected override void Awake()
    {
        // Fixed places in a unit square, spread by a small hash so the picture is the same every run.
        for (var i = 0; i < FlakeCount; i++)
        {
            places[i] = new Vector2(Fraction(i * 0.6180339f), Fraction(i * 0.4142135f));
            var flake = Scene.CreateObject("Flake" + i.ToString(CultureInfo.InvariantCulture), SceneObject).AddComponent<WorldSprite>();
            flake.Shape = PanelShape.Circle;
            var size = 0.45f + (0.35f * Fraction(i * 0.7320508f));
            flake.Size = new Vector2(size, size);
            flake.Color = Rgba.White.WithAlpha(220);
            flake.Order = CityOrder.Hints - 5;
            flake.Enabled = false;
            flakes.Add(flake);
        }
    }

    protected override void Update()
    {
        var snowy = WorldMgr.Exists && WorldMgr.Instance.ShownView == CityScenery.SnowyView;
        if (snowy != Falling)
        {
            Falling = snowy;
            foreach (var flake in flakes)
            {
                flake.Enabled = snowy;
            }
        }

        if (!snowy || GameCamera.Main is not { } camera)
        {
            return;
        }

        var half = new Vector2(camera.HalfHeight * 0.6f, camera.HalfHeight);
        var corner = camera.SceneObject.Position - half;
        var t = GameTime.AnimationTime;
        for (var i = 0; i < flakes.Count; i++)
        {
            var p = places[i];
            var fall = Fraction(p.Y + (t * (0.05f + (0.03f * p.X))));
            var sway = MathF.Sin((t * 1.3f) + (i * 0.9f)) * 0.015f;
            flakes[i].SceneObject.Position = corner + (new Vector2(Fraction(p.X + sway), fall) * half * 2f);
        }
    }

    private static float Fraction(float v) => v - MathF.Floor(v);
}
