using System.Collections.Immutable;

namespace Kestrova.Game.Content.Sounds;

/// <summary>
/// The resource paths of every sound clip and music track. A clip loads as an <c>AudioClip</c>, a track as a music
/// track; both are made the first time they are loaded.
/// </summary>
public static class SoundPaths
{
    public const string Folder = "Sounds/";

    /// <summary>Place, delete and hammer-hit sounds of blocks and parts, by what they are made of.</summary>
    public static class Blocks
    {
        public const string Wood = "Wood";
        public const string Stone = "Stone";
        public const string Metal = "Metal";
        public const string Glass = "Glass";

        public static ImmutableArray<string> Materials { get; } = [Wood, Stone, Metal, Glass];

        public static string Place(string material) => Path(material, "Place");

        public static string Delete(string material) => Path(material, "Delete");

        public static string Hit(string material) => Path(material, "Hit");

        private static string Path(string material, string action) =>
            Folder + "Blocks/" + Known(material, Materials) + "/" + action;
    }

    /// <summary>
    /// Jump, landing and footstep sounds for each surface the player can stand on; <see cref="Generic"/> is
    /// for a surface that has no name or none of these.
    /// </summary>
    public static class Surfaces
    {
        public const string Generic = "Generic";
        public const string Grass = "Grass";
        public const string Sand = "Sand";
        public const string Dirt = "Dirt";
        public const string Stone = "Stone";
        public const string Wood = "Wood";
        public const string Metal = "Metal";
        public const string Glass = "Glass";
        public const string Water = "Water";
        public const string Ladder = "Ladder";

        public static ImmutableArray<string> All { get; } =
        [Generic, Grass, Sand, Dirt, Stone, Wood, Metal, Glass, Water, Ladder];

        /// <summary>Footstep clips per surface, played in turn so that no step repeats the one before.</summary>
        public const int StepCount = 3;

        public static string Jump(string surface) => Path(surface, "Jump");

        public static string Land(string surface) => Path(surface, "Land");

        /// <summary>The footstep clip of a surface, <paramref name="index"/> from 0 to <see cref="StepCount"/> - 1.</summary>
        public static string Step(string surface, int index)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, StepCount);
            return Path(surface, "Step" + (index + 1));
        }

        public static ImmutableArray<string> Steps(string surface) =>
            [.. Enumerable.Range(0, StepCount).Select(index => Step(surface, index))];

        private static string Path(string surface, string action) =>
            Folder + "Footsteps/" + Known(surface, All) + "/" + action;
    }

    /// <summary>Sounds of the player's body apart from footsteps.</summary>
    public static class Player
    {
        /// <summary>A muffled, seamless loop played while the head is under water.</summary>
        public const string Underwater = Folder + "Player/Underwater";
    }

    /// <summary>The hand tools' sounds.</summary>
    public static class Tools
    {
        public const string HammerHit = Folder + "Tools/HammerHit";
        public const string GroundHit = Folder + "Tools/GroundHit";
        public const string Paint = Folder + "Tools/Paint";
        public const string GravityOn = Folder + "Tools/GravityOn";
        public const string GravityOff = Folder + "Tools/GravityOff";
        public const string PotatoGunShoot = Folder + "Tools/PotatoGunShoot";
        public const string PotatoImpact = Folder + "Tools/PotatoImpact";
        public const string BearingPlace = Folder + "Tools/BearingPlace";
        public const string RailsPlace = Folder + "Tools/RailsPlace";
    }

    /// <summary>Parts' sounds; the three loops repeat without a seam and are pitched by their parts.</summary>
    public static class Parts
    {
        public const string EngineLoop = Folder + "Parts/EngineLoop";
        public const string ThrusterLoop = Folder + "Parts/ThrusterLoop";
        public const string HoverLoop = Folder + "Parts/HoverLoop";
        public const string SwitchOn = Folder + "Parts/SwitchOn";
        public const string SwitchOff = Folder + "Parts/SwitchOff";
        public const string ButtonPress = Folder + "Parts/ButtonPress";
        public const string ButtonRelease = Folder + "Parts/ButtonRelease";
        public const string Sensor = Folder + "Parts/Sensor";
    }

    /// <summary>The mortar's launch thumps and its shell's blast.</summary>
    public static class Mortar
    {
        public const string Shot1 = Folder + "Mortar/Shot1";
        public const string Shot2 = Folder + "Mortar/Shot2";
        public const string Explosion = Folder + "Mortar/Explosion";
    }

    /// <summary>The cannon's and the shield's sounds.</summary>
    public static class Guns
    {
        public const string CannonShot = Folder + "Guns/CannonShot";
        public const string ShieldOn = Folder + "Guns/ShieldOn";
        public const string ShieldOff = Folder + "Guns/ShieldOff";
        public const string ShieldImpact = Folder + "Guns/ShieldImpact";
    }

    /// <summary>Clicks of the interface.</summary>
    public static class Interface
    {
        public const string Click = Folder + "Interface/Click";
        public const string Open = Folder + "Interface/Open";
        public const string Close = Folder + "Interface/Close";
    }

    /// <summary>Music tracks: one for the menu and one for each map, by the map's scene name.</summary>
    public static class Music
    {
        public const string Folder = "Music/";
        public const string Menu = Folder + "Menu";

        public static ImmutableArray<string> Maps { get; } =
        ["BigWorld", "StudioLight", "SpaceWorld", "F_Rainy", "ChallengeMap"];

        /// <summary>The track of a map by its scene name; the menu's for a map without its own.</summary>
        public static string ForMap(string mapName) =>
            Maps.Contains(mapName) ? Folder + mapName : Menu;

        public static ImmutableArray<string> All { get; } = [Menu, .. Maps.Select(ForMap)];
    }

    private static string Known(string name, ImmutableArray<string> names) =>
        names.Contains(name)
            ? name
            : throw new ArgumentOutOfRangeException(nameof(name), name, "No sounds of that name.");
}
