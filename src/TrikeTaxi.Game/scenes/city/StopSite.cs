using System.Numerics;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// A named kerb-side stop in the city: a place in the right-hand lane of a street, in front of a shop. Levels pick
/// their pick-ups and drop-offs from these, so every stop has a shopfront and a clear stretch of pavement.
/// </summary>
public sealed record StopSite(string Name, int FromI, int FromJ, int ToI, int ToJ, float Along = StopSite.MidBlock)
{
    /// <summary>Half way along a block side, well clear of both crossings.</summary>
    public const float MidBlock = CityGrid.BlockSize / 2f;

    public Lane LaneIn(StreetGraph graph) => graph.LaneBetween(FromI, FromJ, ToI, ToJ);

    /// <summary>Centre of the stop in the lane.</summary>
    public Vector3 Position(StreetGraph graph) => LaneIn(graph).PointAt(Along);

    /// <summary>Compass heading of the lane at the stop.</summary>
    public float Heading(StreetGraph graph) => SceneParts.HeadingOf(LaneIn(graph).Direction);

    /// <summary>Middle of the shopfront on the building line, on the lane's right.</summary>
    public Vector3 ShopFront(StreetGraph graph)
    {
        var lane = LaneIn(graph);
        return lane.PointAt(Along) + lane.Right * (CityGrid.BuildingLine - CityGrid.LaneOffset);
    }
}

/// <summary>The city's stops.</summary>
public static class StopSites
{
    public static readonly StopSite Market = new("Market", 1, 1, 2, 1);
    public static readonly StopSite Station = new("Railway Station", 5, 0, 4, 0);
    public static readonly StopSite Museum = new("City Museum", 3, 4, 3, 5);
    public static readonly StopSite Hotel = new("Grand Hotel", 2, 2, 2, 3);
    public static readonly StopSite Hospital = new("Hospital", 5, 3, 5, 2);
    public static readonly StopSite Library = new("Library", 1, 5, 1, 4);
    public static readonly StopSite Cinema = new("Cinema", 4, 4, 3, 4);
    public static readonly StopSite ParkGate = new("Park Gate", 3, 4, 3, 3, 12f);
    public static readonly StopSite University = new("University", 0, 3, 1, 3);
    public static readonly StopSite Bakery = new("Bakery", 2, 5, 3, 5);
    public static readonly StopSite PostOffice = new("Post Office", 4, 1, 4, 2);
    public static readonly StopSite TownHall = new("Town Hall", 3, 2, 2, 2);
    public static readonly StopSite FlowerShop = new("Flower Shop", 6, 5, 6, 4);
    public static readonly StopSite Stadium = new("Stadium", 0, 0, 0, 1);
    public static readonly StopSite Cafe = new("Corner Café", 4, 6, 5, 6);
    public static readonly StopSite Pharmacy = new("Pharmacy", 2, 1, 2, 0);
    public static readonly StopSite Theatre = new("Theatre", 5, 4, 4, 4);
    public static readonly StopSite Bookshop = new("Bookshop", 3, 1, 3, 0);

    public static readonly StopSite[] All =
    {
        Market, Station, Museum, Hotel, Hospital, Library, Cinema, ParkGate, University,
        Bakery, PostOffice, TownHall, FlowerShop, Stadium, Cafe, Pharmacy, Theatre, Bookshop,
    };
}
