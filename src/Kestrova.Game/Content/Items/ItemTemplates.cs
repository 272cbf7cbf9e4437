/*
 * Declares the game's buildable items as chains of calls and registers them with an app's
 * resources. Small helpers such as Wheel, Gate, OnPlate and Sloped give a declaration what similar
 * parts share. DraggableBlocks and Parts hold the results, All joins them in that order, and Of
 * searches All by type. Register walks All and hands each declaration's Build and BuildPreview to
 * the resources as callbacks, so an entry stays a description until its path is loaded. The order
 * of the entries matters, because the first item with a preview name supplies that preview.
 */
using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Content.Effects;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Content.Items.ColliderSpec;

namespace Kestrova.Game.Content.Items;

/// <summary>Every item template of the game, one short declaration each, with its preview and icon.</summary>
public static class ItemTemplates
{
    /// <summary>The folder of the preview objects, each named as the build tools know it.</summary>
    public const string PreviewFolder = "Previews/";

    /// <summary>
    /// Static initialisers run in the order they are written. These directions and OnTop must
    /// therefore stay above Parts, whose entries read them: moved below it, they would still be
    /// zero vectors when the blocked faces and wiring points are set, and the compiler would not
    /// complain. All has the opposite need and must stay below the two lists it joins. Forward is
    /// +Z here, which is also the way Muzzle points a barrel.
    /// </summary>
    private static readonly Vector3 Up = Vector3.UnitY,
        Down = -Vector3.UnitY,
        Left = -Vector3.UnitX,
        Right = Vector3.UnitX,
        Back = -Vector3.UnitZ,
        Forward = Vector3.UnitZ;

    /// <summary>The top of a one-cell item, where its wiring point sits.</summary>
    private static readonly Vector3 OnTop = new(0, 0.3f, 0);

    /// <summary>
    /// Begins a declaration that the chained calls then fill in. The path is the key that Register
    /// files the template under. Wheel adds a cell count of 2 * ceiling(radius / block size - 0.5)
    /// + 1, which is odd so that one cell stays on the hub. A radius of 0.5 blocks gives 1 cell,
    /// 1.2 blocks give 2 * ceiling(0.7) + 1 = 3, and 1.6 blocks give 2 * ceiling(1.1) + 1 = 5.
    /// </summary>
    private static ItemDeclaration Item(ItemType type, string path) => new(type, path);

    /// <summary>A wheel: cells round its hub, a tyre about +Y, nothing built on it.</summary>
    private static ItemDeclaration Wheel(
        ItemType type,
        string path,
        ItemModel model,
        float radius
    ) =>
        Item(type, path)
            .CellsAroundHub(2 * (int)MathF.Ceiling(radius / Consts.BlockSize - 0.5f) + 1)
            .Model(model)
            .Collider(Tyre(radius, model == Models.WheelThin ? 0.14f : 0.44f))
            .Blocked(Up, Down, Left, Right, Back, Forward);

    /// <summary>A logic gate: one cell with its wiring point on top, under "Logic/" by its item name.</summary>
    private static ItemDeclaration Gate(ItemType type, ItemModel model, LogicType logic) =>
        Item(type, "Logic/" + type + "Prefab")
            .Model(model)
            .WiringPoint(OnTop)
            .AsGate(logic)
            .Preview("LogicPreview");

    /// <summary>
    /// A part that holds on by a thin plate on its -Y face only; on a named child the plate leads to the part
    /// through a proxy, as the context buttons look a suspension up.
    /// </summary>
    private static ItemDeclaration OnPlate(
        ItemDeclaration item,
        float thickness = 0.05f,
        string? child = null
    )
    {
        // The part's origin is the middle of its cell, so -BlockSize / 2 is the lower face. Half
        // the thickness rests the plate on that face, and 0.005 lifts it just clear. At the
        // default thickness of 0.05 the centre lies 0.03 above the face and the plate spans 0.005
        // to 0.055. The rails pass 0.12, which puts the centre at 0.065 and the span at 0.005 to
        // 0.125. The gap below stays the same at any thickness.
        var centre = new Vector3(0, -Consts.BlockSize / 2 + thickness / 2 + 0.005f, 0);
        // Thickness is the full height of the box, which is why the centre takes only half of it.
        // The 0.46 sides are fixed, so a caller can change the height alone.
        var plate = Box(centre, new(0.46f, thickness, 0.46f));
        // With no child named, as for the two rails, the plate is the item's own collider; both
        // suspension bases name "Plate" instead. Down is the one direction missing from the
        // blocked faces. Adding it would leave the part no face to hold on by, and dropping
        // another would let things be built where there is no plate.
        return item.Collider(
                child is null ? plate : plate with { Child = child, Position = centre }
            )
            .Blocked(Up, Left, Right, Back, Forward);
    }

    /// <summary>The end of a gun's barrel, just past its cells.</summary>
    private static Vector3 Muzzle(Vector3 anchor, float length, float elevation)
    {
        // Callers give the elevation in degrees, 8 for the cannon, 12 for the potato gun and 55
        // for the mortar, while MathF.Sin and MathF.Cos take radians.
        var angle = elevation * MathF.PI / 180;
        // Comes to length - 0.06, so the cannon's 0.82 gives a reach of 0.76 and the mortar's 0.45
        // gives 0.39. This is measured along the barrel, before the elevation splits it into
        // height and depth.
        var reach = length - 0.12f + 0.06f;
        // The barrel tilts in the YZ plane, so x stays that of the anchor, and it starts 0.26
        // above the anchor. For the cannon, anchored at (0, -0.25, 0.25), the sine part is 0.139 *
        // 0.76 = 0.106 and the cosine part 0.990 * 0.76 = 0.753, which gives about (0, 0.116,
        // 1.003). The steep mortar rises more than it reaches: 0.819 * 0.39 = 0.319 up against
        // 0.574 * 0.39 = 0.224 forward. At zero elevation the whole reach would go to +Z.
        return anchor + new Vector3(0, 0.26f + MathF.Sin(angle) * reach, MathF.Cos(angle) * reach);
    }

    /// <summary>
    /// Moves a hull measured from the foot of the cell to one measured from its middle, as a
    /// collider needs it. A point at y = 0 goes to -BlockSize / 2, and one at y = BlockSize goes to
    /// +BlockSize / 2; x and z stay. The result is a new array, so a hull that a paintable and a
    /// golden shape both use is left as it was.
    /// </summary>
    private static Vector3[] Lowered(ImmutableArray<Vector3> hull) =>
        [.. hull.Select(p => p - new Vector3(0, Consts.BlockSize / 2, 0))];

    /// <summary>
    /// The model and the hull come separately, so the caller must pair them: the golden shapes have
    /// models of their own but take the hulls of the paintable ones. Pass the hull as Models holds
    /// it, since lowering it beforehand would sink the collider by half a block twice. The blocked
    /// faces depend on the shape. An edge gives Up and Forward, a corner adds Right, and an inner
    /// piece gives none, so Blocked then gets an empty array.
    /// </summary>
    private static ItemDeclaration Sloped(
        ItemType type,
        string path,
        ItemModel model,
        ImmutableArray<Vector3> hull,
        params Vector3[] blocked
    ) => Item(type, path).Model(model).Collider(Convex(Lowered(hull))).Blocked(blocked);

    /// <summary>The seven blocks the drag tool stretches into rows; one cell, very few triangles.</summary>
    public static ImmutableArray<ItemDeclaration> DraggableBlocks { get; } =
    [
        Item(ItemType.WoodBlock, "WoodBlockPrefab").Model(Models.WoodBlock).BurstsIntoDebris(),
        Item(ItemType.StoneBlock, "StoneBlockPrefab").Model(Models.StoneBlock).BurstsIntoDebris(),
        Item(ItemType.GlassBlock, "GlassPrefab").Model(Models.GlassBlock).BurstsIntoDebris(),
        Item(ItemType.MetalBlock, "MetalBlockPrefab").Model(Models.MetalBlock).BurstsIntoDebris(),
        Item(ItemType.Cube, "Paintable/PaintableBlockPrefab").Model(Models.Cube),
        Item(ItemType.GoldenBlock, "GoldenBlocks/GoldenBlock").Model(Models.GoldenBlock),
        Item(ItemType.NoCollisionBlock, "NoCollisionBlockPrefab")
            .Model(Models.NoCollisionBlock)
            .OnLayer(ItemLayers.NoCollision),
    ];

    /// <summary>The parts that the multiblock tool places, in its order of registration.</summary>
    public static ImmutableArray<ItemDeclaration> Parts { get; } =
    [
        Wheel(ItemType.Wheel, "Wheels/WheelMultiblockPrefab", Models.Wheel, WheelSizes.Wheel)
            .Preview("WheelPreview"),
        Wheel(ItemType.WheelBig, "Wheels/BigWheelMultiblockPrefab", Models.WheelBig, WheelSizes.Big)
            .Preview("BigWheelPreview"),
        Wheel(
                ItemType.WheelMilitary,
                "Wheels/WheelMilitaryPrefab",
                Models.WheelMilitary,
                WheelSizes.Military
            )
            .Preview("WheelMilitaryPreview"),
        Wheel(ItemType.WheelPlane, "Wheels/WheelPlanePrefab", Models.WheelPlane, WheelSizes.Plane)
            .Preview("WheelPlanePreview"),
        Wheel(ItemType.WheelThin, "Wheels/WheelThinPrefab", Models.WheelThin, WheelSizes.Thin)
            .Preview("WheelThinPreview"),
        Item(ItemType.Cannon, "CannonPrefab")
            .Cells(1, 1, 2)
            .Model(Models.Cannon)
            .WiringPoint(new(0, 0.3f, 0))
            .Named("Muzzle", Muzzle(new(0, -0.25f, 0.25f), 0.82f, 8))
            .AsCannon()
            .Preview("CannonPreview"),
        Item(ItemType.DriverSeat, "DriverSeatPrefab")
            .Cells(1, 2, 2)
            .Model(Models.DriverSeat)
            .WiringPoint(new(0.2f, 0.1f, 0.5f))
            .Named("FirstPersonCamera", new(0, 0.95f, -0.05f))
            .Named("LeftHandTarget", new(-0.12f, 0.35f, 0.45f))
            .Named("RightHandTarget", new(0.12f, 0.35f, 0.45f))
            .Named("LeftFootTarget", new(-0.1f, -0.2f, 0.6f))
            .Named("RightFootTarget", new(0.1f, -0.2f, 0.6f))
            .With<DriverSeat>(
                (seat, part) =>
                {
                    // The text is the only link between a point and the seat's field, so each name
                    // here must match its Named call above letter for letter, and a rename has to
                    // be made in both places. The points are looked up in the part that is handed
                    // in, which ties each seat to the points of its own part.
                    seat.FirstPersonCamera = part.Find("FirstPersonCamera");
                    // The targets mirror each other across x = 0, with the hands at -0.12 and
                    // 0.12. Negative x is left, so swapping two names would cross the driver's
                    // arms.
                    seat.LeftHandTarget = part.Find("LeftHandTarget");
                    seat.RightHandTarget = part.Find("RightHandTarget");
                    // The feet follow the same rule at -0.1 and 0.1, and sit 0.55 lower than the
                    // hands and 0.15 further forward.
                    seat.LeftFootTarget = part.Find("LeftFootTarget");
                    seat.RightFootTarget = part.Find("RightFootTarget");
                }
            )
            .AsSteeringWheel()
            .Preview("SeatPreview"),
        Item(ItemType.Engine, "EnginePrefab")
            .Cells(2, 2, 2)
            .Model(Models.Engine)
            .WiringPoint(new(0.25f, 0.85f, 0.25f))
            .AsEngine()
            .Preview("EnginePreview"),
        Item(ItemType.Thruster, "JetEnginePrefab")
            .Cells(1, 1, 2)
            .Model(Models.Thruster)
            .WiringPoint(new(0, 0.3f, 0.5f))
            .Named("ForceDir", new(0, 0, 0.25f))
            .AsThruster()
            .Preview("JetEnginePreview"),
        Item(ItemType.Flank, "FlankPrefab")
            .Cells(1, 1, 2)
            .Model(Models.Flank)
            .Preview("FlankPreview"),
        Item(ItemType.Ladder, "LadderPrefab")
            .Cells(1, 2, 1)
            .Model(Models.Ladder)
            .Collider(
                Box(Vector3.Zero, new(0.5f, 1, 0.3f)) with
                {
                    Child = "Climb",
                    Layer = ItemLayers.Ladder,
                    IsTrigger = true,
                    Position = new(0, 0.25f, 0.3f),
                }
            )
            .With<Ladder>((ladder, _) => ladder.footstepSounds = PlayerContent.LadderSteps())
            .Preview("LadderPreview"),
        Item(ItemType.SmallPipeShort, "Pipes/PipeDirectPrefab")
            .Model(Models.PipeDirect)
            .Preview("PipeDirectPreview"),
        Item(ItemType.SmallPipeBend, "Pipes/SmallPipeBendPrefab")
            .Model(Models.PipeBend)
            .Preview("SmallPipeBendPreview"),
        Item(ItemType.SmallPipeCorner, "Pipes/SmallPipeCornerPrefab")
            .Model(Models.PipeCorner)
            .Preview("SmallPipeCornerPreview"),
        Item(ItemType.SmallPipeTee, "Pipes/SmallPipeTeePrefab")
            .Model(Models.PipeTee)
            .Preview("SmallPipeTeePreview"),
        Item(ItemType.Switch, "SwitcherPrefab")
            .Model(Models.Switch)
            .WiringPoint(OnTop)
            .AsSwitch()
            .Preview("SwitcherPreview"),
        Item(ItemType.PushButton, "ButtonPrefab")
            .Model(Models.PushButton)
            .WiringPoint(OnTop)
            .AsPushButton()
            .Preview("ButtonPreview"),
        Item(ItemType.Sensor, "SensorPrefab")
            .Model(Models.Sensor)
            .WiringPoint(OnTop)
            .Named("RayOrigin", new(0, 0, 0.3f))
            .AsSensor()
            .Preview("SensorPreview"),
        Item(ItemType.Duck, "DuckPrefab").Model(Models.Duck).AsFloat().Preview("DuckPreview"),
        Item(ItemType.DuckPond, "DuckPondPrefab")
            .Cells(3, 1, 3)
            .Model(Models.DuckPond)
            .AsFloat()
            .Preview("DuckPreview"),
        Sloped(ItemType.Edge, "Paintable/PaintableEdge", Models.Edge, Models.EdgeHull, Up, Forward)
            .Preview("EdgePreview"),
        Sloped(ItemType.Inner, "Paintable/PaintableInner", Models.Inner, Models.InnerHull)
            .Preview("InnerPreview"),
        Sloped(
                ItemType.Corner,
                "Paintable/PaintableCorner",
                Models.Corner,
                Models.CornerHull,
                Up,
                Forward,
                Right
            )
            .Preview("CornerPreview"),
        OnPlate(Item(ItemType.RailsLine, "RailsPrefab").Model(Models.RailsLine), 0.12f)
            .Preview("RailsLinePreview"),
        OnPlate(Item(ItemType.RailsCross, "RailsCross").Model(Models.RailsCross), 0.12f)
            .Preview("RailsCrossPreview"),
        Item(ItemType.Controller, "ControllerPrefab")
            .Model(Models.Controller)
            .WiringPoint(OnTop, SequencerParts.ConnectionName)
            .AsSequencer()
            .Preview("ControllerPreview"),
        Item(ItemType.SciFiCab, "SciFiCabPrefab")
            .Cells(3, 2, 3)
            .Model(Models.SciFiCab)
            .Preview("SciFiCabPreview"),
        Item(ItemType.TurboJet, "TurboJetPrefab")
            .Cells(1, 1, 3)
            .Model(Models.TurboJet)
            .WiringPoint(new(0, 0.3f, 0.5f))
            .Named("ForceDir", new(0, 0, 0.5f))
            .AsThruster()
            .Preview("TurboJetPreview"),
        Item(ItemType.SmallPipeCross, "Pipes/PipeCrossPrefab")
            .Model(Models.PipeCross)
            .Preview("SmallPipeCrossPreview"),
        Item(ItemType.SmallPipeSixWay, "Pipes/Pipe6WaysPrefab")
            .Model(Models.PipeSixWay)
            .Preview("SmallPipe6WaysPreview"),
        Item(ItemType.StrutArcMetal, "StrutArcMetalPrefab")
            .Cells(1, 2, 2)
            .Model(Models.StrutArc)
            .Preview("StrutArcPreview"),
        Item(ItemType.StrutLineMetal, "StrutLineMetalPrefab")
            .Cells(1, 2, 2)
            .Model(Models.StrutLine)
            .Preview("StrutLinePreview"),
        Item(ItemType.Pixel, "PixelPrefab")
            .Model(Models.Pixel)
            .WiringPoint(OnTop)
            .AsPixel()
            .Preview("PixelPreview"),
        Item(ItemType.FlashLights, "FlashLightsPrefab")
            .Cells(2, 1, 1)
            .Model(Models.FlashLights)
            .WiringPoint(new(0.25f, 0.3f, 0))
            .AsFlashLights()
            .Preview("FlashLightsPreview"),
        Gate(ItemType.LogicAnd, Models.LogicAnd, LogicType.And),
        Gate(ItemType.LogicOr, Models.LogicOr, LogicType.Or),
        Gate(ItemType.LogicXor, Models.LogicXor, LogicType.Xor),
        Gate(ItemType.LogicNand, Models.LogicNand, LogicType.Nand),
        Gate(ItemType.LogicNor, Models.LogicNor, LogicType.Nor),
        Gate(ItemType.LogicNxor, Models.LogicNxor, LogicType.Nxor),
        Item(ItemType.SimpleModBlock, "Mods/SimpleModBlockPrefab")
            .Model(Models.SimpleModBlock)
            .AsModBlock()
            .Preview("SimpleModBlockPreview"),
        Wheel(ItemType.WheelModBlock, "Mods/WheelModPrefab", Models.WheelMod, WheelSizes.Wheel)
            .AsModBlock()
            .Preview("WheelModPreview"),
        Item(ItemType.Timer, "Logic/TimerPrefab")
            .Model(Models.Timer)
            .WiringPoint(OnTop)
            .AsTimer()
            .Preview("LogicPreview"),
        Item(ItemType.StrobeLights, "StrobeLightPrefab")
            .Cells(3, 1, 1)
            .Model(Models.StrobeLights)
            .WiringPoint(new(0, 0.3f, 0))
            .AsStrobeLights()
            .Preview("StrobeLightsPreview"),
        Item(ItemType.TV, "Camera/TVPrefab")
            .Cells(2, 2, 1)
            .Model(Models.TV)
            .WiringPoint(new(0.25f, 0.8f, 0))
            .AsTV()
            .Preview("TVPreview"),
        Item(ItemType.Camera, "Camera/CameraPrefab")
            .Model(Models.Camera)
            .WiringPoint(OnTop)
            .Named("CameraPoint", new(0, -0.05f, 0.3f))
            .AsCamera()
            .Preview("CameraPreview"),
        Item(ItemType.Sign, "SignPrefab")
            .Cells(2, 2, 1)
            .Model(Models.Sign)
            .Named("Text", new(0.25f, 0.37f, 0.06f))
            .AsSign()
            .Preview("SignPreview"),
        Item(ItemType.SpeechBlock, "SpeechBlockPrefab")
            .Model(Models.SpeechBlock)
            .WiringPoint(OnTop)
            .AsSpeechBlock()
            .Preview("SpeechBlockPreview"),
        Item(ItemType.Barrel, "BarrelPrefab")
            .Model(Models.Barrel)
            .AsFloat()
            .Preview("BarrelPreview"),
        Item(ItemType.GlassCab1, "GlassCabs/GlassCab1Prefab")
            .Cells(2, 2, 2)
            .Model(Models.GlassCab1)
            .Preview("GlassCab1Preview"),
        Item(ItemType.GlassCab2, "GlassCabs/GlassCab2Prefab")
            .Cells(2, 2, 2)
            .Model(Models.GlassCab2)
            .Preview("GlassCab2Preview"),
        Item(ItemType.GlassCab3, "GlassCabs/GlassCab3Prefab")
            .Cells(2, 2, 2)
            .Model(Models.GlassCab3)
            .Preview("GlassCab3Preview"),
        Item(ItemType.HoverEngine, "HoverEnginePrefab")
            .Cells(2, 1, 2)
            .Model(Models.HoverEngine)
            .WiringPoint(new(0.25f, 0.3f, 0.25f))
            .Named("ForcePoint", new(0.25f, 0.25f, 0.25f))
            .AsHoverEngine()
            .Preview("HoverEnginePreview"),
        Item(ItemType.Beacon, "BeaconPrefab")
            .Model(Models.Beacon)
            .WiringPoint(new(0.2f, 0, 0.2f))
            .Named("Light", new(0, 0.05f, 0))
            .AsBeacon()
            .Preview("BeaconPrevew"),
        Item(ItemType.HeadLamp, "HeadLampPrefab")
            .Model(Models.HeadLamp)
            .WiringPoint(OnTop)
            .Named("Light", new(0, 0, 0.3f))
            .AsHeadLamp()
            .Preview("HeadLampPreview"),
        Item(ItemType.PassengerSeat, "PassSeatPrefab")
            .Cells(1, 2, 1)
            .Model(Models.PassengerSeat)
            .WiringPoint(new(0.2f, 0.1f, 0.2f))
            .Named("FirstPersonCamera", new(0, 0.95f, 0))
            .With<PassengerSeat>(
                (seat, part) => seat.FirstPersonCamera = part.Find("FirstPersonCamera")
            )
            .Preview("PassengerSeatPreview"),
        OnPlate(
                Item(ItemType.Suspension, "Suspension/SuspensionFirstBasePrefab")
                    .Model(Models.Suspension),
                child: "Plate"
            )
            .AsSuspension()
            .Preview("SuspensionPreview"),
        Wheel(
                ItemType.MonsterWheel,
                "Wheels/MonsterWheelPrefab",
                Models.MonsterWheel,
                WheelSizes.Monster
            )
            .Preview("MonsterWheelPreview"),
        Sloped(
                ItemType.GoldenCorner,
                "GoldenBlocks/GoldenCorner",
                Models.GoldenCorner,
                Models.CornerHull,
                Up,
                Forward,
                Right
            )
            .Preview("CornerPreview"),
        Sloped(
                ItemType.GoldenEdge,
                "GoldenBlocks/GoldenEdge",
                Models.GoldenEdge,
                Models.EdgeHull,
                Up,
                Forward
            )
            .Preview("EdgePreview"),
        Sloped(
                ItemType.GoldenInner,
                "GoldenBlocks/GoldenInner",
                Models.GoldenInner,
                Models.InnerHull
            )
            .Preview("InnerPreview"),
        Item(ItemType.PotatoGun, "Guns/PotatoGunPrefab")
            .Model(Models.PotatoGun)
            .WiringPoint(new(0.2f, 0, -0.2f))
            .Named("Muzzle", Muzzle(new(0, -0.25f, 0), 0.7f, 12))
            .AsPotatoGun()
            .Preview("PotatoGunPreview"),
        Wheel(ItemType.X7Wheel, "Wheels/X7WheelPrefab", Models.X7Wheel, WheelSizes.X7)
            .Preview("X7WheelPreview"),
        Item(ItemType.Shield, "ShieldPrefab")
            .Model(Models.Shield)
            .WiringPoint(new(0.2f, 0, 0.2f))
            .AsShield()
            .Preview("ShieldPreview"),
        Item(ItemType.Mortar, "Guns/MortarPrefab")
            .Model(MortarParts.Model)
            .WiringPoint(new(0.2f, 0, -0.2f))
            .Named("Muzzle", Muzzle(new(0, -0.25f, 0), 0.45f, 55))
            .AsMortar()
            .Preview("MortarPreview"),
        Item(ItemType.Bogie, "Rails/BogieTruckPrefab")
            .Cells(3, 2, 5)
            .Model(Models.Bogie)
            .Collider(BogieParts.FrameCollider)
            .Blocked(Up, Left, Right, Back, Forward)
            .Named(BogieParts.RayOriginName, BogieParts.RayOriginPosition, BogieParts.TowardTrack)
            .AsBogie()
            .Preview("BogiePreview"),
        OnPlate(
                Item(ItemType.SuspensionSecondBase, "Suspension/SuspensionSecondBasePrefab")
                    .Model(Models.SuspensionSecondBase),
                child: "Plate"
            )
            .AsSuspensionSecondBase(),
        Item(ItemType.BetterWheel, "BetterWheel/BetterWheelBasePrefab")
            .Model(Models.BetterWheel)
            .WiringPoint(new(0.2f, 0.3f, 0.2f))
            .AsBetterWheel()
            .Preview("PotatoGunPreview"),
    ];

    /// <summary>Every declared item: the draggable blocks, then the parts.</summary>
    public static ImmutableArray<ItemDeclaration> All { get; } = [.. DraggableBlocks, .. Parts];

    /// <summary>The declaration of an item type, or none for a type without a multiblock template.</summary>
    public static ItemDeclaration? Of(ItemType type) => All.FirstOrDefault(d => d.ItemType == type);

    /// <summary>Names the item layers and registers every template, preview, hand tool and icon, each made on first load.</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // Comes before any template can be loaded, because ItemLayers.Index gives 0, the number
        // for "Default", while a name is not yet known. An object that took its layer that way too
        // early would land on the wrong one without an error.
        ItemLayers.Register(app);
        var resources = app.Resources;
        // The loop variable is new on each pass, so every callback below keeps the item it was
        // registered for.
        foreach (var item in All)
        {
            // Lets a mesh be loaded by its path before any item has drawn it. Paths that exist
            // already are skipped, so items with the same model share its meshes.
            ItemPieces.Register(resources, item.ItemModel);
            // Unlike meshes and previews, an item's path is not looked up first, so every
            // declaration must have a path of its own. Build gets the empty part when the template
            // is made, along with the resources that its pieces load from.
            resources.RegisterTemplate(item.Path, part => item.Build(part, resources));
            // An item without a preview name, as each of the draggable blocks, gets no preview
            // here. A name may be shared, and then the first item in All builds it: the six gates
            // and the timer all name "LogicPreview", which LogicAnd supplies, and the pond shows
            // the duck's preview because Duck is declared before it. Moving an entry can therefore
            // change what others show.
            if (item.PreviewName is { } preview && !resources.Contains(PreviewFolder + preview))
            {
                // The preview has its own template under PreviewFolder, apart from the item's
                // path, so a tool can load it without making the real part.
                resources.RegisterTemplate(
                    PreviewFolder + preview,
                    made => item.BuildPreview(made, resources)
                );
            }
        }
        // The calls from here on cover content that has no entry in the lists above, and take the
        // same resources.
        BearingTemplate.Register(resources);
        TileTemplates.Register(resources);
        // BogieParts also supplies the frame collider and the ray origin that the Bogie entry
        // reads, so a change there affects that declaration as well.
        BogieParts.Register(resources);
        HandTools.Register(resources);
        GunParts.RegisterPotato(resources);
        RailParts.Register(resources);
        ItemIcons.Register(resources);
        EffectTemplates.Register(resources);
    }
}
