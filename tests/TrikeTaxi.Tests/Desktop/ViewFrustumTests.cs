using System.Numerics;
using TrikeTaxi.Desktop.Rendering;

namespace TrikeTaxi.Tests.Desktop;

public class ViewFrustumTests
{
    // A camera at the origin looking along +Z, +X to its right, 60° high at 16:9, seeing 0.5 m to 100 m.
    private static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60f, 16f / 9f, 0.5f, 100f);

    // A skipped box that was in the picture would be a hole in the city; one kept that was not only costs time.
    [Theory]
    [InlineData(0f, 0f, 20f, true)]      // straight ahead
    [InlineData(15f, 0f, 20f, true)]     // right of centre, inside the ~91° wide view
    [InlineData(-15f, 0f, 20f, true)]
    [InlineData(60f, 0f, 20f, false)]    // beyond the right edge
    [InlineData(-60f, 0f, 20f, false)]   // beyond the left edge
    [InlineData(0f, 30f, 20f, false)]    // above the top edge
    [InlineData(0f, -30f, 20f, false)]   // below the bottom edge
    [InlineData(0f, 0f, -20f, false)]    // behind the camera
    [InlineData(0f, 0f, 150f, false)]    // past the far plane
    [InlineData(0f, 0f, 99.5f, true)]    // straddling the far plane
    public void A_box_is_kept_when_any_of_it_may_show(float x, float y, float z, bool shows)
    {
        var half = new Vector3(1f);
        var centre = new Vector3(x, y, z);
        Assert.Equal(shows, View.MayShow(centre - half, centre + half));
    }

    [Fact]
    public void A_box_around_the_camera_is_kept()
    {
        Assert.True(View.MayShow(new Vector3(-500f, -1f, -500f), new Vector3(500f, 40f, 500f)));
    }
}
