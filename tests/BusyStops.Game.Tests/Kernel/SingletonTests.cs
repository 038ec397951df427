/*
 * Checks how scene singletons and plain singletons are found, created and replaced, and that they
 * belong to the current world rather than to the process. The host started in the constructor
 * supplies that world, and reading Instance resolves against whichever world is current in the
 * running flow. Probe stands for a component that lives on a scene object, Counter for a plain
 * object with a value to compare.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Tests.Kernel;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SingletonTests() => host.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Reading_a_scene_singleton_that_no_scene_provides_creates_an_object_named_after_the_type()
    {
        var first = Probe.Instance;

        Assert.Equal("Probe", first.SceneObject.Name);
        Assert.Same(first, Probe.Instance);
        Assert.Same(first, host.World!.Scene.Find("Probe")!.GetComponent<Probe>());
    }

    [Fact]
    public void A_scene_that_already_holds_the_type_provides_it_and_a_second_copy_destroys_itself()
    {
        var scene = host.World!.Scene;
        // The first component added claims the instance; the second finds it taken, logs a warning
        // and destroys itself together with its scene object.
        var placed = scene.CreateObject("Placed").AddComponent<Probe>();
        var second = scene.CreateObject("Second").AddComponent<Probe>();

        Assert.Same(placed, Probe.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Contains("has instance destory Probe", host.CapturedLog.Warnings);
    }

    [Fact]
    public void A_destroyed_scene_singleton_is_replaced_on_the_next_read()
    {
        var first = Probe.Instance;
        // Destroying the object rather than the component is enough to make the cached instance
        // stale, so the next read creates a new one.
        host.World!.Scene.Destroy(first.SceneObject);

        Assert.NotSame(first, Probe.Instance);
    }

    [Fact]
    public void Two_worlds_never_share_a_singleton()
    {
        var inFirst = Counter.Instance;
        inFirst.Value = 5;

        using var other = new HeadlessHost();
        other.Start();
        Assert.Equal(0, Counter.Instance.Value);

        // Starting the second host made its world the current one, so the first must be made
        // current again before its counter, still the same object, can be read.
        host.World!.MakeCurrent();
        Assert.Same(inFirst, Counter.Instance);
    }

    [Fact]
    public async Task A_world_made_in_one_flow_is_not_visible_from_another_test_flow()
    {
        var mine = host.World;
        var seen = await Task.Run(() =>
        {
            using var other = new HeadlessHost();
            other.Start();
            // The return value is read before other is disposed, so seen is the world of the inner
            // flow. Making that world current inside the task does not carry back to the awaiting
            // test.
            return GameWorld.Current;
        });

        Assert.NotSame(mine, seen);
        Assert.Same(mine, GameWorld.Current);
    }

    public sealed class Probe : SceneSingleton<Probe>;

    public sealed class Counter : Singleton<Counter>
    {
        public int Value { get; set; }
    }
}
