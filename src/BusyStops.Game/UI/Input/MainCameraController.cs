using System.Collections;
using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Input;

/// <summary>
/// The camera rig: a one-finger (or left-button) drag pans it, a pinch (or the wheel) zooms its camera,
/// and a short press glides on after release. Position and zoom are always clamped.
/// </summary>
public sealed class MainCameraController : Behaviour
{
    public const string RigName = "Cam";
    public const string CameraName = "Main Camera";

    public GameCamera cam = null!;
    public TouchController m_controller = null!;

    /// <summary>The mouse reader beside the finger reader: on a desktop the mouse is the finger.</summary>
    public MouseController m_mouseController = null!;

    public float m_moveMultiple = 3f;
    public float m_scaleMultiple = 1f;
    public float minOrthographicSize = 22f;
    public float maxOrthographicSize = 35f;
    public float m_minFieldOfView = 10f;
    public float m_maxFieldOfView = 30f;
    public float MinX = -12f;
    public float MaxX = 12f;
    public float MinZ = -40f;
    public float MaxZ = 40f;
    public float minMoveDistance = 5f;
    public float maxTime = 2f;
    public float speedFactor = 180f;
    public float reduceSpeed = 20f;
    public float moveStep = 10f;
    public Vector2 originPosition;
    public double startTime;
    public bool canMove;
    public Vector2 moveDir;
    public CoroutineHandle? coMove;

    /// <summary>
    /// The rig's own axes in the world: it faces against the screen's axes, so that the city follows the
    /// finger rather than running away from it.
    /// </summary>
    public Vector2 rigAxes = new(-1f, -1f);

    /// <summary>Builds the rig "Cam" with its camera "Main Camera" at a world position.</summary>
    public static MainCameraController CreateRig(Scene scene, Vector2 position)
    {
        var rig = scene.CreateObject(RigName);
        rig.LocalPosition = position;
        var camera = scene.CreateObject(CameraName, rig);
        camera.AddComponent<GameCamera>();
        rig.AddComponent<CameraFitProxy>();
        return rig.AddComponent<MainCameraController>();
    }

    public void OnBeginCallback(Vector2 position)
    {
        startTime = GameTime.Time;
        originPosition = position;
    }

    public void OnMoveCallback(Vector2 direction, Vector2 position)
    {
        if (Vector2.DistanceSquared(originPosition, position) > minMoveDistance)
        {
            canMove = true;
        }
        else if (!canMove)
        {
            return;
        }

        moveDir = SceneObject.Position + (direction * m_moveMultiple * rigAxes);
        moveDir.X = Math.Clamp(moveDir.X, MinX, MaxX);
        moveDir.Y = Math.Clamp(moveDir.Y, MinZ, MaxZ);
        SceneObject.Position = moveDir;
    }

    public void OnScaleCallback(float distance)
    {
        if (cam is null)
        {
            return;
        }

        if (cam.orthographic)
        {
            cam.orthographicSize = Math.Clamp(cam.orthographicSize - (m_scaleMultiple * distance), minOrthographicSize, maxOrthographicSize);
        }
        else
        {
            cam.fieldOfView = Math.Clamp(cam.fieldOfView - (m_scaleMultiple * distance), m_minFieldOfView, m_maxFieldOfView);
        }
    }

    public void OnUpdateCallback()
    {
    }

    /// <summary>Moves the view by a distance on the screen (pixels; a stick leaning right shows what lies right), within the city's edges.</summary>
    public void PanByScreen(Vector2 pixels)
    {
        if (cam is null || pixels == Vector2.Zero)
        {
            return;
        }

        StopGlide();
        var origin = cam.ScreenToWorldPoint(Vector2.Zero);
        var position = SceneObject.Position + (cam.ScreenToWorldPoint(pixels) - origin);
        SceneObject.Position = new Vector2(Math.Clamp(position.X, MinX, MaxX), Math.Clamp(position.Y, MinZ, MaxZ));
    }

    public void OnEndCallback(Vector2 position)
    {
        StopGlide();
        if (DisplayPrefs.Instance.ReduceMotion)
        {
            // The city stops where the finger left it.
            canMove = false;
            return;
        }

        coMove = CoDelegator.Instance.Coroutine(StayMove(position));
    }

    public IEnumerator StayMove(Vector2 position)
    {
        var elapsed = (float)(GameTime.Time - startTime);
        var travel = position - originPosition;

        // A press released in the frame it began, or where it began, has no direction to glide in.
        if (elapsed > maxTime || elapsed <= 0f || travel == Vector2.Zero)
        {
            canMove = false;
            yield break;
        }

        var speed = travel.Length() / elapsed / speedFactor;
        var direction = Vector2.Normalize(travel);
        var t = 0f;
        while (t < maxTime && speed >= 0f)
        {
            yield return null;
            var dt = GameTime.DeltaTime;
            t += dt;
            speed -= dt * reduceSpeed;
            OnMoveCallback(direction * speed / moveStep, originPosition + new Vector2(10f, 10f));
        }

        canMove = false;
    }

    protected override void Awake()
    {
        cam = SceneObject.Find(CameraName)?.GetComponent<GameCamera>()
            ?? Scene.CreateObject(CameraName, SceneObject).AddComponent<GameCamera>();
        cam.orthographicSize = Math.Clamp(cam.orthographicSize, minOrthographicSize, maxOrthographicSize);
        m_controller = SceneObject.AddComponent<TouchController>();
        m_controller.Init(OnBeginCallback, OnMoveCallback, OnScaleCallback, OnUpdateCallback, OnEndCallback);
        m_mouseController = SceneObject.AddComponent<MouseController>();
        m_mouseController.Init(OnBeginCallback, OnMoveCallback, OnScaleCallback, OnUpdateCallback, OnEndCallback);
    }

    protected override void OnDestroy() => StopGlide();

    private void StopGlide()
    {
        if (coMove is not null)
        {
            CoDelegator.Instance.StopCoroutineEx(coMove);
            coMove = null;
        }
    }
}
