using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Core;

/// <summary>Values that several parts of the game share: durations, sizes, drives, colours, names and links.</summary>
/// <remarks>Links are settings of the running app, so a player or an operator can point them elsewhere.</remarks>
public static class Consts
{
    // Durations, in seconds of game time.

    /// <summary>Least time between two interstitial advertisements.</summary>
    public const float AdsMinDelay = 180;

    /// <summary>A construction changed locally no longer ago than this is never treated as diverged.</summary>
    public const float HashModifiedDelay = 5;

    /// <summary>A placing tool acts only once this long has passed since it was chosen.</summary>
    public const float EnablePlaceAfter = 0.1f;

    /// <summary>A second click on one inventory entry within this time is a double click.</summary>
    public const float DoubleClickInterval = 0.5f;

    /// <summary>Rate per second at which the vehicle controls change a motor's speed.</summary>
    public const float EngineGasChangeSpeed = 4;

    // Sizes, masses and forces.

    /// <summary>Edge of one grid cell, in world units.</summary>
    public const float BlockSize = 0.5f;

    /// <summary>Reach of the tools' view ray, in world units.</summary>
    public const float RayLength = 8;

    /// <summary>Mass of one grid cell; a root weighs its number of cells.</summary>
    public const float BlockMass = 1;

    /// <summary>Mass scale of the joint that holds a new bearing's root.</summary>
    public const float JointMassScale = 1;

    /// <summary>The hammer pushes with this times the body's mass to the power 0.8, along the view.</summary>
    public const float HammerAcceleration = 1000;

    /// <summary>Degrees to which a driver seat's steering wheel turns to either side.</summary>
    public const float SeatRotateAngle = 30;

    /// <summary>Height of the water when the loaded map names none.</summary>
    public const float DefaultWaterLevel = -1.35f;

    // Joint drives of a bearing, on its twist and swing axes alike.

    /// <summary>A bearing wired to a motor.</summary>
    public static readonly JointDrive EngineOnDrive = new(0, 50000, 50000);

    /// <summary>A bearing that nothing drives: every new one, and one unwired from its motor.</summary>
    public static readonly JointDrive EngineNeutralDrive = new(0, 0, 50000);

    /// <summary>A bearing wired to a driver seat.</summary>
    public static readonly JointDrive ControlledBySeatDrive = new(200000, 50000, 50000);

    /// <summary>A bearing wired to a controller part.</summary>
    public static readonly JointDrive ControlledByControllerDrive = new(2000000, 5000, 5000);

    // Colours of the lines between wired parts.

    public static readonly Color EngineLineColor = new(0.952f, 0.733f, 0.137f);
    public static readonly Color DriverSeatLineColor = new(0.137f, 0.952f, 0.462f);
    public static readonly Color SwitcherLineColor = new(0.957f, 0.251f, 1);
    public static readonly Color ButtonLineColor = new(0.737f, 0, 1);
    public static readonly Color ControllerLineColor = new(0.584f, 0, 1);

    // The paint palette, one colour for each paint item.

    /// <summary>White paint; also a bearing whose saved colour has alpha 0.</summary>
    public static readonly Color DefaultWhite = Color.FromHex("#f4f4f4");
    public static readonly Color BrightRed = Color.FromHex("#E80F0F");
    public static readonly Color BrightBlue = Color.FromHex("#006cb7");
    public static readonly Color DarkAzure = Color.FromHex("#00a3da");
    public static readonly Color YellowishGreen = Color.FromHex("#cce197");
    public static readonly Color BrightGreen = Color.FromHex("#00af4d");
    public static readonly Color ReddishBrown = Color.FromHex("#692e14");
    public static readonly Color BrickYellow = Color.FromHex("#ddc48e");
    public static readonly Color Black = Color.FromHex("#242424");
    public static readonly Color DarkStoneGray = Color.FromHex("#646765");
    public static readonly Color BrightYellow = Color.FromHex("#ffcd03");
    public static readonly Color LightPurple = Color.FromHex("#f6adcd");
    public static readonly Color OliveGreen = Color.FromHex("#828353");
    public static readonly Color Orange = Color.FromHex("#f67d1f");

    // Resource paths, scenes and maps.

    /// <summary>Resource folder of the item templates.</summary>
    public const string PrefabsItemsPath = "Prefabs/Items/";

    /// <summary>The game scene, under every map.</summary>
    public const string GameLevelName = "LevelCore";

    public const string MenuScene = "Menu";
    public const string BuildBattleLobby = "BuildBattleLobby";
    public const string BigMapName = "BigWorld";
    public const string SpaceMapName = "SpaceWorld";

    /// <summary>The studio map, where the tutorial runs too.</summary>
    public const string StudioLightName = "StudioLight";
    public const string RainyMapName = "F_Rainy";

    /// <summary>The scene that loads a downloaded map.</summary>
    public const string CustomMapName = "CustomWorld";
    public const string ChallengeMapName = "ChallengeMap";

    // Saves.

    /// <summary>Version of the world save format; also part of a save file's name.</summary>
    public const int LevelSaverVersion = 5;

    /// <summary>Ending of a world save file: gzip-compressed JSON.</summary>
    public const string GameSaveZipExtension = "_kvx.txt";

    /// <summary>Ending of an older world save file: plain JSON, still read.</summary>
    public const string GameSaveExtension = "_wuj.txt";

    public const string BlueprintSaveExtension = "_blueprint.png";

    // Parts and prices.

    /// <summary>Label of a sensor in button mode, in its settings dialog.</summary>
    public const string SensorButtonMode = "BUTTON";

    /// <summary>Label of a sensor in switch mode, in its settings dialog.</summary>
    public const string SensorSwitchMode = "SWITCH";

    /// <summary>Soft-currency price of an immediate delivery of a premium item.</summary>
    public const int PremiumGemPrice = 5;

    /// <summary>The same in the hard inventory mode, where it unlocks the item.</summary>
    public const int PremiumHardGemPrice = 75;

    /// <summary>The same for any item that is not premium.</summary>
    public const int FreeGemPrice = 1;

    // Texts and links.

    /// <summary>Subject of a shared screenshot.</summary>
    public const string ShareSubject = "Kestrova Sandbox";

    /// <summary>Tag that opens the text shared with a screenshot and from the menu.</summary>
    public const string ShareTag = "#kestrovasandbox";

    /// <summary>Credit lines and links of the artists whose items carry a credit; none do yet.</summary>
    public const string ArtistOneCreditsText = "";
    public const string ArtistTwoCreditsText = "";
    public const string ArtistOneCreditsUrl = "";
    public const string ArtistTwoCreditsUrl = "";

    /// <summary>The game's store page; empty when none is set.</summary>
    public static string StorePageUrl => Link(SettingsFile.StorePage);

    /// <summary>The share tag, then the store page when one is set.</summary>
    public static string ShareMessage =>
        StorePageUrl.Length == 0 ? ShareTag : ShareTag + " " + StorePageUrl;

    public static string IosStoreUrl => Link(SettingsFile.IosStorePage);

    /// <summary>The privacy policy page as set; when empty, the content server's page serves.</summary>
    public static string PrivacyPolicyUrl => Link(SettingsFile.PrivacyPolicy);

    public static string VideoChannelUrl => Link(SettingsFile.VideoChannel);
    public static string SocialGroupUrl => Link(SettingsFile.SocialGroup);
    public static string NewsUrl => Link(SettingsFile.News);
    public static string MessengerUrl => Link(SettingsFile.Messenger);
    public static string ChatUrl => Link(SettingsFile.Chat);

    private static string Link(Setting<string> setting) => App.Current.SettingsFile.Get(setting);
}
