/*
 * Holds fixed colours as static data with no methods: single named colours for ground, plants,
 * street furniture and windows, then arrays of alternatives for facades, awnings, car paints,
 * skin, clothing and hair. Every entry is made by Color4.Hex from a six-digit red-green-blue value
 * when the class is initialised. The arrays differ in length, from five entries to twelve, so code
 * that picks from one should take its range from that array's Length. The readonly modifier fixes
 * only the array reference; writing to an element would change the colour for every later reader.
 */
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Game.Scenes;

/// <summary>The city's colours in one place, so the streets, buildings and props stay in one family.</summary>
public static class Palette
{
    public static readonly Color4 Asphalt = Color4.Hex(0x34373c);
    /// <summary>
    /// Five or six steps lighter than Asphalt in each channel (0x34 becomes 0x39 in red), so the
    /// two surfaces differ only faintly; when one changes, compare it with the other.
    /// </summary>
    public static readonly Color4 AsphaltJunction = Color4.Hex(0x393c42);
    public static readonly Color4 LaneWhite = Color4.Hex(0xe9e6dc);
    public static readonly Color4 LaneYellow = Color4.Hex(0xe8c14a);
    public static readonly Color4 Pavement = Color4.Hex(0xb9b4aa);
    public static readonly Color4 PavementEdge = Color4.Hex(0xd6d2c8);
    public static readonly Color4 Kerb = Color4.Hex(0x9c978d);
    public static readonly Color4 Grass = Color4.Hex(0x6f9e4c);
    public static readonly Color4 GrassDark = Color4.Hex(0x5d8a3f);
    public static readonly Color4 Path = Color4.Hex(0xd8c9a3);
    public static readonly Color4 Water = Color4.Hex(0x3f84b8);
    public static readonly Color4 Stone = Color4.Hex(0x8d8a83);
    public static readonly Color4 Hedge = Color4.Hex(0x4f7a37);
    public static readonly Color4 Bark = Color4.Hex(0x6b4a2f);
    public static readonly Color4 Leaves = Color4.Hex(0x4d8a3a);
    public static readonly Color4 LeavesLight = Color4.Hex(0x6aa84a);
    public static readonly Color4 Conifer = Color4.Hex(0x2f6b3a);
    public static readonly Color4 LampPole = Color4.Hex(0x3b4148);
    /// <summary>
    /// A colour only: whether a surface glows is set separately, by the Emissive flag on the
    /// renderer that SceneParts.Draw creates.
    /// </summary>
    public static readonly Color4 LampLight = Color4.Hex(0xfff1c4);
    public static readonly Color4 Roof = Color4.Hex(0x6e6b66);
    public static readonly Color4 RoofDetail = Color4.Hex(0x9a9792);
    public static readonly Color4 WindowDark = Color4.Hex(0x2e3c4a);
    public static readonly Color4 WindowBlue = Color4.Hex(0x466a86);
    public static readonly Color4 WindowLit = Color4.Hex(0xf2dc9b);
    public static readonly Color4 ShopGlass = Color4.Hex(0x6f9bb5);
    public static readonly Color4 Metal = Color4.Hex(0x8a9096);
    public static readonly Color4 Chrome = Color4.Hex(0xdde3e8);
    public static readonly Color4 Rubber = Color4.Hex(0x1d1e20);
    public static readonly Color4 Wood = Color4.Hex(0x8a6240);

    /// <summary>Facade colours: warm plasters, brick, stone and a few pastels.</summary>
    public static readonly Color4[] Facades =
    {
        Color4.Hex(0xe8dcc2), Color4.Hex(0xc9704f), Color4.Hex(0xd9c49a), Color4.Hex(0xa9aeb3),
        Color4.Hex(0x9fb7c9), Color4.Hex(0xd69a6b), Color4.Hex(0xf0ece2), Color4.Hex(0xb9a58a),
        Color4.Hex(0x8f5a46), Color4.Hex(0xc7d1b0), Color4.Hex(0xe3b7a0), Color4.Hex(0x7f8c99),
    };

    /// <summary>Awning and sign colours of the shops.</summary>
    public static readonly Color4[] Awnings =
    {
        Color4.Hex(0xc0392b), Color4.Hex(0x2e86c1), Color4.Hex(0x27ae60), Color4.Hex(0xf39c12),
        Color4.Hex(0x8e44ad), Color4.Hex(0x16a085), Color4.Hex(0xd35400), Color4.Hex(0x2c3e50),
    };

    public static readonly Color4[] CarPaints =
    {
        Color4.Hex(0xb03a2e), Color4.Hex(0x2e5e9e), Color4.Hex(0xe7e5df), Color4.Hex(0x2b2d30),
        Color4.Hex(0x7c8a96), Color4.Hex(0x2f7d4f), Color4.Hex(0xd9a13b), Color4.Hex(0x6a3d7a),
    };

    public static readonly Color4[] Skins =
    {
        Color4.Hex(0xf1c9a5), Color4.Hex(0xd9a47a), Color4.Hex(0xb07b52), Color4.Hex(0x7d5234), Color4.Hex(0x5a3a24),
    };

    /// <summary>
    /// The first three entries repeat those of Awnings as separate values, so recolouring one array
    /// leaves the other as it was.
    /// </summary>
    public static readonly Color4[] Clothes =
    {
        Color4.Hex(0xc0392b), Color4.Hex(0x2e86c1), Color4.Hex(0x27ae60), Color4.Hex(0xf1c40f), Color4.Hex(0x8e44ad),
        Color4.Hex(0xe67e22), Color4.Hex(0x1abc9c), Color4.Hex(0xecf0f1), Color4.Hex(0x34495e), Color4.Hex(0xd35486),
    };

    public static readonly Color4[] Trousers =
    {
        Color4.Hex(0x2c3e50), Color4.Hex(0x3d4f63), Color4.Hex(0x5d4037), Color4.Hex(0x263238), Color4.Hex(0x6d6d6d),
    };

    /// <summary>
    /// The third entry has the same value as Bark but is written out again, so a new Bark colour
    /// does not reach it.
    /// </summary>
    public static readonly Color4[] Hair =
    {
        Color4.Hex(0x1b1512), Color4.Hex(0x3b2a20), Color4.Hex(0x6b4a2f), Color4.Hex(0xa87a45), Color4.Hex(0x8a8a8a),
    };
}
