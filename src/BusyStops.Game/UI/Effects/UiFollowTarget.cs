/*
 * Moves an interface element over a scene object in two phases: SetTarget starts a tween to where
 * the target stands at that moment, and after it completes Update recomputes the place every
 * frame. Clear ends either phase.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Tweening;

namespace BusyStops.Game.UI.Effects;

/// <summary>Makes an interface element glide over a scene object in a second, then stay over it while it exists.</summary>
public sealed class UiFollowTarget : Behaviour
{
    public const float GlideTime = 1f;

    private SceneObject? canvas;
    private GameCamera? camera;
    private SceneObject? target;
    /// <summary>
    /// Stays false during the glide, so Update does not overwrite the tween's position.
    /// </summary>
    private bool following;

    public bool IsFollowing => following;

    public void SetTarget(SceneObject layer, GameCamera cam, SceneObject sceneTarget)
    {
        canvas = layer;
        camera = cam;
        target = sceneTarget;
        following = false;
        // A glide left from an earlier call would compete with the new one.
        Tweens.Kill(SceneObject);
        var goal = UiPositionUtil.WorldPositionToUiPosition(layer, cam, sceneTarget.Position);
        Tweens.MoveLocal(SceneObject, goal, GlideTime).OnComplete(() => following = target is not null);
    }

    public void Clear()
    {
        canvas = null;
        target = null;
        camera = null;
        following = false;
        Tweens.Kill(SceneObject);
    }

    protected override void Update()
    {
        // Once the target is destroyed, the element stays where it last was.
        if (!following || canvas is null || camera is null || target is null || target.IsDestroyed)
        {
            return;
        }

        SceneObject.LocalPosition = UiPositionUtil.WorldPositionToUiPosition(canvas, camera, target.Position);
    }
}
