using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// Fades and gates everything under its object: <see cref="Alpha"/> multiplies the alpha of every
/// graphic below (and of groups below), <see cref="Interactable"/> false disables the widgets below,
/// and <see cref="BlocksPointer"/> false lets the pointer pass through the graphics below.
/// </summary>
public sealed class UiGroup : Behaviour
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksPointer = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups;

    /// <summary>The combined alpha, interactable and blocking flags at an object, from the groups at and above it up to its canvas.</summary>
    public static UiGroupState StateAt(SceneObject target)
    {
        Transform t = target.Transform;
        UiGroupState above = t.Parent is { } parent && target.GetComponent<Canvas>() is null ? StateAt(parent.SceneObject) : UiGroupState.Open;
        return target.GetComponent<UiGroup>() is { IsActiveAndEnabled: true } group ? above.Under(group) : above;
    }
}
