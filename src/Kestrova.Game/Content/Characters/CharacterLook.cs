using System.Collections.Immutable;

namespace Kestrova.Game.Content.Characters;

/// <summary>What a character wears on its head.</summary>
public enum Headwear
{
    None,
    HardHat,
    Cap,
    Helmet,
    Headband,
}

/// <summary>How a character's hair is cut.</summary>
public enum Hair
{
    Short,
    Ponytail,
    Bun,
    Hidden,
}

/// <summary>
/// One character's outfit as colours and a few choices; the body is the shared figure. Colours are hex texts.
/// </summary>
/// <param name="Id">The model's resource name under "characters/".</param>
/// <param name="NameKey">The localization key of the name on the character screen.</param>
public sealed record CharacterLook(string Id, string NameKey)
{
    public string Skin { get; init; } = "#e8b48f";
    public string HairColor { get; init; } = "#4a2f1d";
    public Hair Hair { get; init; } = Hair.Short;
    public Headwear Headwear { get; init; }
    public string HeadwearColor { get; init; } = "#f2c230";
    public string Shirt { get; init; } = "#3f6fb5";

    /// <summary>Sleeves down to the wrist; short ones show the forearms.</summary>
    public bool LongSleeves { get; init; } = true;
    public string Trousers { get; init; } = "#34425c";
    public string Shoes { get; init; } = "#5b3a24";
    public string Soles { get; init; } = "#2a2521";

    /// <summary>Gloves; none shows the skin.</summary>
    public string? Gloves { get; init; }

    /// <summary>A high-visibility vest over the shirt, with reflective bands.</summary>
    public string? Vest { get; init; }

    /// <summary>A belt at the waist; a tool belt carries pouches.</summary>
    public string Belt { get; init; } = "#3b2b20";
    public bool ToolBelt { get; init; }

    /// <summary>Two stripes down the sleeves and legs.</summary>
    public string? Stripes { get; init; }

    /// <summary>A cloth over the lower face, leaving the eyes.</summary>
    public string? Mask { get; init; }

    /// <summary>A pack on the back.</summary>
    public string? Backpack { get; init; }
    public bool Glasses { get; init; }
    public bool Beard { get; init; }
}

/// <summary>The characters of the game, in the order of the character screen.</summary>
public static class CharacterLooks
{
    public const string ConstructionWorker = "man-construction-worker";
    public const string Ninja = "man-ninja";

    public static CharacterLook Worker { get; } =
        new(ConstructionWorker, "Characters.ConstructionWorker")
        {
            Skin = "#e3a981",
            Headwear = Headwear.HardHat,
            HeadwearColor = "#f5c518",
            Shirt = "#4b78b8",
            Vest = "#ff7a1a",
            Trousers = "#2f4a78",
            Shoes = "#7a4a26",
            Gloves = "#c9a25f",
            ToolBelt = true,
            Beard = true,
            HairColor = "#6b3f22",
        };

    public static CharacterLook Mechanic { get; } =
        new("woman-mechanic", "Characters.Mechanic")
        {
            Skin = "#c98c63",
            Hair = Hair.Ponytail,
            HairColor = "#2b1a12",
            Headwear = Headwear.Cap,
            HeadwearColor = "#d63a2f",
            Shirt = "#d63a2f",
            Trousers = "#d63a2f",
            Belt = "#2d2d2d",
            LongSleeves = false,
            Shoes = "#2d2d2d",
            Stripes = "#f4f4f4",
        };

    public static CharacterLook Scientist { get; } =
        new("woman-scientist", "Characters.Scientist")
        {
            Skin = "#f0c6a4",
            Hair = Hair.Bun,
            HairColor = "#b5562c",
            Shirt = "#f4f6f8",
            Trousers = "#4a4f5a",
            Shoes = "#30343b",
            Belt = "#dfe3e8",
            Glasses = true,
        };

    public static CharacterLook Astronaut { get; } =
        new("man-astronaut", "Characters.Astronaut")
        {
            Skin = "#8d5a3b",
            Hair = Hair.Hidden,
            Headwear = Headwear.Helmet,
            HeadwearColor = "#f4f4f4",
            Shirt = "#eceff3",
            Trousers = "#eceff3",
            Shoes = "#9aa3ad",
            Soles = "#4b5159",
            Gloves = "#c7ced6",
            Belt = "#9aa3ad",
            Stripes = "#2f6fd6",
            Backpack = "#dfe3e8",
        };

    public static CharacterLook NinjaLook { get; } =
        new(Ninja, "Characters.Ninja")
        {
            Skin = "#e0ac85",
            Hair = Hair.Hidden,
            Headwear = Headwear.Headband,
            HeadwearColor = "#c8202a",
            Shirt = "#22252b",
            Trousers = "#22252b",
            Shoes = "#15171b",
            Soles = "#0d0e10",
            Gloves = "#15171b",
            Belt = "#c8202a",
            Mask = "#22252b",
        };

    /// <summary>Every character there is a model of; the ninja is worn by nickname, never chosen.</summary>
    public static ImmutableArray<CharacterLook> All { get; } =
    [Worker, Mechanic, Scientist, Astronaut, NinjaLook];

    /// <summary>The character screen's list.</summary>
    public static ImmutableArray<string> Listed { get; } =
    [Worker.Id, Mechanic.Id, Scientist.Id, Astronaut.Id];
}
