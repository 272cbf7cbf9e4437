/*
 * Turns placed items into the pieces of their save records. A static table maps item types to an
 * ItemRule, which says which paint colours and wiring points to store and may name a method that
 * fills one settings member of a MultiblockSave. RuleOf finds the rule, Colours and Wiring make
 * the pieces that many types have in common, and the rule's Part delegate copies a component's
 * values into the record. The table is built once, when the class is initialised, and is read-only
 * from then on.
 */
using System.Collections.Frozen;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using LogicGate = Kestrova.Game.Parts.Logic.Logic;
using MortarPart = Kestrova.Game.Parts.Weapons.Mortar;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Saves.Writer;

/// <summary>Which paint colours an item's record carries.</summary>
public enum ColourRule
{
    /// <summary>
    /// Colours answers this with an empty list, not null.
    /// </summary>
    None,

    /// <summary>One secondary colour per paintable surface, in order.</summary>
    EverySurface,

    /// <summary>The first surface's secondary colour.</summary>
    FirstSurface,

    /// <summary>The first surface's plain colour: glass keeps its tint there.</summary>
    FirstPlain,

    /// <summary>The first surface's secondary colour, then the second surface's plain colour.</summary>
    SciFiCab,

    /// <summary>Every surface, then the colour the button glows in when pressed.</summary>
    PushButton,
}

/// <summary>Which wiring points an item's record carries.</summary>
public enum WiringRule
{
    None,

    /// <summary>Its single point, as "Connection".</summary>
    Single,

    /// <summary>Every further point, as "Connections".</summary>
    EveryPoint,
}

/// <summary>How one item type is written: its colours, its wiring and the settings record of its part.</summary>
public sealed record ItemRule(
    ColourRule Colours,
    WiringRule Wiring,
    Action<MultiBlock, MultiblockSave>? Part = null
);

/// <summary>The item-type table of the world writer: an item of a type missing here is not saved.</summary>
public static class ItemRecords
{
    /// <summary>
    /// These five rules have no part method and cannot change, so many types share one instance; a
    /// type that needs another mix gets its own rule in Build.
    /// </summary>
    private static readonly ItemRule Plain = new(ColourRule.None, WiringRule.None);
    private static readonly ItemRule Painted = new(ColourRule.EverySurface, WiringRule.None);
    private static readonly ItemRule Glass = new(ColourRule.FirstPlain, WiringRule.None);
    private static readonly ItemRule Wired = new(ColourRule.None, WiringRule.Single);
    private static readonly ItemRule FirstWired = new(ColourRule.FirstSurface, WiringRule.Single);

    /// <summary>
    /// Static fields are set from top to bottom, so this one must stay below the five rules: above
    /// them, Build would store null for the types that use them.
    /// </summary>
    public static readonly FrozenDictionary<ItemType, ItemRule> Rules = Build();

    /// <summary>The rule of a type, or none for a type that is not saved.</summary>
    public static ItemRule? RuleOf(ItemType type) => Rules.GetValueOrDefault(type);

    /// <summary>The colours of an item by its rule; a surface the item lacks is left out.</summary>
    public static List<Color> Colours(MultiBlock item, ColourRule rule)
    {
        ArgumentNullException.ThrowIfNull(item);
        var surfaces = item.PaintableRenderers;
        var colours = new List<Color>();
        // Only its place in the list ties a colour to its surface, so each case adds in a fixed
        // order. A value outside the enum matches no case and gives an empty list.
        switch (rule)
        {
            case ColourRule.EverySurface:
            case ColourRule.PushButton:
                // A surface without a renderer or material still adds white, so the colours after
                // it keep their places.
                foreach (var renderer in surfaces)
                {
                    colours.Add(ColourOf(renderer, Material.SecondaryColorName));
                }
                // The glow goes after the surfaces: a button with two surfaces gives three
                // colours, with the glow at index 2.
                if (rule == ColourRule.PushButton)
                {
                    colours.Add(PushButtonGlow(item));
                }
                break;
            case ColourRule.FirstSurface:
                // An item without surfaces leaves the list empty here; it does not get white.
                AddSurface(colours, surfaces, 0, Material.SecondaryColorName);
                break;
            case ColourRule.FirstPlain:
                AddSurface(colours, surfaces, 0, Material.ColorName);
                break;
            case ColourRule.SciFiCab:
                // An item with one surface gets only this colour. Both calls check the same count,
                // so the second colour is never stored without the first.
                AddSurface(colours, surfaces, 0, Material.SecondaryColorName);
                AddSurface(colours, surfaces, 1, Material.ColorName);
                break;
            case ColourRule.None:
                break;
        }
        return colours;
    }

    /// <summary>One wiring point with the GUIDs its outgoing wires lead to, in its own order.</summary>
    public static ConnectionSave? Wiring(Connection? point)
    {
        // Checked before anything is read, as the point may be null; the caller then gets no
        // record instead of an empty one.
        if (!point.Exists())
        {
            return null;
        }
        // ConnectionsCount comes from OtherConnections, not from the GUID list filled below, so
        // the two can differ: four other connections and two outgoing wires, one of them with its
        // far end gone, give a count of 4 and a single GUID.
        var record = new ConnectionSave
        {
            ItemType = point.Type,
            GUID = point.GUID.ToString(),
            ConnectionsCount = point.OtherConnections.Count,
        };
        foreach (var link in point.OutgoingConnections)
        {
            // A wire whose far end is gone has no GUID to store, so it is skipped and the GUIDs
            // after it move up.
            if (link.Connection.Exists())
            {
                record.OutgoingConnections.Add(link.Connection.GUID.ToString());
            }
        }
        return record;
    }

    /// <summary>A colour channel of a renderer's material; white for a renderer without one.</summary>
    public static Color ColourOf(MeshRenderer? renderer, string channel) =>
        renderer.Exists() && renderer.Material is { } material
            ? material.GetColor(channel)
            : Color.White;

    /// <summary>
    /// Adds one surface's colour, or nothing when the index is past the end. A surface that is in
    /// the list but lacks a renderer or material still adds white, through ColourOf.
    /// </summary>
    private static void AddSurface(
        List<Color> colours,
        List<MeshRenderer> surfaces,
        int index,
        string channel
    )
    {
        if (index < surfaces.Count)
        {
            colours.Add(ColourOf(surfaces[index], channel));
        }
    }

    /// <summary>
    /// Falls back to white when the item has no push button component, so the colour list is one
    /// longer than the surfaces either way.
    /// </summary>
    private static Color PushButtonGlow(MultiBlock item) =>
        item.SceneObject.GetComponentInChildren<Parts.Controls.PushButton>(true)?.EmissionOnColor
        ?? Color.White;

    /// <summary>
    /// Fills the table group by group, then freezes it. The part methods are passed by name, so a
    /// rule only holds a delegate, and no component is read until that delegate is called.
    /// </summary>
    private static FrozenDictionary<ItemType, ItemRule> Build()
    {
        var rules = new Dictionary<ItemType, ItemRule>();
        void Add(ItemRule rule, params ItemType[] types)
        {
            foreach (var type in types)
            {
                // Dictionary.Add throws on a key it already holds, so a type listed under two
                // rules stops the class from initialising instead of letting one rule quietly
                // replace the other.
                rules.Add(type, rule);
            }
        }

        // These types have no colour, wiring or settings to store, yet they must be listed: RuleOf
        // gives null for an absent type, and such an item is not saved.
        Add(
            Plain,
            ItemType.WoodBlock,
            ItemType.StoneBlock,
            ItemType.MetalBlock,
            ItemType.Wheel,
            ItemType.WheelBig,
            ItemType.SmallPipeShort,
            ItemType.SmallPipeBend,
            ItemType.SmallPipeTee,
            ItemType.SmallPipeCorner,
            ItemType.SmallPipeSixWay,
            ItemType.Duck,
            ItemType.Flank,
            ItemType.Ladder,
            ItemType.RailsLine,
            ItemType.RailsCross,
            ItemType.DuckPond,
            ItemType.SmallPipeCross,
            ItemType.StrutArcMetal,
            ItemType.StrutLineMetal,
            ItemType.Barrel,
            ItemType.GoldenBlock,
            ItemType.GoldenCorner,
            ItemType.GoldenEdge,
            ItemType.GoldenInner,
            ItemType.NoCollisionBlock,
            ItemType.Bogie
        );
        Add(
            Painted,
            ItemType.WheelMilitary,
            ItemType.WheelThin,
            ItemType.Corner,
            ItemType.Cube,
            ItemType.Edge,
            ItemType.Inner,
            ItemType.WheelPlane,
            ItemType.MonsterWheel,
            ItemType.X7Wheel
        );
        Add(Glass, ItemType.GlassBlock, ItemType.GlassCab1, ItemType.GlassCab2, ItemType.GlassCab3);
        Add(new ItemRule(ColourRule.SciFiCab, WiringRule.None), ItemType.SciFiCab);
        Add(new ItemRule(ColourRule.EverySurface, WiringRule.Single, Engine), ItemType.Engine);
        // Both types keep their settings on a JetEngine component, so one method serves them.
        Add(
            new ItemRule(ColourRule.EverySurface, WiringRule.Single, Thruster),
            ItemType.Thruster,
            ItemType.TurboJet
        );
        Add(
            new ItemRule(ColourRule.EverySurface, WiringRule.Single, DriverSeat),
            ItemType.DriverSeat
        );
        Add(new ItemRule(ColourRule.EverySurface, WiringRule.Single, Switch), ItemType.Switch);
        Add(
            new ItemRule(ColourRule.PushButton, WiringRule.Single, PushButton),
            ItemType.PushButton
        );
        Add(new ItemRule(ColourRule.None, WiringRule.Single, Sensor), ItemType.Sensor);
        Add(new ItemRule(ColourRule.None, WiringRule.Single, Controller), ItemType.Controller);
        // No paint colours here: the part's colour travels in the FlashLights record.
        Add(new ItemRule(ColourRule.None, WiringRule.Single, FlashLights), ItemType.FlashLights);
        Add(
            Wired,
            ItemType.Cannon,
            ItemType.Pixel,
            ItemType.TV,
            ItemType.Camera,
            ItemType.Beacon,
            ItemType.PotatoGun
        );
        Add(new ItemRule(ColourRule.None, WiringRule.Single, Mortar), ItemType.Mortar);
        // The settings go with the Suspension item alone; the second base below stores just its
        // first surface's colour.
        Add(
            new ItemRule(ColourRule.FirstSurface, WiringRule.None, Suspension),
            ItemType.Suspension
        );
        Add(new ItemRule(ColourRule.FirstSurface, WiringRule.None), ItemType.SuspensionSecondBase);
        // One method serves all six gates because LogicSave holds only the output; which gate it
        // was has to come from the item type.
        Add(
            new ItemRule(ColourRule.None, WiringRule.Single, Logic),
            ItemType.LogicAnd,
            ItemType.LogicOr,
            ItemType.LogicXor,
            ItemType.LogicNand,
            ItemType.LogicNor,
            ItemType.LogicNxor
        );
        Add(new ItemRule(ColourRule.None, WiringRule.Single, Timer), ItemType.Timer);
        Add(
            new ItemRule(ColourRule.None, WiringRule.EveryPoint, ModBlock),
            ItemType.SimpleModBlock,
            ItemType.WheelModBlock
        );
        // One colour per surface: the writer once wrote seven and the reader read six, so each now takes what both have.
        Add(new ItemRule(ColourRule.EverySurface, WiringRule.EveryPoint), ItemType.StrobeLights);
        // A sign's text and background colours are in its own record, so it needs no paint rule.
        Add(new ItemRule(ColourRule.None, WiringRule.None, Sign), ItemType.Sign);
        Add(
            new ItemRule(ColourRule.FirstSurface, WiringRule.Single, SpeechBlock),
            ItemType.SpeechBlock
        );
        Add(
            new ItemRule(ColourRule.FirstSurface, WiringRule.Single, HoverEngine),
            ItemType.HoverEngine
        );
        Add(FirstWired, ItemType.HeadLamp, ItemType.PassengerSeat);
        Add(new ItemRule(ColourRule.FirstSurface, WiringRule.Single, Shield), ItemType.Shield);
        // A placed wheel part has no member for its direction: it comes back as its tool's template makes it.
        Add(Wired, ItemType.BetterWheel);
        return rules.ToFrozenDictionary();
    }

    /// <summary>
    /// Between the angle brackets Engine means the component type, while in Build it means this
    /// method. As in the other part methods, an item without the component leaves its member of the
    /// record untouched and raises no error.
    /// </summary>
    private static void Engine(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Engine>(true) is { } engine)
        {
            // The driver seat flag is stored under the name IsInputConnected, as it is for
            // thrusters.
            record.Engine = new EngineSave
            {
                MaxSpeed = engine.MaxSpeed,
                CurrentSpeed = engine.CurrentSpeed,
                IsInputConnected = engine.IsDriverSeatConnected,
            };
        }
    }

    private static void Thruster(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<JetEngine>(true) is { } thruster)
        {
            record.Thruster = new ThrusterSave
            {
                MaxForce = thruster.MaxForce,
                IsInputConnected = thruster.IsDriverSeatConnected,
                IsOn = thruster.IsOn,
            };
        }
    }

    /// <summary>
    /// Looks on the item itself, where the engine method searches the children. MortarSave.From
    /// rounds both values, so fractions are lost on saving: a speed of 12.5 is stored as 12 and
    /// 13.5 as 14, and NaN becomes 0.
    /// </summary>
    private static void Mortar(MultiBlock item, MultiblockSave record)
    {
        if (item.GetComponent<MortarPart>() is { } mortar)
        {
            record.Mortar = MortarSave.From(mortar.BulletSpeed, mortar.ExplosionDelay);
        }
    }

    private static void HoverEngine(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<HoverEngine>(true) is { } hover)
        {
            record.HoverEngine = new HoverEngineSave
            {
                Height = hover.HoverLevel,
                IsOn = hover.IsOn,
            };
        }
    }

    /// <summary>
    /// The first lookup tests for the seat and the second reads it; nothing here changes the item
    /// in between, so the second result is taken as not null.
    /// </summary>
    private static void DriverSeat(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Parts.Vehicles.DriverSeat>(true) is not null)
        {
            record.DriverSeat = new DriverSeatSave
            {
                WheelRotation = item
                    .SceneObject.GetComponentInChildren<Parts.Vehicles.DriverSeat>(true)!
                    .WheelRotation,
            };
        }
    }

    /// <summary>
    /// The component type is Switcher, while the method, the record and the item type say Switch.
    /// </summary>
    private static void Switch(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Parts.Controls.Switcher>(true) is { } part)
        {
            record.Switch = new SwitchSave { IsOn = part.IsOn, Index = part.Index };
        }
    }

    /// <summary>
    /// The glow colour is not part of this record; it goes at the end of the colour list through
    /// PushButtonGlow.
    /// </summary>
    private static void PushButton(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Parts.Controls.PushButton>(true) is { } part)
        {
            record.PushButton = new PushButtonSave { IsOn = part.IsOn, Index = part.Index };
        }
    }

    /// <summary>
    /// RayLength is copied as a count of half-unit cells, not as a distance: 6 means 3 units.
    /// </summary>
    private static void Sensor(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Parts.Controls.Sensor>(true) is { } part)
        {
            record.Sensor = new SensorSave
            {
                SwitchMode = part.SwitchMode,
                RayLength = part.RayLength,
                IsOn = part.IsOn,
            };
        }
    }

    /// <summary>
    /// Stores the playback state and one row per bearing, in the sequencer's order. The tasks of
    /// each row get a new list too, since copying just the outer list would leave them shared with
    /// the running part. A sequencer without bearings gives an empty list, not null.
    /// </summary>
    private static void Controller(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Controller>(true) is not { } part)
        {
            return;
        }
        // Copies: the sequencer's rows go on changing while the worker encodes.
        record.Controller = new ControllerSave
        {
            Speed = part.Speed,
            IsLooped = part.IsLooped,
            IsInputConnected = part.IsInputConnected,
            IsOn = part.IsOn,
            CurrentPosition = part.CurrentPosition,
            Bearings =
            [
                .. part.BearingInfos.Select(row => new BearingInfoSave
                {
                    connectionGUID = row.ConnectionGUID,
                    Tasks = [.. row.Tasks],
                }),
            ],
        };
    }

    private static void FlashLights(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Parts.Lights.FlashLights>(true) is { } part)
        {
            record.FlashLights = new FlashLightsSave { Color = part.Color };
        }
    }

    /// <summary>A mod block's kind, names, copies of its values, and its effective look.</summary>
    private static void ModBlock(MultiBlock item, MultiblockSave record)
    {
        if (item.GetComponent<Mods.Blocks.SimpleModBlock>() is { } block)
        {
            // The dictionary copy constructor throws on a null source, so the block must hold all
            // five stores, even if empty. Their values are numbers, flags, strings and vectors, so
            // one level of copying is enough to cut the record off from later changes by the
            // script.
            record.SimpleModBlock = new SimpleModBlockSave
            {
                uuid = block.UUID,
                modname = block.ModName,
                modinfo = block.ModInfo,
                dataInt = new(block.DataInt),
                dataString = new(block.DataString),
                dataBoolean = new(block.DataBoolean),
                dataFloat = new(block.DataFloat),
                dataVector3 = new(block.DataVector3),
                dif = block.DifTexture,
                nor = block.NorTexture,
                met = block.MetTexture,
                scale = block.MeshScale,
                mesh = block.MeshPath,
            };
        }
    }

    private static void Sign(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Parts.Lights.Sign>(true) is { } part)
        {
            record.Sign = new SignSave
            {
                Text = part.Text,
                TextColor = part.TextColor,
                BackColor = part.BackgroundColor,
            };
        }
    }

    /// <summary>
    /// Holds only the text and the voice settings; the paint colour and the wiring point are
    /// covered by the type's rule.
    /// </summary>
    private static void SpeechBlock(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Parts.Lights.SpeechBlock>(true) is { } part)
        {
            record.SpeechBlock = new SpeechBlockSave
            {
                Text = part.Text,
                BaseFrequency = part.BaseFrequency,
                Voice = part.Voice,
            };
        }
    }

    /// <summary>
    /// Leaves the copying to PartRecords.Capture, as Logic and Timer do, so a change to what these
    /// three records hold belongs there.
    /// </summary>
    private static void Suspension(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Suspension>(true) is { } suspension)
        {
            record.Suspension = PartRecords.Capture(suspension);
        }
    }

    /// <summary>
    /// The component is reached through the alias LogicGate, since Logic alone is also the name of
    /// a namespace and of this method.
    /// </summary>
    private static void Logic(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<LogicGate>(true) is { } gate)
        {
            record.Logic = PartRecords.Capture(gate);
        }
    }

    /// <summary>
    /// Only the size is stored here; colour and wiring come from the other two settings of the
    /// rule.
    /// </summary>
    private static void Shield(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Shield>(true) is { } shield)
        {
            record.Shield = new ShieldSave { Size = shield.Size };
        }
    }

    /// <summary>
    /// A worker encodes the record after this returns, so the delay buffer in it has to be a copy
    /// and not the timer's own list; Capture makes the record.
    /// </summary>
    private static void Timer(MultiBlock item, MultiblockSave record)
    {
        if (item.SceneObject.GetComponentInChildren<Timer>(true) is { } timer)
        {
            record.Timer = PartRecords.Capture(timer);
        }
    }
}
