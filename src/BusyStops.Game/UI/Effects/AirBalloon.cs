using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Effects;

/// <summary>Scenery that bobs up and down between its start and a point <see cref="distCount"/> above it.</summary>
public sealed class AirBalloon : Behaviour
{
    private const float Near = 0.05f;

    public float smoothTime = 1.2f;
    public float distCount = 1.5f;
    public Vector2 posOriginal;
    public Vector2 posOver;
    public Vector2 posTarget;
    public Vector2 velocity;
    public airBalloonState state = airBalloonState.up;

    protected override void Start()
    {
        posOriginal = SceneObject.Position;

        // World y grows downwards on screen, so "up" is towards smaller y.
        posOver = posTarget = posOriginal - new Vector2(0f, distCount);
    }

    protected override void Update()
    {
        var position = SceneObject.Position;
        if (state == airBalloonState.up && Vector2.Distance(position, posOver) <= Near)
        {
            state = airBalloonState.down;
            posTarget = posOriginal;
        }
        else if (state == airBalloonState.down && Vector2.Distance(position, posOriginal) <= Near)
        {
            state = airBalloonState.up;
            posTarget = posOver;
        }

        SceneObject.Position = SmoothDamp(position, posTarget, ref velocity, smoothTime, GameTime.DeltaTime);
    }

    /// <summary>Critically damped approach of a target, stable for any frame time.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);

        // Never overshoot the target.
        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = Vector2.Zero;
        }

        return output;
    }
}
