using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>
/// Confetti thrown up from a point, falling and fading in about a second and a half: a few small pieces
/// made once and reused, moved by tweens. It plays nothing under reduced motion.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    public const int PieceCount = 18;
    public const float Reach = 260f;
    public const float ThrowTime = 0.55f;
    public const float FallTime = 0.9f;

    private readonly List<SceneObject> pieces = [];
    private OpacityGroup fade = null!;

    public static ConfettiBurst Build(SceneObject parent, float y)
    {
        var node = Ui.Node(parent, "Confetti");
        node.At(0.5f, 0f, 0, 0).Move(0, y);
        var burst = node.SceneObject.AddComponent<ConfettiBurst>();
        burst.fade = node.SceneObject.AddComponent<OpacityGroup>();
        burst.fade.BlocksRaycasts = false;
        for (var i = 0; i < PieceCount; i++)
        {
            var colour = MomentKit.Colours[i % MomentKit.Colours.Count];
            var piece = Ui.Panel(node.SceneObject, "Piece" + i, colour, i % 3 == 0 ? PanelShape.Circle : PanelShape.Square);
            piece.At(0.5f, 0.5f, i % 2 == 0 ? 18 : 12, i % 2 == 0 ? 10 : 18);
            piece.RaycastTarget = false;
            burst.pieces.Add(piece.SceneObject);
        }

        node.SceneObject.SetActive(false);
        return burst;
    }

    /// <summary>Throws the pieces out from the centre; they fall and fade, then hide.</summary>
    public void Play()
    {
        Stop();
        if (MomentKit.Still)
        {
            return;
        }

        SceneObject.SetActive(true);
        fade.Alpha = 1f;
        for (var i = 0; i < pieces.Count; i++)
        {
            // A fixed fan upwards with a little spread, so every burst looks alike and nothing needs a random draw.
            var angle = MathF.PI * (1.05f + (0.9f * i / (pieces.Count - 1)));
            var reach = Reach * (0.55f + (0.45f * ((i * 7) % 5) / 4f));
            var thrown = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var piece = pieces[i];
            piece.LocalPosition = Vector2.Zero;
            Tweens.Sequence(piece)
                .Append(Tweens.Make.MoveLocal(piece, thrown, ThrowTime).SetEase(Ease.OutQuad))
                .Append(Tweens.Make.MoveLocal(piece, thrown + new Vector2(thrown.X * 0.2f, 180f), FallTime).SetEase(Ease.InQuad));
        }

        Tweens.Fade(fade, 0f, FallTime * 0.6f).SetDelay(ThrowTime + (FallTime * 0.4f)).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Ends a burst at once (the moment closed).</summary>
    public void Stop()
    {
        foreach (var piece in pieces)
        {
            Tweens.Kill(piece);
        }

        Tweens.Kill(fade);
        SceneObject.SetActive(false);
    }
}
