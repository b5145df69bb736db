/*
 * Checks that a NavMeshSettings component overrides the cell size of the built mesh while enabled,
 * and that disabling it brings the earlier size back.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using static CityBus.Engine.Tests.Navigation.NavFixture;

namespace CityBus.Engine.Tests.Navigation;

public sealed class NavMeshSettingsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Grid is null-forgiven, so a surface must be laid first. No frame is stepped before a read,
    /// so changed settings must show at once.
    /// </summary>
    private static float BuiltCellSize() => Runtime.Current.Get<NavigationSystem>().Mesh.Grid!.CellSize;

    [Fact]
    public void A_scene_can_ask_for_coarser_cells_while_it_is_loaded()
    {
        Surface(Vector3.Zero, new Vector2(40f, 40f));
        float fine = BuiltCellSize();
        var settings = new SceneObject("Navigation settings").AddComponent<NavMeshSettings>();
        settings.CellSize = 1f;

        Assert.Equal(1f, BuiltCellSize());
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, 15f), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        settings.Enabled = false;
        Assert.Equal(fine, BuiltCellSize());
        Assert.True(fine < 1f);
    }
}
