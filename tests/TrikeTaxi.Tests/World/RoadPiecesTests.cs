using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Tests.World;

public class RoadPiecesTests
{
    [Fact]
    public void EveryPointOfARectangleIsOnAPieceNearLists()
    {
        // Rectangles the size of a car's look ahead, over the grid, its edges and past its outer roads; points in
        // them drawn at random and on the rectangle's own edges.
        var rng = new Random(7);
        var pieces = new List<int>();
        float extent = CityGrid.Extent + 20f;
        for (int r = 0; r < 3000; r++)
        {
            var min = new Vector3(Span(rng, -extent, extent), 0f, Span(rng, -extent, extent));
            var max = min + new Vector3(Span(rng, 0f, 25f), 0f, Span(rng, 0f, 25f));
            RoadPieces.Near(min, max, pieces);
            for (int k = 0; k < 20; k++)
            {
                var p = k < 4
                    ? new Vector3(k % 2 == 0 ? min.X : max.X, 0f, k < 2 ? min.Z : max.Z)
                    : new Vector3(Span(rng, min.X, max.X), 0f, Span(rng, min.Z, max.Z));
                Assert.Contains(RoadPieces.At(p), pieces);
            }
        }
    }

    [Theory]
    // a point, as junction (i, j) plus metres in x and z → the kind of piece it is on
    [InlineData(3, 3, 0f, 0f, "box")]
    [InlineData(3, 3, 0f, 20f, "street")]
    [InlineData(3, 3, 20f, 0f, "street")]
    [InlineData(3, 3, 20f, 20f, "elsewhere")] // a block
    public void PointsAreOnTheirBoxStreetOrNeither(int i, int j, float dx, float dz, string kind)
    {
        int piece = RoadPieces.At(CityGrid.Junction(i, j) + new Vector3(dx, 0f, dz));
        Assert.Equal(kind, piece == RoadPieces.Elsewhere ? "elsewhere" : piece < CityGrid.Lines * CityGrid.Lines ? "box" : "street");
        // the street north of a junction and the one east of it are told apart
        Assert.NotEqual(RoadPieces.At(CityGrid.Junction(i, j) + new Vector3(0f, 0f, 20f)), RoadPieces.At(CityGrid.Junction(i, j) + new Vector3(20f, 0f, 0f)));
    }

    private static float Span(Random rng, float from, float to) => from + (float)rng.NextDouble() * (to - from);
}
