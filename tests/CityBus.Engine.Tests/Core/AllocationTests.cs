/*
 * Checks that switching objects on and off and raising event lists allocates no memory once warmed
 * up. Toggle does this work a given number of times, and two counters prove that the listeners and
 * OnEnable really ran.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Core;

public sealed class AllocationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Toggling_objects_and_raising_event_lists_allocates_nothing()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var counter = child.AddComponent<EnableCounter>();
        var list = new EventList();
        int heard = 0;
        list.AddListener(() => heard++);
        var valued = new EventList<float>();
        valued.AddListener(_ => heard++);
        // Ten rounds first, so that one-time setup is not measured.
        Toggle(10);

        Assert.Equal(0, Allocations.LeastOf(() => Toggle(200)));
        // Three measured runs of 200 plus the warm-up make 610 rounds, with two listeners each:
        // 1220.
        Assert.Equal(1220, heard);
        // The same 610 rounds, plus the first enable when the component was added.
        Assert.Equal(611, counter.Enables);

        void Toggle(int times)
        {
            for (int i = 0; i < times; i++)
            {
                parent.SetActive(false);
                parent.SetActive(true);
                list.Invoke();
                valued.Invoke(1f);
            }
        }
    }

    private sealed class EnableCounter : Behaviour
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }
}
