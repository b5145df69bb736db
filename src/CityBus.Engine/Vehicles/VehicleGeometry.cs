/*
 * Turns the wheels' current poses into the numbers that steering, torque sharing and the anti-roll
 * bars work from. Measure makes two passes: the first places each live wheel in the vehicle's
 * frame, the second needs all those places to get wheelbases and pair axles. VehicleController
 * keeps the result until RefreshWheels drops it, so wheels changed in between go unnoticed.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Vehicles;

/// <summary>Where a vehicle's wheels sit: steering wheelbases, the left and right wheel of each axle, counts.</summary>
internal sealed class VehicleGeometry
{
    private const float SameAxle = 0.5f;

    /// <summary>
    /// Indexed like the wheels array passed to Measure; a wheel whose collider is not live keeps 0.
    /// </summary>
    private readonly float[] _wheelbase;
    private readonly float[] _lateral;

    private VehicleGeometry(int count)
    {
        _wheelbase = new float[count];
        _lateral = new float[count];
    }

    public List<(int Left, int Right)> Axles { get; } = [];

    public int WheelCount { get; private set; }

    public int SteeredCount { get; private set; }

    public int DrivenCount { get; private set; }

    /// <summary>How far ahead of the fixed axle a steered wheel is, metres.</summary>
    public float Wheelbase(int wheel) => _wheelbase[wheel];

    /// <summary>How far right of the middle a wheel is, metres.</summary>
    public float Lateral(int wheel) => _lateral[wheel];

    public static VehicleGeometry Measure(Transform vehicle, VehicleWheel[] wheels)
    {
        var geometry = new VehicleGeometry(wheels.Length);
        var local = new Vector3[wheels.Length];
        var live = new bool[wheels.Length];
        Quaternion toVehicle = Quaternion.Inverse(vehicle.Rotation);
        float fixedSum = 0f, allSum = 0f;
        int fixedCount = 0, liveCount = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel wheel = wheels[i];
            if (!wheel.Collider.IsLive())
            {
                continue;
            }

            live[i] = true;
            liveCount++;
            // Only position and rotation are undone, not scale, so the results stay in world
            // metres.
            local[i] = Vector3.Transform(wheel.Collider.Transform.TransformPoint(wheel.Collider.Center) - vehicle.Position, toVehicle);
            geometry._lateral[i] = local[i].X;
            allSum += local[i].Z;
            if (wheel.Steered)
            {
                geometry.SteeredCount++;
            }
            else
            {
                fixedSum += local[i].Z;
                fixedCount++;
            }

            if (wheel.Driven)
            {
                geometry.DrivenCount++;
            }
        }

        geometry.WheelCount = liveCount;
        // The mean of the unsteered wheels: rear axles at Z -3 and -4 give -3.5, so a front wheel
        // at 2.5 has a wheelbase of 6. With every wheel steered, the mean of all stands in.
        float fixedAxle = fixedCount > 0 ? fixedSum / fixedCount : liveCount > 0 ? allSum / liveCount : 0f;
        var paired = new bool[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!live[i])
            {
                continue;
            }

            geometry._wheelbase[i] = MathF.Abs(local[i].Z - fixedAxle);
            // Pairs start from a left wheel only, which keeps each tuple in (left, right) order.
            if (paired[i] || local[i].X >= 0f)
            {
                continue;
            }

            for (int j = 0; j < wheels.Length; j++)
            {
                // Takes the first free match in array order, not the nearest.
                if (live[j] && !paired[j] && j != i && local[j].X > 0f && MathF.Abs(local[j].Z - local[i].Z) < SameAxle)
                {
                    geometry.Axles.Add((i, j));
                    paired[i] = paired[j] = true;
                    break;
                }
            }
        }

        return geometry;
    }
}
