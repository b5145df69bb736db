using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>One active object of a canvas, in drawing order, with its placement and the state its groups give it.</summary>
public readonly record struct UiNode(SceneObject Object, UiPlacement Placement, UiGroupState Groups);
