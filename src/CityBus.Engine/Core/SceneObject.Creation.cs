using System.Numerics;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// A deep copy of an object (or of a template prototype) at the root of the active scene, named
    /// after the original with "(Clone)". It is created and enabled at once when active.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original) =>
        Place(original, null, false, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation) =>
        Place(original, null, false, (position, rotation));

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        Place(original, parent, false, (position, rotation));

    /// <summary>A copy under <paramref name="parent"/>; by default it keeps its local pose there.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool keepWorldPose = false) =>
        Place(original, parent, keepWorldPose, null);

    /// <summary>Copies the component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original)
        where T : Component
    {
        SceneObject copy = Instantiate(original.SceneObject);
        int index = original.SceneObject.ComponentList.IndexOf(original);
        return (T)copy.ComponentList[index];
    }

    private static SceneObject Place(SceneObject original, Transform? parent, bool keepWorldPose, (Vector3 Position, Quaternion Rotation)? pose)
    {
        if (original.IsDestroyed)
        {
            throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        }

        Runtime runtime = Runtime.Current;
        SceneObject copy = ObjectCloner.Clone(original);
        copy.Name = original.Name + "(Clone)";
        if (parent is not null)
        {
            Vector3 worldPosition = original.Transform.Position;
            Quaternion worldRotation = original.Transform.Rotation;
            parent.AddChildDuringBuild(copy.Transform);
            if (keepWorldPose && !original.IsTemplate)
            {
                copy.Transform.SetPositionAndRotation(worldPosition, worldRotation);
            }
        }
        else
        {
            runtime.SceneDirector.ActiveScene.AddRoot(copy);
        }

        if (pose is { } p)
        {
            copy.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }

        Lifecycle.RefreshActivation(copy);
        return copy;
    }

    /// <summary>Destroys an object or component at the end of this frame, or after the given seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float seconds = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        Runtime runtime = Runtime.Current;
        runtime.DestroyQueue.Request(target, runtime.TimeState.FrameClock + Math.Max(0f, seconds));
    }

    /// <summary>Destroys at once, calling OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is not null && !target.IsDestroyed)
        {
            Destroyer.DestroyNow(target);
        }
    }

    /// <summary>Keeps the object (its whole root) alive when single scene loads replace the others.</summary>
    public static void KeepAcrossScenes(SceneObject obj) => Runtime.Current.SceneDirector.KeepAcrossScenes(obj);
}
