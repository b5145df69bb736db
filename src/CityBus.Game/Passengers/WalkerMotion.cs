using CityBus.Engine.Core;

namespace CityBus.Game.Passengers;

/// <summary>
/// The one step both walkers take each frame: turn smoothly towards the target (its full 3D direction,
/// so a door above the pavement tips the figure a little) and walk along the figure's own forward axis.
/// </summary>
internal static class WalkerMotion
{
    public const float TurnRate = 6f;

    public static void Step(Transform figure, Transform target, float speed, float deltaTime)
    {
        var direction = target.Position - figure.Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            var wanted = Rotations.LookRotation(direction);
            figure.Rotation = Rotations.Slerp(figure.Rotation, wanted, TurnRate * deltaTime);
        }

        figure.Translate(System.Numerics.Vector3.UnitZ * (speed * deltaTime));
    }

    /// <summary>The legacy clips of the figure's first child, where the walkers keep "Walk".</summary>
    public static Engine.Animation.LegacyAnimation? ClipsOf(Transform figure) =>
        figure.ChildCount > 0 ? figure.GetChild(0).SceneObject.GetComponent<Engine.Animation.LegacyAnimation>() : null;
}
