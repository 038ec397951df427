using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.Views;

/// <summary>
/// An obstacle marker of a world view: the blocking object with its "UNLOCK" / "NEW AREA" sign, the point
/// over which the obstacle's panel floats, and the removal animation ("Unlock": it shakes, sinks and
/// fades while dust rises).
/// </summary>
public sealed class ObstacleView : Behaviour
{
    public const string BodyName = "Body";
    public const string UnlockLabelName = "Unlock";
    public const string AreaLabelName = "Area";

    /// <summary>The point over which the obstacle's panel (<c>UnlockNewAreaWindow</c>) floats.</summary>
    public const string PanelPointName = "PanelPoint";

    public const float UnlockSeconds = 1.6f;

    private static readonly Rgba DustColor = Rgba.FromHex("#E9E2D0");

    private readonly List<WorldSprite> dust = [];
    private WorldSprite? body;
    private float unlockTime = -1f;

    /// <summary>True while the removal animation plays.</summary>
    public bool IsPlayingUnlock => unlockTime >= 0f;

    /// <summary>True while its dust rises.</summary>
    public bool ParticlesPlaying { get; private set; }

    /// <summary>Read every frame while the obstacle's panel is up, so it is kept rather than looked up.</summary>
    public SceneObject PanelPoint { get; private set; } = null!;

    /// <summary>Gives a marker its picture, sign and panel point.</summary>
    public static void Decorate(SceneObject marker, int view)
    {
        var bodyObject = marker.Scene.CreateObject(BodyName, marker);
        var sprite = bodyObject.AddComponent<WorldSprite>();
        sprite.SpriteName = "obstacle0" + view.ToString(CultureInfo.InvariantCulture);
        sprite.Size = new Vector2(7.4f, 6.2f);
        sprite.Order = CityOrder.Obstacles;
        Label(marker, UnlockLabelName, new Vector2(0, -0.75f), 1.1f);
        Label(marker, AreaLabelName, new Vector2(0, 0.55f), 0.95f);
        var point = marker.Scene.CreateObject(PanelPointName, marker);
        point.LocalPosition = new Vector2(0, 1.6f);
        var obstacle = marker.AddComponent<ObstacleView>();
        obstacle.body = sprite;
        obstacle.PanelPoint = point;
        for (var i = 0; i < 5; i++)
        {
            var puff = marker.Scene.CreateObject("Dust" + i.ToString(CultureInfo.InvariantCulture), marker);
            var s = puff.AddComponent<WorldSprite>();
            s.Shape = PanelShape.Circle;
            s.Color = DustColor;
            s.Size = new Vector2(1.6f, 1.6f);
            s.Order = CityOrder.Obstacles + 2;
            s.Enabled = false;
            obstacle.dust.Add(s);
        }

    }

    /// <summary>Plays the removal animation and its dust.</summary>
    public void PlayUnlock()
    {
        unlockTime = 0f;
        ParticlesPlaying = true;
        foreach (var puff in dust)
        {
            puff.Enabled = true;
        }
    }

    public void StopParticles()
    {
        ParticlesPlaying = false;
        foreach (var puff in dust)
        {
            puff.Enabled = false;
        }
    }

    /// <summary>Back to the resting look, for the next time the marker is shown.</summary>
    public void ResetLook()
    {
        unlockTime = -1f;
        StopParticles();
        if (body is not null)
        {
            body.SceneObject.LocalPosition = Vector2.Zero;
            body.Color = Rgba.White;
        }

        foreach (var child in SceneObject.Children)
        {
            if (child.GetComponent<WorldText>() is { } text)
            {
                text.Color = Rgba.White;
            }
        }
    }

    protected override void Update()
    {
        if (ParticlesPlaying)
        {
            var t = GameTime.AnimationTime;
            for (var i = 0; i < dust.Count; i++)
            {
                var phase = ((t * 0.7f) + (i * 0.2f)) % 1f;
                dust[i].SceneObject.LocalPosition = new Vector2(-3f + (i * 1.5f), 1.5f - (phase * 4f));
                dust[i].Color = DustColor.WithAlpha((byte)(220 * (1f - phase)));
            }
        }

        if (unlockTime < 0f || body is null)
        {
            return;
        }

        unlockTime += GameTime.DeltaTime;
        var k = Math.Clamp(unlockTime / UnlockSeconds, 0f, 1f);
        var shake = (1f - k) * 0.25f * MathF.Sin(unlockTime * 40f);
        body.SceneObject.LocalPosition = new Vector2(shake, k * 1.5f);
        var alpha = (byte)(255 * (1f - k));
        body.Color = Rgba.White.WithAlpha(alpha);
        foreach (var child in SceneObject.Children)
        {
            if (child.GetComponent<WorldText>() is { } text)
            {
                text.Color = Rgba.White.WithAlpha(alpha);
            }
        }
    }

    private static void Label(SceneObject marker, string name, Vector2 at, float size)
    {
        var label = marker.Scene.CreateObject(name, marker);
        label.LocalPosition = at;
        var text = label.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = Rgba.White;
        text.Order = CityOrder.Labels;
        text.Priority = LabelPriority.Obstacle;
        text.Offsets = [];
    }
}
