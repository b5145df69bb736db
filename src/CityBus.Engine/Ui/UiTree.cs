using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// Walks a canvas in drawing order: the canvas object, then each child before its own children, in
/// sibling order. Inactive objects and everything under them are left out, and so are nested
/// canvases, which draw as canvases of their own.
/// </summary>
public static class UiTree
{
    public static void Collect(Canvas canvas, (int Width, int Height) screen, List<UiNode> into)
    {
        into.Clear();
        if (!canvas.IsActiveAndEnabled)
        {
            return;
        }

        UiPlacement root = UiLayout.ForCanvas(canvas, screen);
        UiGroupState state = Apply(UiGroupState.Open, canvas.SceneObject);
        into.Add(new UiNode(canvas.SceneObject, root, state));
        Visit(canvas.Transform, root, state, into);
    }

    private static void Visit(Transform parent, in UiPlacement parentPlacement, UiGroupState parentState, List<UiNode> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            SceneObject child = parent.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<Canvas>() is not null)
            {
                continue;
            }

            UiPlacement placement = UiLayout.Child(parentPlacement, child);
            UiGroupState state = Apply(parentState, child);
            into.Add(new UiNode(child, placement, state));
            Visit(child.Transform, placement, state, into);
        }
    }

    private static UiGroupState Apply(UiGroupState state, SceneObject target) =>
        target.GetComponent<UiGroup>() is { IsActiveAndEnabled: true } group ? state.Under(group) : state;
}
