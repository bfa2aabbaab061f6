using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Tests.Rendering;

public class SceneryPartsTests
{
    private static readonly float Lit = SunClasses.Lit / 255f, Shaded = SunClasses.Shaded / 255f, Mixed = SunClasses.Mixed / 255f;

    /// <summary>A triangle with corners of the given sun classes, <paramref name="size"/> metres a side, at x = <paramref name="x"/>.</summary>
    private static void Triangle(MeshData mesh, float x, float size, float a, float b, float c)
    {
        int i = mesh.AddVertex(new Vector3(x, 0f, 0f), Vector3.UnitY, new Color4(0.5f, 0.5f, 0.5f, a));
        int j = mesh.AddVertex(new Vector3(x, 0f, size), Vector3.UnitY, new Color4(0.5f, 0.5f, 0.5f, b));
        int k = mesh.AddVertex(new Vector3(x + size, 0f, 0f), Vector3.UnitY, new Color4(0.5f, 0.5f, 0.5f, c));
        mesh.AddTriangle(i, j, k);
    }

    [Fact]
    public void Faces_go_to_the_part_that_draws_what_they_need_per_pixel()
    {
        var merged = new MeshData();
        Triangle(merged, 0f, 2f, Lit, Lit, Lit);              // plain: lit all over
        Triangle(merged, 10f, 2f, Shaded, Shaded, Shaded);    // plain: shaded all over
        Triangle(merged, 20f, 2f, Lit, Mixed, Lit);           // a shadow's edge may cross it
        Triangle(merged, 30f, 2f, Lit, Shaded, Lit);          // corners disagree: looked up too
        Triangle(merged, 100f, 60f, Lit, Lit, Lit);           // long: fog per pixel
        Triangle(merged, 200f, 60f, Mixed, Mixed, Mixed);     // long and crossed
        var parts = SceneryParts.Split(merged);

        Assert.Equal(new[] { 2, 2, 1, 1 }, parts.Select(p => (p?.Count ?? 0) / 3));
        // Winding and corners are kept: the first plain face is the first face merged.
        Assert.Equal(new[] { 0, 1, 2 }, parts[(int)FaceDraw.Plain]!.Take(3));
        Assert.Equal(15, parts[(int)(FaceDraw.SunMapped | FaceDraw.FogPerPixel)]![0]);
    }

    [Fact]
    public void A_vertex_shared_by_faces_of_two_parts_is_in_both()
    {
        var merged = new MeshData();
        int a = merged.AddVertex(Vector3.Zero, Vector3.UnitY, new Color4(1f, 1f, 1f, Lit));
        int b = merged.AddVertex(new Vector3(0f, 0f, 2f), Vector3.UnitY, new Color4(1f, 1f, 1f, Lit));
        int c = merged.AddVertex(new Vector3(2f, 0f, 0f), Vector3.UnitY, new Color4(1f, 1f, 1f, Lit));
        int far = merged.AddVertex(new Vector3(0f, 0f, 80f), Vector3.UnitY, new Color4(1f, 1f, 1f, Lit));
        merged.AddTriangle(a, b, c);
        merged.AddTriangle(a, far, b);
        var parts = SceneryParts.Split(merged);

        Assert.Equal(new[] { a, b, c }, parts[(int)FaceDraw.Plain]);
        Assert.Equal(new[] { a, far, b }, parts[(int)FaceDraw.FogPerPixel]);
    }
}
