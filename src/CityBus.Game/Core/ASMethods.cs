using CityBus.Engine.Core;

namespace CityBus.Game.Core;

/// <summary>Small stateless helpers shared by the game's components.</summary>
public static class ASMethods
{
    /// <summary>Gives <paramref name="target"/> the world position and rotation of <paramref name="AlighTo"/> in one step.</summary>
    public static void Align(Transform target, Transform AlighTo) =>
        target.SetPositionAndRotation(AlighTo.Position, AlighTo.Rotation);

    public static T BoolCondition<T>(bool Condition, T p, T n) => Condition ? p : n;

    /// <summary>Linear interpolation by 1 − e^(−speed × frame time), the same pull at any frame rate.</summary>
    public static float Damp(float source, float target, float speed, float deltaTime) =>
        MathX.Damp(source, target, speed, deltaTime);

    public static System.Numerics.Vector3 Damp(System.Numerics.Vector3 source, System.Numerics.Vector3 target, float speed, float deltaTime) =>
        MathX.Damp(source, target, speed, deltaTime);
}
