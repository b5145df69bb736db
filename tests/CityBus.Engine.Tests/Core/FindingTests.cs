using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

public sealed class FindingTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Finding_the_first_of_a_type_gives_what_finding_all_lists_first()
    {
        var obj = new SceneObject("Both");
        obj.AddComponent<Marker>().Enabled = false;
        Marker enabled = obj.AddComponent<Marker>();

        Assert.Same(enabled, SceneObject.FindFirstOfType<Marker>());
        Assert.Same(SceneObject.FindAllOfType<Marker>()[0], SceneObject.FindFirstOfType<Marker>());
        Assert.NotSame(enabled, SceneObject.FindFirstOfType<Marker>(includeInactive: true));

        enabled.Enabled = false;
        Assert.Null(SceneObject.FindFirstOfType<Marker>());
        Assert.Empty(SceneObject.FindAllOfType<Marker>());
    }
}
