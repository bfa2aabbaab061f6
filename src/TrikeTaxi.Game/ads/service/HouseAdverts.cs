/*
 * Holds the fixed list of house adverts and hands them out in rotation. Banner and interstitial
 * loads call Pick for a creative, then pass that creative to Respond for the numbered response
 * info that goes with it.
 */
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>One of the game's own adverts: businesses of the city the taxi drives through.</summary>
internal sealed record HouseCreative(string Id, string Title, string Line, string Action, Color4 Background, Color4 Accent, string Keyword);

/// <summary>The house adverts, handed out in turn; a request's keyword picks a matching one first.</summary>
internal sealed class HouseAdverts
{
    private static readonly HouseCreative[] All =
    [
        new("samosa", "Ravi's Samosas", "Two for one at the market stop, every evening.", "Find the stall", Color4.Hex(0xE67E22), Color4.Hex(0xFFF3E0), "food"),
        new("tyres", "Three Wheels Tyres", "Puncture fixed while your passengers wait.", "Book a fitting", Color4.Hex(0x2C3E50), Color4.Hex(0xF1C40F), "driving game"),
        new("cinema", "Palace Cinema", "Late shows all week; taxis wait at the front.", "See what's on", Color4.Hex(0x8E44AD), Color4.Hex(0xF5EEF8), "film"),
        new("safety", "Drive Safe", "A bump with traffic ends the ride. Mind the lanes!", "Got it", Color4.Hex(0x16A085), Color4.Hex(0xE8F8F5), "driving game"),
    ];

    /// <summary>
    /// Index where the next search starts; the modulo in Pick keeps it inside the list.
    /// </summary>
    private int _next;
    private int _responses;

    public HouseCreative Pick(AdRequest? request)
    {
        if (request is not null && request.Keywords.Count > 0)
        {
            // Searches one full round from the cursor. With _next at 2 and the keyword "driving
            // game", index 2 fails and index 3 matches, so _next becomes 0; the same request then
            // finds index 1. Adverts sharing a keyword thus take turns.
            for (int n = 0; n < All.Length; n++)
            {
                var c = All[(_next + n) % All.Length];
                if (request.Keywords.Contains(c.Keyword))
                {
                    _next = (_next + n + 1) % All.Length;
                    return c;
                }
            }
        }
        // Reached with no request, no keywords or no match: the next advert in turn is served, so
        // Pick never comes back empty.
        var pick = All[_next];
        _next = (_next + 1) % All.Length;
        return pick;
    }

    /// <summary>
    /// The counter is raised before use, so the first id is house-000001.
    /// </summary>
    public ResponseInfo Respond(HouseCreative creative) =>
        new("house-" + (++_responses).ToString("000000"), AdService.AdapterName, creative.Title);
}
