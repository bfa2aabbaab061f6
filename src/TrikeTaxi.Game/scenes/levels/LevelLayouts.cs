using System.Numerics;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The catalogue of levels: one row each, level 1 first, naming the outcome rule and mission script of the level,
/// its time limit, where the taxi starts, which stops it serves and the briefing. Every count and lookup of levels
/// reads it (the menu's grid, the two gameplay scenes' layout tables, the countdown's limits, the referee's rules,
/// the autoplay's level list, the tests and the benchmarks), so a new level is one row here. Everything else
/// (marker positions, cameras, passengers, park volumes and stopper zones, the amount of traffic) is worked out from
/// the row and the street graph, so moving a stop is a one-word change here.
/// </summary>
public static class LevelLayouts
{
    /// <summary>How many levels there are; they are numbered 1 to <see cref="Count"/>.</summary>
    public static int Count => Rows.Length;

    public static bool Exists(int level) => level >= 1 && level <= Count;

    /// <summary>The name of the outcome rule that judges <paramref name="level"/>, or null outside the catalogue.</summary>
    public static string? RuleOf(int level) => Exists(level) ? Rows[level - 1].Rule : null;

    /// <summary>The time limit of <paramref name="level"/> in whole seconds, or null outside the catalogue.</summary>
    public static int? LimitOf(int level) => Exists(level) ? Rows[level - 1].Limit : null;

    /// <summary>Where the taxi starts: a place in a lane, facing along it.</summary>
    private readonly record struct Start(int FromI, int FromJ, int ToI, int ToJ, float Along);

    private sealed record Row(int Level, string Rule, MissionMember Member, int Limit, Start Start,
        StopSite? First, StopSite? Second, StopSite DropOff, string Briefing);

    private static readonly Row[] Rows =
    {
        new(1, "level11", MissionMember.PlayerScript11, 110, new(2, 1, 2, 2, 6f), StopSites.Hotel, null, StopSites.ParkGate,
            "Welcome to the city! Three friends in the back want the Grand Hotel. Drop them there, then take the last passenger on to the Park Gate."),
        new(2, "level1", MissionMember.PlayerScript, 95, new(4, 1, 4, 2, 6f), StopSites.Cinema, null, StopSites.Museum,
            "Two ladies are waiting outside the Cinema. Pick them up and take them to the City Museum before the clock runs out."),
        new(3, "level12", MissionMember.PlayerScript12, 110, new(1, 3, 1, 4, 6f), StopSites.Library, null, StopSites.Bakery,
            "A couple in the back is due at the Library. Drop them off, then take the gentleman on to the Bakery."),
        new(4, "level2", MissionMember.PlayerScript2, 75, new(4, 1, 5, 1, 8f), null, null, StopSites.Hospital,
            "Four passengers on board, all visiting a friend. Get them to the Hospital, quick but careful!"),
        new(5, "level13", MissionMember.PlayerScript13, 133, new(0, 2, 0, 3, 6f), StopSites.University, StopSites.Hotel, StopSites.TownHall,
            "Two students wait at the University. Pick them up, collect their friend at the Grand Hotel, then head for the Town Hall."),
        new(6, "level3", MissionMember.PlayerScript3, 87, new(3, 1, 4, 1, 6f), StopSites.PostOffice, null, StopSites.Hospital,
            "Your passenger gets off at the Post Office, where a gentleman is waiting. Take him to the Hospital."),
        new(7, "level14", MissionMember.PlayerScript14, 130, new(1, 3, 1, 2, 6f), StopSites.Market, StopSites.Pharmacy, StopSites.Stadium,
            "Pick up a shopper at the Market and a friend at the Pharmacy, then take them both to the Stadium for the match."),
        new(8, "level4", MissionMember.PlayerScript, 84, new(2, 1, 3, 1, 6f), StopSites.Bookshop, null, StopSites.Station,
            "Two readers at the Bookshop have a train to catch. Get them to the Railway Station in time!"),
        new(9, "level15", MissionMember.PlayerScript15, 130, new(3, 5, 4, 5, 6f), StopSites.FlowerShop, StopSites.Theatre, StopSites.Cafe,
            "Swap passengers at the Flower Shop, pick up an actress at the Theatre, and take everyone to the Corner Café."),
        new(10, "level5", MissionMember.PlayerScript5, 135, new(3, 3, 3, 2, 6f), StopSites.TownHall, StopSites.Market, StopSites.University,
            "A couple leaves the Town Hall. Pick them up, collect their son at the Market, and drive the family to the University."),
        new(11, "level16", MissionMember.PlayerScript13, 130, new(2, 4, 2, 5, 6f), StopSites.Bakery, StopSites.Museum, StopSites.Cinema,
            "Two bakers finish their shift. Pick them up at the Bakery, then a guide at the City Museum, and head to the Cinema."),
        new(12, "level6", MissionMember.PlayerScript6, 170, new(3, 0, 2, 0, 6f), StopSites.Stadium, StopSites.University, StopSites.Library,
            "A fan is waiting at the Stadium, and three professors at the University. Take them all to the Library."),
        new(13, "level14", MissionMember.PlayerScript14, 140, new(6, 2, 6, 3, 6f), StopSites.Hospital, StopSites.PostOffice, StopSites.Station,
            "A nurse ends her shift at the Hospital. Pick her up, then a clerk at the Post Office, and race to the Railway Station."),
        new(14, "level7", MissionMember.PlayerScript7, 180, new(5, 5, 5, 6, 6f), StopSites.Cafe, StopSites.Museum, StopSites.Library,
            "A full taxi today! Change passengers at the Corner Café and the City Museum, then take everyone to the Library."),
        new(15, "level11", MissionMember.PlayerScript11, 110, new(3, 5, 3, 4, 6f), StopSites.ParkGate, null, StopSites.Theatre,
            "Three picnickers in the back want the Park Gate. Drop them off, then take the last passenger to the Theatre."),
        new(16, "level5", MissionMember.PlayerScript5, 133, new(2, 2, 2, 1, 6f), StopSites.Pharmacy, StopSites.Bookshop, StopSites.PostOffice,
            "Two neighbours wait at the Pharmacy. Pick them up, collect a friend at the Bookshop, and take all three to the Post Office."),
        new(17, "level15", MissionMember.PlayerScript15, 150, new(0, 3, 0, 4, 6f), StopSites.Library, StopSites.Bakery, StopSites.Cafe,
            "Swap passengers at the Library, pick up a hungry friend at the Bakery, and take them to the Corner Café."),
        new(18, "level6", MissionMember.PlayerScript6, 170, new(6, 1, 6, 0, 6f), StopSites.Station, StopSites.Hospital, StopSites.FlowerShop,
            "A traveller steps off the train at the Railway Station, and three visitors wait at the Hospital. Take them all to the Flower Shop."),
        new(19, "level16", MissionMember.PlayerScript14, 150, new(0, 6, 0, 5, 6f), StopSites.University, StopSites.Hotel, StopSites.Museum,
            "Pick up a professor at the University and a guest at the Grand Hotel, then take them to the City Museum's opening."),
        new(20, "level7", MissionMember.PlayerScript7, 170, new(2, 0, 1, 0, 6f), StopSites.Market, StopSites.ParkGate, StopSites.Theatre,
            "The last run of the day, and the busiest: change passengers at the Market and the Park Gate, then everyone to the Theatre!"),
    };

    private static LevelLayout[]? s_all;

    /// <summary>Every level, level 1 first.</summary>
    public static IReadOnlyList<LevelLayout> All => s_all ??= Build(StreetGraph.City);

    /// <summary>The layout of <paramref name="level"/> (1 to <see cref="Count"/>), or null.</summary>
    public static LevelLayout? ForLevel(int level) => Exists(level) ? All[level - 1] : null;

    private static LevelLayout[] Build(StreetGraph graph)
    {
        var levels = new LevelLayout[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            if (Rows[i].Level != i + 1) throw new InvalidOperationException($"level row {i + 1} says it is level {Rows[i].Level}");
            levels[i] = Build(Rows[i], graph);
        }
        return levels;
    }

    private static LevelLayout Build(Row row, StreetGraph graph)
    {
        var startLane = graph.LaneBetween(row.Start.FromI, row.Start.FromJ, row.Start.ToI, row.Start.ToJ);
        var startPos = startLane.PointAt(row.Start.Along);
        float startHeading = SceneParts.HeadingOf(startLane.Direction);

        StopLayout? Stop(StopSite? site, string tag) => site is null ? null : MakeStop(site, tag, graph);
        var first = Stop(row.First, Tags.FirstStop);
        var second = Stop(row.Second, Tags.SecondStop);
        var drop = MakeStop(row.DropOff, Tags.DropOff, graph);

        var passengers = new PassengerLayout[row.Member.PassengerCount];
        var perStop = new Dictionary<(string, PassengerRole), int>();
        for (int e = 0; e < passengers.Length; e++)
        {
            var slot = row.Member.Passengers[e];
            var stop = (slot.Stop switch { Tags.FirstStop => first, Tags.SecondStop => second, _ => drop }) ?? drop;
            perStop.TryGetValue((stop.Tag, slot.Role), out int k);
            perStop[(stop.Tag, slot.Role)] = k + 1;
            passengers[e] = MakePassenger(e, slot, stop, k);
        }

        var layout = new LevelLayout(row.Level, row.Rule, row.Member, row.Limit, startPos, startHeading,
            row.Member.HasOpening ? OpeningView(startPos, startHeading) : null,
            first, second, drop, passengers, Array.Empty<ParkLayout>(),
            TrafficFor(row.Level), 1000 + row.Level * 37, row.Briefing);
        return layout with { Parks = MakeParks(layout, graph) };
    }

    /// <summary>
    /// Twelve cars on the first level and about one and a half more each level after, up to forty from level 20 on:
    /// enough that every drive meets some, within what a frame holds. Counted by the level's own number, so a level
    /// added at the end leaves every other level's traffic as it was.
    /// </summary>
    private static int TrafficFor(int level) => Math.Min(MostTraffic, FirstTraffic + (int)MathF.Round((level - 1) * TrafficStep));

    private const int FirstTraffic = 12, MostTraffic = 40;
    private const float TrafficStep = 28f / 19f;

    private static StopLayout MakeStop(StopSite site, string tag, StreetGraph graph)
    {
        var pos = site.Position(graph);
        float heading = site.Heading(graph);
        var stop = new StopLayout(tag, site, pos, heading, default);
        return stop with { Camera = StopView(stop) };
    }

    /// <summary>From the pavement a little ahead of the stop, looking back at the taxi's kerb-side door.</summary>
    private static CameraPose StopView(StopLayout stop)
    {
        var fwd = SceneParts.DirectionOf(stop.Heading);
        var right = RightOf(fwd);
        var taxi = stop.TaxiRestPoint;
        return new CameraPose(stop.Position + right * 5f + fwd * 6.5f + new Vector3(0f, 2.4f, 0f), taxi + right * 1.2f + new Vector3(0f, 0.9f, 0f));
    }

    /// <summary>From ahead and to the left of the waiting taxi, a little above it.</summary>
    private static CameraPose OpeningView(Vector3 start, float heading)
    {
        var fwd = SceneParts.DirectionOf(heading);
        var right = RightOf(fwd);
        return new CameraPose(start + fwd * 7f - right * 2.5f + new Vector3(0f, 2.2f, 0f), start + new Vector3(0f, 1f, 0f));
    }

    private static PassengerLayout MakePassenger(int entry, PassengerSlot slot, StopLayout stop, int k)
    {
        var fwd = SceneParts.DirectionOf(stop.Heading);
        var right = RightOf(fwd);
        var kerb = new Vector3(0f, CityGrid.KerbHeight, 0f);
        var taxi = stop.TaxiRestPoint;
        var door = taxi + right * 0.95f - fwd * 0.6f;
        var shopDoor = stop.Position + right * (CityGrid.BuildingLine - CityGrid.LaneOffset - 0.4f) + kerb;
        float faceKerb = SceneParts.HeadingOf(right);
        float faceRoad = SceneParts.HeadingOf(-right);
        switch (slot.Role)
        {
            case PassengerRole.Waiting:
            {
                // in a short queue on the pavement, level with the taxi's door
                var spot = door + right * 3.3f - fwd * (k * 0.9f) + kerb;
                return new(entry, stop.Tag, slot.Role, slot.Kind, slot.NeedsBoarding, true, spot, faceRoad, Array.Empty<Vector3>());
            }
            case PassengerRole.Alighting:
            {
                var spot = door + right * 0.7f - fwd * (k * 0.7f);
                var kerbStep = spot + right * 1.5f + kerb;
                var target = shopDoor + fwd * (k * 0.8f - 0.8f);
                return new(entry, stop.Tag, slot.Role, slot.Kind, slot.NeedsBoarding, false, spot, faceKerb, new[] { kerbStep, target });
            }
            case PassengerRole.Greeter:
            {
                var target = door + right * 2.6f + fwd * (1.2f + k * 0.8f) + kerb;
                return new(entry, stop.Tag, slot.Role, slot.Kind, slot.NeedsBoarding, false, shopDoor, faceRoad, new[] { target });
            }
            default:
                return new(entry, stop.Tag, slot.Role, slot.Kind, slot.NeedsBoarding, false, shopDoor, faceRoad, Array.Empty<Vector3>());
        }
    }

    /// <summary>
    /// For each pick-up: a "park" volume in the lane just past the stop, and a stopper zone in the oncoming lane before
    /// the stop, so oncoming traffic waits while passengers get in and moves on once the taxi pulls away and the
    /// volume is retired. A zone is left out where the taxi's way to the stop runs through that oncoming lane.
    /// </summary>
    private static ParkLayout[] MakeParks(LevelLayout level, StreetGraph graph)
    {
        var parks = new List<ParkLayout>();
        var legs = LevelTiming.Legs(level, graph);
        int legIndex = 0;
        foreach (var stop in level.Stops)
        {
            var leg = legs[legIndex++];
            if (stop.Tag == Tags.DropOff) break;
            var lane = stop.Site.LaneIn(graph);
            var oncoming = graph.LaneBetween(stop.Site.ToI, stop.Site.ToJ, stop.Site.FromI, stop.Site.FromJ);
            var volume = new Zone(lane.PointAt(stop.Site.Along + 7f), new Vector3(6f, 4f, 6f), stop.Heading);
            var stoppers = new List<Zone>();
            if (!leg.Lanes.Contains(oncoming.Index))
            {
                float at = Math.Clamp(oncoming.Length - stop.Site.Along - 6f, 4f, oncoming.Length - 4f);
                stoppers.Add(new Zone(oncoming.PointAt(at), new Vector3(3.5f, 3f, 2.5f), SceneParts.HeadingOf(oncoming.Direction)));
            }
            parks.Add(new ParkLayout(stop.Tag, volume, stoppers.ToArray()));
        }
        return parks.ToArray();
    }
}
