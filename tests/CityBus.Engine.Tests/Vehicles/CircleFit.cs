/*
 * Recovers a turning circle from a driven path. Fit gathers sums over the points in one pass,
 * Solve finds the three coefficients from them, and Fit turns those into a centre and radius.
 */
using System.Numerics;

namespace CityBus.Engine.Tests.Vehicles;

/// <summary>The circle that best fits points on the ground (least squares on x and z).</summary>
public static class CircleFit
{
    /// <summary>
    /// Needs at least three points that do not lie on one line, otherwise the determinant is zero
    /// and no circle is defined. Height is ignored, and the centre's Y holds the world z.
    /// </summary>
    public static (Vector2 Centre, float Radius) Fit(IReadOnlyList<Vector3> points)
    {
        // Solve x^2 + z^2 + D x + E z + F = 0 for D, E, F in the least-squares sense.
        double sxx = 0, sxz = 0, szz = 0, sx = 0, sz = 0, n = points.Count, bx = 0, bz = 0, b1 = 0;
        foreach (Vector3 p in points)
        {
            double x = p.X, z = p.Z, w = -((x * x) + (z * z));
            sxx += x * x;
            sxz += x * z;
            szz += z * z;
            sx += x;
            sz += z;
            bx += w * x;
            bz += w * z;
            b1 += w;
        }

        double[,] m = { { sxx, sxz, sx }, { sxz, szz, sz }, { sx, sz, n } };
        double[] b = [bx, bz, b1];
        double[] s = Solve(m, b);
        // Completing the square gives the centre (-D/2, -E/2) and r^2 = cx^2 + cz^2 - F. With D =
        // -4, E = 0 and F = -5 the centre is (2, 0) and the radius is 3.
        double cx = -s[0] / 2, cz = -s[1] / 2;
        double r = Math.Sqrt((cx * cx) + (cz * cz) - s[2]);
        return (new Vector2((float)cx, (float)cz), (float)r);
    }

    /// <summary>
    /// Cramer's rule: each unknown is the determinant with its column replaced by b, over the
    /// original one. Every column starts from a fresh clone so that the replacements do not pile
    /// up.
    /// </summary>
    private static double[] Solve(double[,] m, double[] b)
    {
        double det = Det(m);
        var result = new double[3];
        for (int c = 0; c < 3; c++)
        {
            var copy = (double[,])m.Clone();
            for (int r = 0; r < 3; r++)
            {
                copy[r, c] = b[r];
            }

            result[c] = Det(copy) / det;
        }

        return result;
    }

    private static double Det(double[,] m) =>
        (m[0, 0] * ((m[1, 1] * m[2, 2]) - (m[1, 2] * m[2, 1]))) -
        (m[0, 1] * ((m[1, 0] * m[2, 2]) - (m[1, 2] * m[2, 0]))) +
        (m[0, 2] * ((m[1, 0] * m[2, 1]) - (m[1, 1] * m[2, 0])));
}
