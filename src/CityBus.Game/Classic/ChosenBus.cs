using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

/// <summary>The bus object among a level's four that the saved "Vehicle" (1 to 4) picks.</summary>
public static class ChosenBus
{
    /// <summary>Bus n for "Vehicle" = n; any other value keeps <paramref name="fallback"/>, the scene's choice.</summary>
    public static SceneObject? Pick(IReadOnlyList<SceneObject?> buses, SceneObject? fallback)
    {
        SceneObject? chosen = fallback;
        for (int n = 1; n <= 4; n++)
        {
            if (Preferences.GetInt(PrefKeys.Vehicle) == n && n <= buses.Count)
            {
                chosen = buses[n - 1];
            }
        }

        return chosen;
    }
}
