/*
 * Builds the objects the camera tests share: a tagged main camera with a brain on it, shots at
 * fixed places that compete for that brain by priority, and a vector check with a tolerance. The
 * tests create their TestWorld first and then call Brain or Shot, since both make scene objects.
 */
using System.Numerics;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Cameras;

/// <summary>A rendering camera with a brain, and helpers to place fixed shots.</summary>
internal static class CameraScene
{
    public static CameraBrain Brain(BrainUpdateMethod method = BrainUpdateMethod.LateUpdate, CameraBlendDefinition? blend = null)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.AddComponent<Camera>();
        CameraBrain brain = obj.AddComponent<CameraBrain>();
        brain.UpdateMethod = method;
        if (blend is not null)
        {
            // A null blend leaves the brain's own default in place.
            brain.DefaultBlend = blend;
        }

        return brain;
    }

    /// <summary>A shot that stays where it is put, facing +Z.</summary>
    public static VirtualCamera Shot(string name, Vector3 position, int priority, float fieldOfView = 60f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        VirtualCamera shot = obj.AddComponent<VirtualCamera>();
        // Without a follow body the shot keeps the position set above.
        shot.Body = FollowBody.None;
        shot.Priority = priority;
        shot.FieldOfView = fieldOfView;
        return shot;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
