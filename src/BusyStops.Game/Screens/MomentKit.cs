using System.Numerics;
using BusyStops.Game.Audio;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens;

/// <summary>
/// What the moments of play (a city bought, a prestige, a box opened, a milestone) share: the slowly turning
/// rays behind their picture, the pop of what they show, a burst of confetti and their sound. Under "Reduce
/// motion" nothing moves: the moment shows what it brings, still.
/// </summary>
public static class MomentKit
{
    public const string RaysSprite = "rays";

    /// <summary>Degrees a second the rays turn.</summary>
    private const int RaysSpeed = 24;

    /// <summary>Seconds of the pop of a moment's picture.</summary>
    public const float PopTime = 0.35f;

    /// <summary>True while the player asked for reduced motion.</summary>
    public static bool Still => DisplayPrefs.Instance.ReduceMotion;

    /// <summary>
    /// The card of a moment: a pop-up panel with its title and close button, kept on the canvas at every size,
    /// with the rays, the confetti and the place of the picture at <paramref name="pictureY"/>; its
    /// <see cref="MomentCard"/> celebrates.
    /// </summary>
    public static Panel Card(SceneObject root, string titleKey, float width, float height, float pictureY)
    {
        var panel = ScreenKit.PopUp(root, titleKey, width, height);
        CanvasFit.Keep(panel, ScreenWidgets.TopBarRoom);

        // The title keeps clear of the close button; the rays keep below the title band.
        UiFind.Find(panel.SceneObject, "Header/Title")!.GetComponent<Text>()!.Stretch(96, 0, 96, 0);
        var size = MathF.Min(320, 2 * (pictureY - 90));
        var rays = Rays(panel.SceneObject);
        rays.At(0.5f, 0f, size, size).Move(0, pictureY);
        ScreenKit.CloseButton(panel.SceneObject);
        var card = panel.SceneObject.AddComponent<MomentCard>();
        card.Rays = rays;
        card.Confetti = Confetti(panel.SceneObject, pictureY);
        return panel;
    }

    /// <summary>Rays under a moment's picture, still until <see cref="Turn"/>; the caller places them.</summary>
    public static Image Rays(SceneObject parent)
    {
        var rays = Ui.Image(parent, "Rays", RaysSprite);
        rays.RaycastTarget = false;
        rays.SceneObject.AddComponent<RotateSelfProxy>().Speed = 0;
        return rays;
    }

    /// <summary>Starts the rays turning, or leaves them still under reduced motion.</summary>
    public static void Turn(Image rays)
    {
        rays.SceneObject.Rotation = 0;
        rays.SceneObject.GetComponent<RotateSelfProxy>()!.Speed = Still ? 0 : RaysSpeed;
    }

    /// <summary>The object grows from small to its size with a little overshoot, after <paramref name="delay"/> seconds.</summary>
    public static void Pop(SceneObject target, float delay = 0f)
    {
        Tweens.Kill(target);
        if (Still)
        {
            target.LocalScale = Vector2.One;
            return;
        }

        target.LocalScale = new Vector2(0.3f);
        Tweens.Scale(target, 1f, PopTime).SetEase(Ease.OutBack).SetDelay(delay);
    }

    /// <summary>A moment's sound, at the effects volume (and silent with the music switch off, as every effect).</summary>
    public static void Sound(string name) => SoundMgr.Instance.PlayAudio(name);

    /// <summary>The coloured pieces of a confetti burst, hidden until <see cref="ConfettiBurst.Play"/>.</summary>
    public static ConfettiBurst Confetti(SceneObject parent, float y) => ConfettiBurst.Build(parent, y);

    /// <summary>The colours confetti and stars are drawn in: the station groups' hues.</summary>
    public static IReadOnlyList<Rgba> Colours => Theme.StationGroups;
}
