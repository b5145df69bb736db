/*
 * Loads a two-object scene from YAML and checks that invoking an event list runs its configured
 * calls in order, then the listener added in code. The content folder is disposed after the test.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Tests.Core;
using CityBus.Engine.Tests.Scenes;

namespace CityBus.Engine.Tests.Events;

public sealed class EventListTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    private TestWorld Load(string yaml) => _content.Start(yaml);

    [Fact]
    public void Event_lists_call_their_targets_in_order_then_the_listeners()
    {
        using TestWorld world = Load("""
            objects:
              - name: Button
                components:
                  - Everything:
                      OnDone:
                        - { target: Other, component: Everything, method: Say, arg: one }
                        - { component: Everything, method: Say, arg: two }
                        - { target: Other, component: Everything, method: Add, arg: 5 }
                        - { target: Other, method: SetActive, arg: false }
              - name: Other
                components:
                  - Everything: {}
            """);

        var button = SceneObject.Find("Button")!.GetComponent<Everything>()!;
        var other = SceneObject.Find("Other")!;
        button.OnDone.AddListener(() => Journal.Write("listener"));
        // Drops what loading wrote, so the next Take returns only what Invoke caused.
        Journal.Take();

        button.OnDone.Invoke();

        // Add and SetActive write nothing here, so Calls and ActiveSelf show their effect. An
        // entry without a target goes to the button's own object, hence "two" in its LastWord.
        Assert.Equal(["say:one", "say:two", "listener"], Journal.Take());
        Assert.Equal(5, other.GetComponent<Everything>()!.Calls);
        Assert.False(other.ActiveSelf);
        Assert.Equal("two", button.LastWord);
    }
}
