namespace TrikeTaxi.Game;

/// <summary>Tags and object names the behaviours look for; exact and case-sensitive.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string FirstStop = "p1";
    public const string SecondStop = "p2";
    public const string DropOff = "end";
    public const string Park = "park";
    public const string Traffic = "AI";
    public const string CarStopper = "carstopper";
    public const string BusDoor = "BusDoor";
    public const string Anim = "anim";
    public const string InnerTire = "innertire";
    public const string OuterTire = "outertire";

    /// <summary>Object names (not tags) of a vehicle's two door points.</summary>
    public const string Door1 = "Door1";
    public const string Door2 = "Door2";
}
