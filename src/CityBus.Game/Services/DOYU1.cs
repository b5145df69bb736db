using CityBus.Engine.Core;

namespace CityBus.Game.Services;

/// <summary>A more-apps placeholder: gone in the family build; the one named "1" shows its third child.</summary>
public sealed class DOYU1 : Behaviour
{
    protected override void OnStart()
    {
        if (AdGates.IsFamily)
        {
            SceneObject.Destroy(SceneObject);
        }

        if (SceneObject.Name == "1")
        {
            AdObjects.Child(SceneObject, 2)?.SetActive(true);
        }
    }
}
