using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game;

/// <summary>
/// The next turn of the navigator's route on <see cref="card"/>, as "Turn right · 40 m", from <see cref="Reach"/> metres
/// before it, and "Turn right now" when it is time to steer. The minimap shows the whole way; this says which corner, which a
/// newcomer at a junction, eyes on the road, cannot read off a small map in time. It stands aside for the "Turn around"
/// card and while the game holds the taxi. Its texts are made once, so no frame allocates.
/// </summary>
public sealed class NextTurnSign : Behaviour
{
    /// <summary>Metres ahead the sign looks for a turn, and the steps its distance is shown in.</summary>
    public const float Reach = 120f;
    public const int Step = ShownDistance.Step;
    /// <summary>
    /// A bend of the route past this is a turn, and the corner is where the route has turned this far (half way round).
    /// </summary>
    public const float TurnDegrees = 45f;
    /// <summary>
    /// Nearer the corner than this, it is time to steer: for a right turn the taxi's nose is then at the cross street's
    /// near kerb line, for the wider left turn it is well into the junction.
    /// </summary>
    public const float RightNowWithin = 5f, LeftNowWithin = 3.5f;

    public Navigator? navigator;
    public SceneObject? card;
    public TextLabel? label;

    private static readonly float s_turnCosine = MathF.Cos(TurnDegrees * MathF.PI / 180f);
    /// <summary>A taxi already heading within this of the way the turn leads has made it (its place on the route lags a wide turn).</summary>
    private static readonly float s_doneCosine = MathF.Cos(30f * MathF.PI / 180f);
    /// <summary>Two segments this near in direction run on straight: the bend is over.</summary>
    private static readonly float s_settledCosine = MathF.Cos(2f * MathF.PI / 180f);
    private readonly string[] _left = Texts(right: false), _right = Texts(right: true);

    /// <summary>The text for a turn to the right (or left) <paramref name="metres"/> ahead.</summary>
    public static string Format(bool right, float metres)
    {
        string turn = right ? "Turn right" : "Turn left";
        return metres < NowWithin(right) ? turn + " now" : ShownDistance.Text(turn, metres, Steps);
    }

    public static float NowWithin(bool right) => right ? RightNowWithin : LeftNowWithin;

    /// <summary>The steps of the longest distance shown, <see cref="Reach"/>.</summary>
    private const int Steps = (int)(Reach / Step);

    private static string[] Texts(bool right)
    {
        var texts = new string[Steps + 1];
        texts[0] = Format(right, 0f);
        for (int i = 1; i < texts.Length; i++) texts[i] = Format(right, i * Step);
        return texts;
    }

    /// <summary>A turn of the route onto another street: where its corner lies along the route, which way, and the way out.</summary>
    public readonly record struct Turn(float Along, bool Right, Vector3 Toward);

    /// <summary>Metres past its corner at which a turn is over, however the taxi came round it.</summary>
    private const float PastCorner = 10f;

    private readonly List<Turn> _turns = new(32);
    private int _routeVersion = -1, _next;

    protected override void LateUpdate()
    {
        if (card is null) return;
        bool show = false;
        if (navigator is { Showing: true, Routed: true, TurnAround: false, BackUp: false, TaxiHeld: false } nav)
        {
            if (nav.RouteVersion != _routeVersion)
            {
                _routeVersion = nav.RouteVersion;
                FindTurns(nav.Route, _turns);
                _next = 0;
            }
            // The taxi's place on the route moves on smoothly as it drives, so the distance falls with every metre;
            // a turn is over once the taxi is well past its corner or already heads the way it leads.
            float driven = nav.Driven;
            while (_next < _turns.Count && Made(_turns[_next], driven, nav.TaxiForward)) _next++;
            if (_next < _turns.Count && _turns[_next].Along - driven <= Reach)
            {
                var turn = _turns[_next];
                float metres = MathF.Max(0f, turn.Along - driven);
                show = true;
                if (label is not null)
                {
                    var texts = turn.Right ? _right : _left;
                    label.text = metres < NowWithin(turn.Right) ? texts[0] : texts[ShownDistance.Steps(metres, Steps)];
                }
            }
        }
        if (card.ActiveSelf != show) card.SetActive(show);
    }

    private static bool Made(in Turn turn, float driven, Vector3 heading) =>
        driven > turn.Along + PastCorner || (driven > turn.Along - PastCorner && Vector3.Dot(heading, turn.Toward) >= s_doneCosine);

    /// <summary>
    /// The turns of <paramref name="route"/> onto other streets, in order, into <paramref name="into"/>. A turn is a
    /// bend of more than <see cref="TurnDegrees"/> from the way the route came in, and its corner is where it has bent
    /// that far; only a corner in a junction is a turn onto a street. A bend anywhere else (across the street to a stop,
    /// in from where the taxi stands) is driven on the road it is on, and naming it would send a driver off the road.
    /// </summary>
    public static void FindTurns(IReadOnlyList<Vector3> route, List<Turn> into)
    {
        into.Clear();
        float along = 0f;
        var way = Vector3.Zero;
        for (int i = 0; i < route.Count - 1; i++)
        {
            var a = Flat(route[i]);
            var d = Flat(route[i + 1]) - a;
            float length = d.Length();
            if (length < 1e-3f) continue;
            d /= length;
            if (way == Vector3.Zero) way = d;
            else if (Vector3.Dot(d, way) < s_turnCosine)
            {
                var toward = WayOut(route, i);
                // The taxi's right, facing the way the route came in: +X for a way of +Z.
                if (StreetGraph.JunctionAt(a) >= 0) into.Add(new Turn(along, Vector3.Dot(d, RightOf(way)) > 0f, toward));
                way = toward;
            }
            along += length;
        }
    }

    /// <summary>The way the route settles into after the bend that begins at segment <paramref name="from"/>: the first segment that runs on as the one before it.</summary>
    private static Vector3 WayOut(IReadOnlyList<Vector3> route, int from)
    {
        var last = Vector3.Zero;
        for (int i = from; i < route.Count - 1; i++)
        {
            var d = Flat(route[i + 1]) - Flat(route[i]);
            if (d.LengthSquared() < 1e-6f) continue;
            d = Vector3.Normalize(d);
            if (last != Vector3.Zero && Vector3.Dot(d, last) > s_settledCosine) return d;
            last = d;
        }
        return last;
    }
}
