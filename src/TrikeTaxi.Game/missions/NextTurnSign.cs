using System.Globalization;
using System.Numerics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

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
    public const int Step = 10;
    /// <summary>
    /// A bend of the route past this is a turn, and the corner is where the route has turned this far (half way round):
    /// the way across a street to a stop on its far side is gentler and no turn.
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
    private readonly string[] _left = Texts(right: false), _right = Texts(right: true);

    /// <summary>The text for a turn to the right (or left) <paramref name="metres"/> ahead.</summary>
    public static string Format(bool right, float metres)
    {
        string turn = right ? "Turn right" : "Turn left";
        return metres < NowWithin(right) ? turn + " now" : turn + " · " + Rounded(metres).ToString(CultureInfo.InvariantCulture) + " m";
    }

    public static float NowWithin(bool right) => right ? RightNowWithin : LeftNowWithin;

    private static int Rounded(float metres) =>
        Math.Clamp((int)MathF.Round(metres / Step, MidpointRounding.AwayFromZero), 1, (int)(Reach / Step)) * Step;

    private static string[] Texts(bool right)
    {
        var texts = new string[(int)(Reach / Step) + 1];
        texts[0] = Format(right, 0f);
        for (int i = 1; i < texts.Length; i++) texts[i] = Format(right, i * Step);
        return texts;
    }

    protected override void LateUpdate()
    {
        if (card is null) return;
        bool show = false;
        if (navigator is { Showing: true, Routed: true, TurnAround: false, BackUp: false, TaxiHeld: false } nav &&
            Find(nav.Route, nav.RouteIndex, nav.TaxiPosition, Reach, out float metres, out bool right, out var toward) &&
            Vector3.Dot(nav.TaxiForward, toward) < s_doneCosine)
        {
            show = true;
            if (label is not null)
            {
                var texts = right ? _right : _left;
                label.text = metres < NowWithin(right) ? texts[0] : texts[Rounded(metres) / Step];
            }
        }
        if (card.ActiveSelf != show) card.SetActive(show);
    }

    /// <summary>
    /// The first turn of <paramref name="route"/> within <paramref name="reach"/> metres of <paramref name="taxi"/>
    /// (flat), the taxi being on segment <paramref name="index"/>: how far along the route it begins and which way it
    /// goes, and in <paramref name="toward"/> the flat way the route leads once round the corner. The corner is where the
    /// route's way has turned <see cref="TurnDegrees"/> from the way at the taxi.
    /// </summary>
    public static bool Find(IReadOnlyList<Vector3> route, int index, Vector3 taxi, float reach, out float metres, out bool right, out Vector3 toward)
    {
        metres = 0f;
        right = false;
        toward = default;
        if (index < 0 || index > route.Count - 2) return false;
        var a = Flat(route[index]);
        var way = Flat(route[index + 1]) - a;
        if (way.LengthSquared() < 1e-6f) return false;
        way = Vector3.Normalize(way);
        float along = 0f;
        // From the taxi's place on its segment to that segment's end, then segment by segment.
        var from = a + way * Math.Clamp(Vector3.Dot(taxi - a, way), 0f, Vector3.Distance(a, Flat(route[index + 1])));
        for (int i = index; i < route.Count - 1 && along <= reach; i++)
        {
            var start = i == index ? from : Flat(route[i]);
            var end = Flat(route[i + 1]);
            var d = end - start;
            float length = d.Length();
            if (length < 1e-3f) continue;
            d /= length;
            if (Vector3.Dot(d, way) < s_turnCosine)
            {
                metres = along;
                // The taxi's right, facing the way of the route at it: +X for a way of +Z.
                right = Vector3.Dot(d, new Vector3(way.Z, 0f, -way.X)) > 0f;
                toward = TurnedWay(route, i, way);
                return true;
            }
            along += length;
        }
        return false;
    }

    /// <summary>The way of the first segment from <paramref name="from"/> on that has come round the whole corner (or the last one).</summary>
    private static Vector3 TurnedWay(IReadOnlyList<Vector3> route, int from, Vector3 way)
    {
        var last = way;
        for (int i = from; i < route.Count - 1; i++)
        {
            var d = Flat(route[i + 1]) - Flat(route[i]);
            if (d.LengthSquared() < 1e-6f) continue;
            d = Vector3.Normalize(d);
            if (MathF.Abs(Vector3.Dot(d, way)) < 0.1f) return d;
            last = d;
        }
        return last;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
