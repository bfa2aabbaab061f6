/*
 * Turns world positions into places on a square of the window and paints them in layers, later
 * ones on top: frame, street texture, route or target line, traffic, stops, taxi. Draw builds the
 * texture if there is none yet, then sets the square's origin and size; ToMap reads both, so the
 * drawing helpers depend on Draw having set them. ToMap and MakeGrid use the same world span,
 * which keeps the markers on their streets. Raylib's window must be open when Draw first runs and
 * still open at Dispose.
 */
using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// The minimap, north up, in the top-right corner under the pause button: the whole street grid (drawn once into a
/// texture, as the city never changes), the route still to drive (or the straight line to the target when there is no
/// route), the level's stops not yet served with the target larger, the traffic near the taxi and the taxi itself.
/// </summary>
public sealed class Minimap : IDisposable
{
    /// <summary>Place and size in canvas units (1080 tall), from the window's top-right corner.</summary>
    private const float Right = 28f, Top = 160f, Size = 370f;

    private const int TextureSize = 512;
    /// <summary>
    /// In world units along the ground; cars farther from the taxi than this are left out.
    /// </summary>
    private const float TrafficReach = 150f;

    /// <summary>
    /// Half the world span the map covers: the grid's extent plus a border of 6 units. World X and
    /// Z from -Half to Half fill the square exactly.
    /// </summary>
    private static readonly float Half = CityGrid.Extent + 6f;
    private static readonly Color Frame = new(20, 24, 32, 235);
    private static readonly Color Block = new(38, 48, 62, 255);
    private static readonly Color Road = new(120, 132, 150, 255);
    private static readonly Color Park = new(46, 107, 58, 255);
    private static readonly Color RouteColour = new(254, 202, 87, 255);
    private static readonly Color CarColour = new(235, 240, 245, 255);
    private static readonly Color TaxiColour = new(254, 202, 87, 255);
    private static readonly Color Outline = new(10, 12, 16, 255);

    private RenderTexture2D _grid;
    private bool _made;

    /// <summary>
    /// The map's top-left corner and side in window pixels, set anew by each Draw.
    /// </summary>
    private Vector2 _origin;
    private float _size;

    /// <summary>Pixels from the window's top to just under the minimap.</summary>
    public static float Bottom(float scale) => (Top + Size + 30f) * scale;

    public void Draw(Navigator nav, int width, float scale)
    {
        // Must come before the scissor begins, as clipping would also cut what is drawn into the
        // texture.
        if (!_made) MakeGrid();
        _size = Size * scale;
        // At width 1920 and scale 1 the left edge is 1920 - (28 + 370) = 1522, so the map ends 28
        // short of the window's edge.
        _origin = new Vector2(width - (Right + Size) * scale, Top * scale);
        float pad = 5f * scale;
        Raylib.DrawRectangleRounded(new Rectangle(_origin.X - pad, _origin.Y - pad, _size + 2f * pad, _size + 2f * pad), 0.06f, 6, Frame);
        // A render texture is stored bottom row first; the negative source height turns it
        // upright.
        Raylib.DrawTexturePro(_grid.Texture, new Rectangle(0, 0, TextureSize, -TextureSize), new Rectangle(_origin.X, _origin.Y, _size, _size), Vector2.Zero, 0f, Color.White);
        // Keeps lines and markers that reach past the covered span from spilling over the frame.
        Raylib.BeginScissorMode((int)_origin.X, (int)_origin.Y, (int)MathF.Ceiling(_size), (int)MathF.Ceiling(_size));

        var taxi = nav.TaxiPosition;
        var target = nav.Target;
        float line = MathF.Max(2f, 4.5f * scale);
        if (nav.Routed)
        {
            var route = nav.Route;
            var from = ToMap(taxi);
            // The line runs from the taxi to the point after RouteIndex and onward, leaving out
            // the points up to that index. With none left, nothing is drawn.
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
            // Only X and Z count, so a difference in height does not hide a car.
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
        DrawTaxi(taxi, nav.TaxiForward, scale);
        Raylib.EndScissorMode();
    }

    private void DrawStop(StopLayout? stop, StopLayout? target, float scale)
    {
        if (stop is null || Navigator.Served(stop)) return;
        bool isTarget = ReferenceEquals(stop, target);
        StopGlyph.Draw(stop.Kind, ToMap(stop.Position), (isTarget ? 26f : 16f) * scale);
    }

    private void DrawTaxi(Vector3 pos, Vector3 forward, float scale)
    {
        var at = ToMap(pos);
        // World Z grows northward but screen y grows downward, hence the minus sign.
        var f = new Vector2(forward.X, -forward.Z);
        var side = new Vector2(-f.Y, f.X);
        float len = 13f * scale, wide = 8f * scale;
        var tip = at + f * len;
        var l = at - f * (len * 0.6f) + side * wide;
        var r = at - f * (len * 0.6f) - side * wide;
        // The same triangle pushed outward and drawn first, so a dark rim shows round the taxi.
        StopGlyph.Triangle(tip + f * 2.5f, l + (l - at) * 0.25f, r + (r - at) * 0.25f, Outline);
        StopGlyph.Triangle(tip, l, r, TaxiColour);
    }

    /// <summary>
    /// Maps X from west to east and Z from north to south: (0, 0) lands in the middle, Z = Half on
    /// the top edge.
    /// </summary>
    private Vector2 ToMap(Vector3 world) =>
        _origin + new Vector2((world.X + Half) / (2f * Half), (Half - world.Z) / (2f * Half)) * _size;

    private void MakeGrid()
    {
        _made = true;
        _grid = Raylib.LoadRenderTexture(TextureSize, TextureSize);
        Raylib.SetTextureFilter(_grid.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_grid);
        Raylib.ClearBackground(Block);
        // Texture pixels per world unit.
        float k = TextureSize / (2f * Half);
        float road = CityGrid.RoadWidth * k;
        for (int i = 0; i < CityGrid.Lines; i++)
        {
            float c = (CityGrid.Line(i) + Half) * k;
            float from = (Half - CityGrid.Extent) * k, to = (Half + CityGrid.Extent) * k;
            Raylib.DrawRectangleV(new Vector2(c - road * 0.5f, from), new Vector2(road, to - from), Road);
            // Measured from the bottom of the texture, so that larger Z lies higher, as in ToMap.
            Raylib.DrawRectangleV(new Vector2(from, TextureSize - c - road * 0.5f), new Vector2(to - from, road), Road);
        }
        var min = CityGrid.BlockMin(CityPlan.ParkX, CityPlan.ParkZ);
        var max = CityGrid.BlockMax(CityPlan.ParkX, CityPlan.ParkZ);
        float inset = CityGrid.PavementWidth * k;
        // The Y of min and max holds world Z, so max.Y gives the park's top edge. The inset leaves
        // the pavement in the block colour.
        Raylib.DrawRectangleV(new Vector2((min.X + Half) * k + inset, TextureSize - (max.Y + Half) * k + inset),
            new Vector2((max.X - min.X) * k - 2f * inset, (max.Y - min.Y) * k - 2f * inset), Park);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // Without a grid there is nothing to unload; clearing the flag lets a second call pass.
        if (_made) Raylib.UnloadRenderTexture(_grid);
        _made = false;
    }
}
