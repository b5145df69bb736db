using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>Straight moves along the mesh: rays that stop at its edges, and the sliding moves agents make.</summary>
internal sealed partial class NavMeshData
{
    /// <summary>
    /// Walks the cells under the straight line from source to target. True when an edge of the mesh
    /// (or of the mask, or a step too high) stops it; the hit is then where and on which edge.
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, int areaMask, out NavHit hit)
    {
        if (Grid is null || IsEmpty)
        {
            hit = new NavHit(source, Vector3.UnitY, 0f, 0, true);
            return true;
        }

        NavGrid grid = Grid;
        int cell = grid.CellAt(source.X, source.Z, areaMask);
        if (cell < 0)
        {
            hit = new NavHit(source, Vector3.UnitY, 0f, 0, true);
            return true;
        }

        int ix = cell % grid.Width, iz = cell / grid.Width;
        float dx = target.X - source.X, dz = target.Z - source.Z;
        float length = MathF.Sqrt((dx * dx) + (dz * dz));
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tMaxX = stepX == 0 ? float.MaxValue : (grid.EdgeX(stepX > 0 ? ix + 1 : ix) - source.X) / dx;
        float tMaxZ = stepZ == 0 ? float.MaxValue : (grid.EdgeZ(stepZ > 0 ? iz + 1 : iz) - source.Z) / dz;
        float tDeltaX = stepX == 0 ? float.MaxValue : grid.CellSize / MathF.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.MaxValue : grid.CellSize / MathF.Abs(dz);
        float maxClimb = Settings.MaxClimb;
        while (tMaxX <= 1f || tMaxZ <= 1f)
        {
            float t;
            Vector3 normal;
            if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                ix += stepX;
                tMaxX += tDeltaX;
                normal = new Vector3(-stepX, 0f, 0f);
            }
            else
            {
                t = tMaxZ;
                iz += stepZ;
                tMaxZ += tDeltaZ;
                normal = new Vector3(0f, 0f, -stepZ);
            }

            int next = grid.InBounds(ix, iz) ? grid.Index(ix, iz) : -1;
            if (next < 0 || !grid.IsWalkable(next, areaMask) || MathF.Abs(grid.Heights[next] - grid.Heights[cell]) > maxClimb)
            {
                t = MathF.Max(0f, t);
                var at = new Vector3(source.X + (dx * t), grid.Heights[cell], source.Z + (dz * t));
                hit = new NavHit(at, normal, length * t, 1 << grid.Areas[cell], true);
                return true;
            }

            cell = next;
        }

        var end = new Vector3(target.X, grid.Heights[cell], target.Z);
        hit = new NavHit(end, Vector3.UnitY, length, 1 << grid.Areas[cell], false);
        return false;
    }

    /// <summary>
    /// Moves from a point on the mesh towards another as far as the mesh allows, sliding along an
    /// edge it meets instead of stopping dead. The result lies on the surface.
    /// </summary>
    public Vector3 MoveAlong(Vector3 from, Vector3 to, int areaMask)
    {
        const float BackOff = 1e-3f;
        if (!Raycast(from, to, areaMask, out NavHit hit))
        {
            return hit.Position;
        }

        Vector3 at = hit.Position + (hit.Normal * BackOff);
        Vector3 rest = new(to.X - at.X, 0f, to.Z - at.Z);
        if (hit.Normal.Y == 0f)
        {
            rest -= hit.Normal * Vector3.Dot(rest, hit.Normal);
        }

        if (rest.LengthSquared() < 1e-10f || hit.Mask == 0)
        {
            return hit.Mask == 0 ? from : at;
        }

        return Raycast(at, at + rest, areaMask, out NavHit slide) ? slide.Position + (slide.Normal * BackOff) : slide.Position;
    }
}
