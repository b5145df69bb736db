using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>
/// A check that no one field's range can state: a rule across several components, or across several
/// fields of one. Each rule is one small class in the engine's or the game's assembly, found by type;
/// the content check and every scene load run each rule over every object of the scene once its
/// references are resolved, so the objects stand where they will play. A problem is reported at the
/// line of the object (or of the template instance it came from).
/// </summary>
public abstract class ContentRule
{
    /// <summary>What is wrong with the object, or null when the rule holds.</summary>
    public abstract string? Check(SceneObject obj);
}
