/*
 * Checks that the aligned and the turned box builder both order the corners of each face so that
 * it looks outwards.
 */
using System.Numerics;
using CityBus.Game.World.City;

namespace CityBus.Game.Tests.World;

public sealed class BoxFacesTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-125f)]
    public void Every_face_of_a_box_looks_away_from_its_middle(float yaw)
    {
        var centre = new Vector3(3f, 1f, -2f);
        var size = new Vector3(2f, 4f, 6f);
        Span<BoxFace> faces = stackalloc BoxFace[BoxFaces.Count];
        if (yaw == 0f)
        {
            BoxFaces.Aligned(centre - (size / 2f), centre + (size / 2f), faces);
        }
        else
        {
            BoxFaces.Turned(centre, size, yaw, faces);
        }

        foreach (BoxFace f in faces)
        {
            // The order of A, B and C decides the sign of this normal. A product near 1 means
            // outwards; reversed corners would give about -1.
            Vector3 normal = Vector3.Normalize(Vector3.Cross(f.B - f.A, f.C - f.A));
            Vector3 middle = (f.A + f.B + f.C + f.D) / 4f;
            Assert.True(Vector3.Dot(normal, Vector3.Normalize(middle - centre)) > 0.99f, $"a face at {middle} looks inwards");
        }
    }
}
