using System.Numerics;
using Corvella.Engine;

namespace Corvella.Game.World;

/// <summary>The measures of the building and its floors in the 720-unit-wide portrait frame (y down).</summary>
public static class FloorLayout
{
    public const float Width = 720f;
    public const float StoreHeight = 290f;
    public const float LobbyHeight = 360f;
    public const float RoofHeight = 170f;

    /// <summary>Sky above the roof, so the roof sign clears the cash bar at the top of the screen.</summary>
    public const float TopPadding = 84f;
    public const float GroundHeight = 40f;
    public const float WallWidth = 18f;

    /// <summary>The walking line of a store floor, from its top.</summary>
    public const float StoreGround = StoreHeight - 30f;

    public const float LobbyGround = LobbyHeight - 34f;

    public static Vector2 StoreCustomerPoint => new(525, StoreGround);

    public static Vector2 StoreClerkPoint => new(628, StoreGround - 46);

    public static Vector2 StoreManagerPoint => new(690, StoreGround - 8);

    /// <summary>Wall colours of the store kinds, in facility order, so every kind looks different.</summary>
    /// <summary>The points the wandering boss walks between on a store floor.</summary>
    public static readonly LayerWaypoints StoreBossLayer = new(new Vector2(280, StoreGround + 16), new Vector2(380, StoreGround + 20), new Vector2(470, StoreGround + 14), new Vector2(320, StoreGround + 22));

    /// <summary>The points the wandering boss walks between in the lobby.</summary>
    public static readonly LayerWaypoints LobbyBossLayer = new(new Vector2(120, LobbyGround + 10), new Vector2(230, LobbyGround + 16), new Vector2(330, LobbyGround + 12), new Vector2(440, LobbyGround + 18));

    /// <summary>The points a general manager wanders between in the lobby.</summary>
    public static readonly LayerWaypoints LobbyWanderLayer = new(new Vector2(420, LobbyGround - 70), new Vector2(560, LobbyGround - 70), new Vector2(660, LobbyGround - 70));

    /// <summary>Every path a rule picks points from, with the fewest points the rule needs (the data check reads it).</summary>
    public static IReadOnlyList<(string Name, LayerWaypoints Points, int Fewest)> PickedPaths { get; } =
    [
        ("store boss layer", StoreBossLayer, 2),
        ("lobby boss layer", LobbyBossLayer, 2),
        ("lobby wander layer", LobbyWanderLayer, 2),
    ];

    public static readonly Color[] WallColors =
    [
        Color.FromHex("#FFE7A8"), Color.FromHex("#FFD1E1"), Color.FromHex("#CFEFFF"), Color.FromHex("#E6D9FF"),
        Color.FromHex("#D9F5D0"), Color.FromHex("#F3DCC4"), Color.FromHex("#FFD7C2"), Color.FromHex("#DCE8C8"),
        Color.FromHex("#CCE0F5"), Color.FromHex("#F5CCD4"), Color.FromHex("#FCE3B8"), Color.FromHex("#C9F0E4"),
        Color.FromHex("#EAD6F5"), Color.FromHex("#D6E4FF"),
    ];

    /// <summary>Accent colours (sign, desk, shelves) matching <see cref="WallColors"/>.</summary>
    public static readonly Color[] AccentColors =
    [
        Color.FromHex("#F2A541"), Color.FromHex("#E86A92"), Color.FromHex("#3FA7D6"), Color.FromHex("#8E6FD8"),
        Color.FromHex("#5DB04E"), Color.FromHex("#A8714A"), Color.FromHex("#E9784B"), Color.FromHex("#7F9C4B"),
        Color.FromHex("#4A7FC1"), Color.FromHex("#D1495B"), Color.FromHex("#D99A2B"), Color.FromHex("#2FA58A"),
        Color.FromHex("#A565C9"), Color.FromHex("#5470D6"),
    ];

    public static Color Wall(int kind) => WallColors[((kind % WallColors.Length) + WallColors.Length) % WallColors.Length];

    public static Color Accent(int kind) => AccentColors[((kind % AccentColors.Length) + AccentColors.Length) % AccentColors.Length];
}
