using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// Keeps agents from walking through each other: overlapping pairs are pushed apart along the
/// mesh, half the overlap each. It checks every pair, which suits the handful of walkers a scene has.
/// </summary>
internal static class NavAvoidance
{
    public static void Separate(IReadOnlyList<NavAgent> agents, NavMeshData mesh)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            NavAgent a = agents[i];
            if (!a.Avoidance || !a.IsOnNavMesh)
            {
                continue;
            }

            for (int j = i + 1; j < agents.Count; j++)
            {
                NavAgent b = agents[j];
                if (!b.Avoidance || !b.IsOnNavMesh)
                {
                    continue;
                }

                Vector3 pa = a.SimulatedPosition, pb = b.SimulatedPosition;
                if (MathF.Abs(pa.Y - pb.Y) >= MathF.Max(a.Height, b.Height))
                {
                    continue;
                }

                Vector3 apart = new(pa.X - pb.X, 0f, pa.Z - pb.Z);
                float distance = apart.Length();
                float room = a.Radius + b.Radius;
                if (distance >= room)
                {
                    continue;
                }

                // Agents standing on one spot part along a fixed direction, the same every run.
                Vector3 direction = distance > 1e-4f ? apart / distance : new Vector3(MathF.Cos(i + j), 0f, MathF.Sin(i + j));
                Vector3 push = direction * ((room - distance) * 0.5f);
                a.Nudge(mesh, push);
                b.Nudge(mesh, -push);
            }
        }
    }
}
