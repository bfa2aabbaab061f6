using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// The minimap in the top-right corner under the pause button, turned with the taxi so that straight ahead is up and
/// a turn on the map is the same turn on the road (and on round with the chase camera when it looks back, so the map's
/// up stays the picture's far side): the street grid round the taxi (drawn once into a texture, as the
/// city never changes), the route still to drive (or the straight line to the target when there is no route), the
/// level's stops not yet served with the target larger, the traffic near the taxi and the taxi itself. A stop beyond
/// the map's edge is kept on the edge, so the target always shows which way it lies.
/// </summary>
public sealed class Minimap : IDisposable
{
    /// <summary>Place and size in canvas units (1080 tall), from the window's top-right corner.</summary>
    private const float Right = 28f, Top = 160f, Size = 370f, FramePad = 5f;

    private const int TextureSize = 1024;
    private const float TrafficReach = 150f;

    /// <summary>Metres of city across the map.</summary>
    private const float Span = 230f;

    private static readonly float Half = CityGrid.Extent + 6f;
    private static readonly Color Frame = new(20, 24, 32, 235);
    private static readonly Color Block = new(38, 48, 62, 255);
    private static readonly Color Outside = new(30, 44, 36, 255);
    private static readonly Color Road = new(120, 132, 150, 255);
    private static readonly Color Park = new(46, 107, 58, 255);
    private static readonly Color RouteColour = new(254, 202, 87, 255);
    private static readonly Color CarColour = new(235, 240, 245, 255);
    private static readonly Color TaxiColour = new(254, 202, 87, 255);
    private static readonly Color Outline = new(10, 12, 16, 255);

    private RenderTexture2D _grid;

    /// <summary>How the street grid's texture was last put on the screen, for the frames benchmark to draw the same.</summary>
    public readonly record struct GridDraw(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Turn, Rectangle Clip);

    /// <summary>The grid's draw in the frame drawn last; null when the map was not shown.</summary>
    public GridDraw? Last { get; internal set; }
    private bool _made;

    private Vector2 _origin;
    private float _size;
    private Vector2 _centre;
    private Vector3 _taxi;
    private float _cos = 1f, _sin;

    /// <summary>The minimap with its frame, in window pixels.</summary>
    public static RectF Area(int width, float scale) =>
        new(width - (Right + Size + FramePad) * scale, (Top - FramePad) * scale, (Size + 2f * FramePad) * scale, (Size + 2f * FramePad) * scale);

    /// <summary>Where the minimap is drawn, in canvas units, on a canvas <paramref name="canvasWidth"/> wide.</summary>
    public static Platform.UI.RectF Area(float canvasWidth) => new(canvasWidth - Right - Size, Top, Size, Size);

    /// <param name="viewTurn">Radians the view is turned from the taxi's heading, positive toward its right.</param>
    public void Draw(Navigator nav, int width, float scale, float viewTurn)
    {
        if (!_made) MakeGrid();
        _size = Size * scale;
        _origin = new Vector2(width - (Right + Size) * scale, Top * scale);
        _centre = _origin + new Vector2(_size * 0.5f, _size * 0.62f);
        _taxi = nav.TaxiPosition;
        // Turn the map so the view's heading points up: a world direction (x, z) shows as (x, -z) north up.
        var f = nav.TaxiForward;
        if (viewTurn != 0f)
        {
            float c = MathF.Cos(viewTurn), s = MathF.Sin(viewTurn);
            f = new Vector3(f.X * c + f.Z * s, 0f, f.Z * c - f.X * s);
        }
        float angle = MathF.Atan2(-f.Z, f.X) * (180f / MathF.PI);
        float turn = -90f - angle;
        _cos = MathF.Cos(turn * MathF.PI / 180f);
        _sin = MathF.Sin(turn * MathF.PI / 180f);

        float pad = FramePad * scale;
        Raylib.DrawRectangleRounded(new Rectangle(_origin.X - pad, _origin.Y - pad, _size + 2f * pad, _size + 2f * pad), 0.06f, 6, Frame);
        Raylib.BeginScissorMode((int)_origin.X, (int)_origin.Y, (int)MathF.Ceiling(_size), (int)MathF.Ceiling(_size));
        Raylib.DrawRectangleV(_origin, new Vector2(_size), Outside);
        float metres = 2f * Half;
        float full = metres * PixelsPerMetre;
        var taxiOnGrid = new Vector2((_taxi.X + Half) / metres, (Half - _taxi.Z) / metres) * full;
        var source = new Rectangle(0, 0, TextureSize, -TextureSize);
        var dest = new Rectangle(_centre.X, _centre.Y, full, full);
        Raylib.DrawTexturePro(_grid.Texture, source, dest, taxiOnGrid, turn, Color.White);
        Last = new GridDraw(_grid.Texture, source, dest, taxiOnGrid, turn, new Rectangle(_origin.X, _origin.Y, MathF.Ceiling(_size), MathF.Ceiling(_size)));

        var taxi = _taxi;
        var target = nav.Target;
        float line = MathF.Max(2f, 4.5f * scale);
        if (nav.Routed)
        {
            var route = nav.Route;
            var from = ToMap(taxi);
            for (int i = nav.RouteIndex + 1; i < route.Count; i++)
            {
                var to = ToMap(route[i]);
                Raylib.DrawLineEx(from, to, line, RouteColour);
                from = to;
            }
        }
        else if (target is not null)
        {
            Raylib.DrawLineEx(ToMap(taxi), ToMap(target.Position), line, StopGlyph.ColourOf(target.Kind));
        }

        var traffic = nav.Traffic;
        float dot = MathF.Max(2f, 4f * scale);
        for (int i = 0; i < traffic.Count; i++)
        {
            var p = traffic[i].Transform.Position;
            if (!traffic[i].ActiveInHierarchy || Vector2.Distance(new(p.X, p.Z), new(taxi.X, taxi.Z)) > TrafficReach) continue;
            var m = ToMap(p);
            Raylib.DrawCircleV(m, dot + 1.5f, Outline);
            Raylib.DrawCircleV(m, dot, CarColour);
        }

        var level = nav.layout;
        if (level is not null)
        {
            DrawStop(level.FirstStop, target, scale);
            DrawStop(level.SecondStop, target, scale);
            DrawStop(level.DropOff, target, scale);
        }
        else if (nav.guide is { } guide)
        {
            var marks = guide.Marks;
            for (int i = 0; i < marks.Count; i++) DrawGlyph(marks[i], target, scale);
        }
        DrawTaxi(taxi, nav.TaxiForward, scale);
        Raylib.EndScissorMode();
    }

    private void DrawStop(StopLayout? stop, StopLayout? target, float scale)
    {
        if (stop is null || Navigator.Served(stop)) return;
        DrawGlyph(stop, target, scale);
    }

    private void DrawGlyph(StopLayout stop, StopLayout? target, float scale)
    {
        bool isTarget = ReferenceEquals(stop, target);
        float size = (isTarget ? 26f : 16f) * scale;
        // Held inside the map's edge, so a stop far away still shows its bearing.
        var at = ToMap(stop.Position);
        float inset = size * 0.5f + 3f * scale;
        at = Vector2.Clamp(at, _origin + new Vector2(inset), _origin + new Vector2(_size - inset));
        StopGlyph.Draw(stop.Kind, at, size);
    }

    private void DrawTaxi(Vector3 pos, Vector3 forward, float scale)
    {
        // Pointing up as the map turns under it (down while the view looks back): a chevron with a notch at its back,
        // so its nose is plain.
        var at = ToMap(pos);
        var nose = ToMap(pos + forward) - at;
        var f = nose.LengthSquared() > 1e-8f ? Vector2.Normalize(nose) : new Vector2(0f, -1f);
        var side = new Vector2(-f.Y, f.X);
        float len = 14f * scale, wide = 9f * scale;
        var tip = at + f * len;
        var notch = at - f * (len * 0.25f);
        var l = at - f * (len * 0.75f) + side * wide;
        var r = at - f * (len * 0.75f) - side * wide;
        float o = 2.5f * scale;
        StopGlyph.Triangle(tip + f * o, l + (side - f) * o, notch - f * o, Outline);
        StopGlyph.Triangle(tip + f * o, notch - f * o, r + (-side - f) * o, Outline);
        StopGlyph.Triangle(tip, l, notch, TaxiColour);
        StopGlyph.Triangle(tip, notch, r, TaxiColour);
    }

    private float PixelsPerMetre => _size / Span;

    /// <summary>A world point on the turned map: north-up offset from the taxi, turned, scaled, from the map's centre.</summary>
    private Vector2 ToMap(Vector3 world)
    {
        var d = new Vector2(world.X - _taxi.X, _taxi.Z - world.Z) * PixelsPerMetre;
        return _centre + new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
    }

    private void MakeGrid()
    {
        _made = true;
        _grid = Raylib.LoadRenderTexture(TextureSize, TextureSize);
        Raylib.SetTextureFilter(_grid.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_grid);
        Raylib.ClearBackground(Block);
        float k = TextureSize / (2f * Half);
        float road = CityGrid.RoadWidth * k;
        for (int i = 0; i < CityGrid.Lines; i++)
        {
            float c = (CityGrid.Line(i) + Half) * k;
            float from = (Half - CityGrid.Extent) * k, to = (Half + CityGrid.Extent) * k;
            Raylib.DrawRectangleV(new Vector2(c - road * 0.5f, from), new Vector2(road, to - from), Road);
            Raylib.DrawRectangleV(new Vector2(from, TextureSize - c - road * 0.5f), new Vector2(to - from, road), Road);
        }
        var min = CityGrid.BlockMin(CityPlan.ParkX, CityPlan.ParkZ);
        var max = CityGrid.BlockMax(CityPlan.ParkX, CityPlan.ParkZ);
        float inset = CityGrid.PavementWidth * k;
        Raylib.DrawRectangleV(new Vector2((min.X + Half) * k + inset, TextureSize - (max.Y + Half) * k + inset),
            new Vector2((max.X - min.X) * k - 2f * inset, (max.Y - min.Y) * k - 2f * inset), Park);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_made) Raylib.UnloadRenderTexture(_grid);
        _made = false;
    }
}
