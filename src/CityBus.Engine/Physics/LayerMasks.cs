using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Physics;

/// <summary>Layer names (from build.yaml's layers) and masks made of them.</summary>
public static class LayerMasks
{
    private static readonly BuildSettings NoBuild = BuildSettings.Empty();

    private static BuildSettings Build => Runtime.CurrentOrNull?.SceneDirector.Content?.Library.Build ?? NoBuild;

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Build.LayerIndex(name);

    public static string LayerToName(int layer) => Build.LayerName(layer) ?? "";

    /// <summary>A mask with the named layers set; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
