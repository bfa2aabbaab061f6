/*
 * Checks the geometry of the built-in meshes: their size, the winding of their triangles and the
 * direction of their normals. The closed shapes share one theory that takes the origin as a point
 * inside the shape, and the plane has its own test because it has no inside. Tolerance lets corner
 * positions differ by rounding.
 */
using System.Numerics;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Tests.Desktop;

public class PrimitivesTests
{
    // The renderer culls back faces, so a triangle wound the wrong way is a hole in the picture.
    [Theory]
    [InlineData(PrimitiveShape.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.25f, 0.5f)]
    public void Closed_shapes_are_unit_sized_and_every_face_is_wound_to_face_out(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var m = Primitives.Get(shape);
        // The extremes start reversed, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(new Vector3(-halfWidth, -halfHeight, -halfWidth), min, new Tolerance(1e-4f));
        Assert.Equal(new Vector3(halfWidth, halfHeight, halfWidth), max, new Tolerance(1e-4f));

        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // The shapes are centred on the origin, so the centroid doubles as an outward
            // direction. On a cube's top face it has y = 0.5, and the cross product must then have
            // a negative y.
            var centroid = (a + b + c) / 3f;
            // Counter-clockwise seen from outside in our left-handed world: the plain cross product points inward.
            Assert.True(Vector3.Dot(cross, centroid) < 0f, $"{shape} triangle {t / 3} faces in");
        }
        // The small negative margin lets a normal at right angles to its position pass despite
        // rounding.
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Positions[i]) > -1e-4f, $"{shape} normal {i} points in");
    }

    [Fact]
    public void The_plane_faces_up()
    {
        var m = Primitives.Get(PrimitiveShape.Plane);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var cross = Vector3.Cross(m.Positions[m.Indices[1]] - m.Positions[m.Indices[0]], m.Positions[m.Indices[2]] - m.Positions[m.Indices[0]]);
        Assert.True(cross.Y < 0f);
    }

    private sealed class Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= eps;
        /// <summary>
        /// Vectors within eps count as equal and equal values must share a hash, so a constant is
        /// the simple answer that keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
