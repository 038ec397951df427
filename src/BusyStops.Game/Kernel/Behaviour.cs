namespace BusyStops.Game.Kernel;

/// <summary>
/// A component of a scene object. <see cref="Awake"/> runs when it is added, <see cref="Start"/> before
/// its first frame update, <see cref="Update"/> once per frame while it and its object are active,
/// <see cref="OnDestroy"/> when it or its object is destroyed.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The behaviour is not attached.");

    public Scene Scene => SceneObject.Scene;

    public bool Enabled { get; set; } = true;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    /// <summary>True when the behaviour takes part in frame updates.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && Enabled && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void RunAwake() => Awake();

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        OnDestroy();
    }

    protected virtual void Awake()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
