/*
 * Draws a cloud from six puff sprites and moves them by hand each frame. Play only switches the
 * state; Update does the motion, adding a slow drift to each puff's home place and, while the
 * cloud parts, an outward push and a fade. When the parting ends, the object is switched off until
 * another animation is played.
 */
using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.Views;

/// <summary>One cloud: a few soft puffs round an obstacle that drift, or part and fade away.</summary>
public sealed class CloudView : Behaviour
{
    public const float OpenSeconds = 2f;

    /// <summary>
    /// Shares its index with PuffSizes and puffs, so the tables must keep the same length and
    /// order.
    /// </summary>
    private static readonly Vector2[] PuffPlaces = [new(-4.6f, -1.2f), new(-3.8f, 1.8f), new(4.6f, -1.4f), new(3.9f, 1.7f), new(-1.6f, -3.6f), new(1.9f, -3.5f)];
    private static readonly float[] PuffSizes = [4.2f, 3.4f, 4.4f, 3.2f, 3.6f, 3.4f];
    private readonly List<WorldSprite> puffs = [];
    /// <summary>
    /// Seconds since parting began; a negative value means the cloud is not parting.
    /// </summary>
    private float openTime = -1f;

    public string Animation { get; private set; } = string.Empty;

    public void Play(string animation)
    {
        // Repeated requests are ignored, so a refresh neither restarts a running parting nor
        // brings back a cloud that has finished it.
        if (Animation == animation)
        {
            return;
        }

        Animation = animation;
        openTime = animation == CloudMgr.OpenAnimation ? 0f : -1f;
        // A finished parting leaves the object inactive, so it has to be woken before it can be
        // seen again.
        SceneObject.SetActive(true);
    }

    protected override void Awake()
    {
        for (var i = 0; i < PuffPlaces.Length; i++)
        {
            var puff = Scene.CreateObject("Puff" + i.ToString(CultureInfo.InvariantCulture), SceneObject);
            puff.LocalPosition = PuffPlaces[i];
            var sprite = puff.AddComponent<WorldSprite>();
            sprite.SpriteName = "cloud";
            sprite.Size = new Vector2(PuffSizes[i] * 1.5f, PuffSizes[i]);
            sprite.Order = CityOrder.Clouds;
            puffs.Add(sprite);
        }
    }

    protected override void Update()
    {
        var t = GameTime.AnimationTime;
        var spread = 0f;
        var alpha = 235f;
        if (openTime >= 0f)
        {
            openTime += GameTime.DeltaTime;
            // Half a second in, k is 0.25, the push is 1.5 units and alpha falls from 235 to 176.
            var k = Math.Clamp(openTime / OpenSeconds, 0f, 1f);
            spread = k * 6f;
            alpha *= 1f - k;
            if (k >= 1f)
            {
                SceneObject.SetActive(false);
                return;
            }
        }

        for (var i = 0; i < puffs.Count; i++)
        {
            var home = PuffPlaces[i];
            var drift = new Vector2(MathF.Sin((t * 0.5f) + i) * 0.35f, MathF.Cos((t * 0.4f) + (i * 1.3f)) * 0.2f);
            // Normalizing a zero vector would give NaN, so a puff placed at the centre would
            // simply not be pushed.
            var away = home == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(home) * spread;
            puffs[i].SceneObject.LocalPosition = home + drift + away;
            puffs[i].Color = Rgba.White.WithAlpha((byte)alpha);
        }
    }
}
