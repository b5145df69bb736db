using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>World movement the clips gave the object in the last evaluation.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Turn the clips gave the object in the last evaluation (applied after its rotation).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The last movement divided by the frame time, in world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves the object by this frame's root motion; a behaviour that takes the motion itself may call it.</summary>
    public void ApplyBuiltinRootMotion()
    {
        if (DeltaPosition != Vector3.Zero)
        {
            Transform.Position += DeltaPosition;
        }

        if (!DeltaRotation.IsIdentity)
        {
            Transform.Rotation = Transform.Rotation * DeltaRotation;
        }
    }

    private void SetRootMotion(float deltaTime)
    {
        Vector3 local = _mixer.RootMove * Transform.LossyScale;
        DeltaPosition = Transform.Rotation.Rotate(local);
        DeltaRotation = _mixer.RootTurn == Vector3.Zero ? Quaternion.Identity : Rotations.Euler(_mixer.RootTurn);
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;

        // Behaviours that take the motion themselves decide what to do with it; otherwise it moves the object.
        if (!HandOutRootMotion() && ApplyRootMotion)
        {
            ApplyBuiltinRootMotion();
        }
    }

    private bool HandOutRootMotion()
    {
        bool handled = false;
        IReadOnlyList<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count && IsActiveAndEnabled; i++)
        {
            if (components[i] is Behaviour behaviour && behaviour.IsActiveAndEnabled && BehaviourHooks.For(behaviour.GetType()).HasAnimatorMove)
            {
                handled = true;
                try
                {
                    behaviour.RunAnimatorMove();
                }
                catch (Exception ex)
                {
                    Guard.Report(behaviour, "OnAnimatorMove", ex);
                }
            }
        }

        return handled;
    }
}
