/*
 * Builds one set of materials per city build, which CityBuilder hands to both the stop builder and
 * the merged meshes, so they draw with the same instances.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Game.World.City;

/// <summary>
/// One material per look, white so the vertex colours show through, plus the few surfaces that
/// cannot be merged (see-through glass).
/// </summary>
internal sealed class CityMaterials
{
    /// <summary>
    /// Indexed by the numeric value of CityLook.
    /// </summary>
    private readonly Material[] _looks;

    public CityMaterials(Texture? asphalt, Texture? paving)
    {
        // The order must match the CityLook declaration: Glass is its fourth member, value 3, and
        // so picks the fourth entry here. Inserting or moving a look in only one place gives
        // surfaces the wrong material.
        _looks =
        [
            new Material { Name = "City asphalt", Texture = asphalt },
            new Material { Name = "City paving", Texture = paving },
            new Material { Name = "City plain" },
            new Material { Name = "City glass", Smoothness = 0.75f },
            new Material { Name = "City lit window", Emission = new Color(0.55f, 0.42f, 0.2f) },
            new Material { Name = "City lamp", Emission = new Color(0.95f, 0.9f, 0.72f) },
        ];
        // Has no CityLook value, so it is reached through its property and not through For.
        ShelterGlass = new Material { Name = "Shelter glass", Color = new Color(0.72f, 0.84f, 0.9f), Transparent = true, Alpha = 0.35f, Smoothness = 0.9f, DoubleSided = true };
        Water = new Material { Name = "Fountain water", Color = new Color(0.3f, 0.52f, 0.62f), Smoothness = 0.9f };
    }

    public Material ShelterGlass { get; }

    public Material Water { get; }

    /// <summary>
    /// A look added to the enum without an entry in the array throws IndexOutOfRangeException here.
    /// </summary>
    public Material For(CityLook look) => _looks[(int)look];
}
