using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Input;

/// <summary>Puts its object back where it stood at start whenever the camera is reset (every map change).</summary>
public sealed class CameraFitProxy : Behaviour
{
    public Vector2 pos;
    private bool listening;

    /// <summary>The scene object named "Cam", looked up once per game.</summary>
    public static SceneObject? TranCamera
    {
        get
        {
            var world = WorldInput.Instance;
            if (world.CameraNode is null || world.CameraNode.IsDestroyed)
            {
                world.CameraNode = GameWorld.Current.Scene.Find(MainCameraController.RigName);
            }

            return world.CameraNode;
        }
    }

    public void Reset() => SceneObject.Position = pos;

    protected override void Start()
    {
        pos = SceneObject.Position;
        Send.RegisterMsg(SendType.ResetCameraPosition, OnResetCameraPosition);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            Send.UnregisterMsg(SendType.ResetCameraPosition, OnResetCameraPosition);
            listening = false;
        }
    }

    private void OnResetCameraPosition(object[] objs) => Reset();
}
