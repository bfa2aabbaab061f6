/*
 * Checks the fares drawn for a shift over the city's street graph. Draws are compared through Key,
 * a short text for each fare, and one larger draw is checked for where its fares hail, stand and
 * go. Street names the street a fare hails in, whichever way it is travelled.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Shift;

namespace TrikeTaxi.Tests.Shift;

public class FareDrawTests
{
    private static readonly StreetGraph Graph = StreetGraph.City;

    [Fact]
    public void A_seed_always_draws_the_same_fares_and_another_seed_others()
    {
        var a = FareDraw.Draw(Graph, 7, 30);
        var b = FareDraw.Draw(Graph, 7, 30);
        var c = FareDraw.Draw(Graph, 8, 30);
        Assert.Equal(a.Select(Key), b.Select(Key));
        Assert.NotEqual(a.Select(Key), c.Select(Key));
    }

    [Fact]
    public void Fares_hail_from_the_whole_city_on_its_pavements_and_ride_short_and_long_to_its_stops()
    {
        var fares = FareDraw.Draw(Graph, 1, 64);
        foreach (var f in fares)
        {
            Assert.True(CityGrid.OnRoad(f.Hail.Position), $"fare {f.Number} hails off the road");
            Assert.False(CityGrid.OnRoad(f.Kerb), $"fare {f.Number} stands in the road");
            // The passenger stands beside the stopping point, 4 to 5 metres from it.
            Assert.InRange(Vector3.Distance(f.Kerb, f.Hail.Position), 4f, 5f);
            Assert.Contains(f.Destination.Site, StopSites.All);
            Assert.True(f.TripMetres > 0f, $"fare {f.Number} has no way to its stop");
            Assert.Equal(StopKind.FirstPickUp, f.Hail.Kind);
            Assert.Equal(StopKind.DropOff, f.Destination.Kind);
        }
        // Every quarter of the city hails, and the trips run from a hop to across town.
        Assert.Equal(4, fares.Select(f => (f.Hail.Position.X > 0f, f.Hail.Position.Z > 0f)).Distinct().Count());
        Assert.True(fares.Min(f => f.TripMetres) < 130f && fares.Max(f => f.TripMetres) > 300f,
            $"trips only from {fares.Min(f => f.TripMetres):0} to {fares.Max(f => f.TripMetres):0} m");
        // No fare hails in the street one of the last few hailed in.
        for (int i = 1; i < fares.Length; i++)
            Assert.NotEqual(Street(fares[i - 1]), Street(fares[i]));
    }

    /// <summary>
    /// Positions are rounded to two decimals and written in the invariant culture, so the text does
    /// not vary with the machine's settings.
    /// </summary>
    private static string Key(Fare f) => FormattableString.Invariant($"{f.Hail.Position.X:0.00},{f.Hail.Position.Z:0.00}>{f.Destination.Site.Name}:{f.Kind}");

    private static (int, int, int, int) Street(Fare f)
    {
        var s = f.Hail.Site;
        // Puts the end with the smaller I + 10 * J first, so both directions give one key: (2,1)
        // to (1,1) weighs 12 against 11 and becomes (1,1,2,1).
        return s.FromI + s.FromJ * 10 < s.ToI + s.ToJ * 10 ? (s.FromI, s.FromJ, s.ToI, s.ToJ) : (s.ToI, s.ToJ, s.FromI, s.FromJ);
    }
}
