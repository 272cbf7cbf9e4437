using System.Collections.Frozen;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Materials;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using LogicGate = Kestrova.Game.Parts.Logic.Logic;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Saves.Load;

/// <summary>
/// Turns one saved part record into a working part of a body being restored: its template, its colours, its
/// settings and its wiring points for the links made once every body exists.
/// </summary>
public static partial class SavedParts
{
    // Every placeable item's template, the BetterWheel's included: it is saved with its single wiring point and
    // comes back from its tool's template. Bearings come from their own records, tiles as decorations.
    private static readonly FrozenDictionary<ItemType, string> templates =
        ItemTemplates.All.ToFrozenDictionary(item => item.ItemType, item => item.Path);

    /// <summary>The template path of a part's item type, or none for a type that gives no part.</summary>
    public static string? TemplatePath(ItemType type) => templates.GetValueOrDefault(type);

    /// <summary>Creates the part of an item type under a body's container; none for a type without a template.</summary>
    public static SceneObject? InstantiateMultiblock(ItemType type, SceneObject container)
    {
        ArgumentNullException.ThrowIfNull(container);
        return TemplatePath(type) is { } path
            ? container.App.Resources.Load<Template>(path)?.Create(container)
            : null;
    }

    /// <summary>Creates a tile on a part and lists it among the part's decorations; logs and gives none for any other type.</summary>
    public static SceneObject? InstantiateDecoration(ItemType type, MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        var app = multiBlock.App;
        Template? template = null;
        foreach (var tile in TileTemplates.Tiles)
        {
            if (tile.Type == type)
            {
                template = app.Resources.Load<Template>(tile.Path);
            }
        }
        if (template is null)
        {
            app.Log.Error("decoration not found");
            return null;
        }
        var made = template.Create(multiBlock.SceneObject);
        if (made.GetComponent<Decoration>() is { } decoration)
        {
            multiBlock.Decorations.Add(decoration);
            decoration.MultiBlock = multiBlock;
        }
        return made;
    }

    /// <summary>
    /// Colours one renderer through the shared materials: the renderer gets the cached material of its new
    /// look. The material it had (a template's, or one that other renderers share) is never changed or destroyed.
    /// </summary>
    /// <param name="looks">The looks this restoration made so far, so that a thousand alike parts cost one look.</param>
    public static void SetColor(
        MeshRenderer renderer,
        Color color,
        bool secondary,
        Dictionary<(Material, Color, bool), Material>? looks = null
    )
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer.Material is not { } own)
        {
            return;
        }
        if (looks is not null && looks.TryGetValue((own, color, secondary), out var known))
        {
            renderer.Material = known;
            return;
        }
        var copy = own.Copy();
        copy.SetColor(secondary ? Material.SecondaryColorName : Material.ColorName, color);
        var shared = MaterialCache.Instance.Intern(
            secondary ? MaterialType.Paintable : MaterialType.Standard,
            copy
        );
        looks?.TryAdd((own, color, secondary), shared);
        renderer.Material = shared;
    }

    /// <summary>
    /// Brings a restored part to life by its kind: its own start, its colours, the settings of a part without
    /// saved links, its wiring points, and the seat and suspension maps. The caller has placed, identified and
    /// gridded it, and checked the record with <see cref="IsRebuildable"/>.
    /// </summary>
    public static void InitializeMultiblockByType(
        MultiblockSave save,
        MultiBlock part,
        RestoreCaches caches
    )
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(caches);
        var colors = save.Colors ?? [];
        switch (save.ItemType)
        {
            case ItemType.GlassBlock
            or ItemType.GlassCab1
            or ItemType.GlassCab2
            or ItemType.GlassCab3:
                if (colors.Count > 0)
                {
                    PaintStandard(part, colors[0], caches);
                }
                break;
            case ItemType.WheelMilitary
            or ItemType.WheelThin
            or ItemType.Corner
            or ItemType.Cube
            or ItemType.Edge
            or ItemType.Inner
            or ItemType.WheelPlane
            or ItemType.MonsterWheel
            or ItemType.X7Wheel:
                PaintAll(part, colors, caches);
                break;
            case ItemType.Engine:
                Find<Engine>(part.SceneObject)?.Init();
                InitAndSettings(save, part);
                PaintAll(part, colors, caches);
                CacheConnection(caches, part, save);
                break;
            case ItemType.Thruster or ItemType.TurboJet:
                // A turbojet's record holds a colour for each of its renderers; a thruster's as any part's.
                PaintAll(part, colors, caches);
                Find<JetEngine>(part.SceneObject)?.Init();
                InitAndSettings(save, part);
                CacheConnection(caches, part, save);
                break;
            case ItemType.DriverSeat:
                InitAndSettings(save, part);
                PaintAll(part, colors, caches);
                CacheConnection(caches, part, save);
                if (part.SceneObject.GetComponentInChildren<DriverSeat>(true) is { } seat)
                {
                    caches.DriverSeats.TryAdd(part.GUID.ToText(), seat);
                }
                break;
            case ItemType.Switch:
                InitAndSettings(save, part);
                PaintAll(part, colors, caches);
                CacheConnection(caches, part, save);
                break;
            case ItemType.PushButton:
                InitAndSettings(save, part);
                PaintAll(part, colors, caches);
                // The colour after the renderers' own is the lit button's.
                if (
                    colors.Count > part.PaintableRenderers.Count
                    && Find<PushButton>(part.SceneObject) is { } button
                )
                {
                    button.EmissionOnColor = colors[part.PaintableRenderers.Count];
                    button.IsOn = button.IsOn;
                }
                CacheConnection(caches, part, save);
                break;
            case ItemType.Sensor:
                InitAndSettings(save, part);
                CacheConnection(caches, part, save);
                break;
            case ItemType.Controller:
                Find<Controller>(part.SceneObject)?.Init();
                InitAndSettings(save, part);
                CacheConnection(caches, part, save);
                break;
            case ItemType.HoverEngine:
                PaintFirstOn(part, colors, caches, 0, 1, 2);
                Find<HoverEngine>(part.SceneObject)?.Init();
                InitAndSettings(save, part);
                CacheConnection(caches, part, save);
                break;
            case ItemType.SciFiCab:
                PaintFirstOn(part, colors, caches, 0);
                if (colors.Count > 1 && part.PaintableRenderers.Count > 1)
                {
                    Paint(part, 1, colors[1], false, caches);
                }
                break;
            case ItemType.Suspension:
                RestoreSuspension(save, part, caches);
                PaintFirstOn(part, colors, caches, 0);
                break;
            case ItemType.SuspensionSecondBase:
                if (
                    save.GUID is { } secondBaseGuid
                    && part.SceneObject.GetComponentInChildren<SuspensionSecondBase>(true)
                        is { } second
                )
                {
                    caches.SecondBases.TryAdd(secondBaseGuid, second);
                }
                PaintFirstOn(part, colors, caches, 0);
                break;
            case ItemType.LogicAnd
            or ItemType.LogicOr
            or ItemType.LogicXor
            or ItemType.LogicNand
            or ItemType.LogicNor
            or ItemType.LogicNxor:
                if (part.SceneObject.GetComponentInChildren<LogicGate>(true) is { } gate)
                {
                    gate.Init();
                    if (save.Logic is { } logic)
                    {
                        PartRecords.Restore(logic, gate);
                    }
                }
                CacheConnection(caches, part, save);
                break;
            case ItemType.Timer:
                if (part.SceneObject.GetComponentInChildren<Timer>(true) is { } timer)
                {
                    timer.Init();
                    if (save.Timer is { } timerSave)
                    {
                        PartRecords.Restore(timerSave, timer);
                    }
                }
                CacheConnection(caches, part, save);
                break;
            case ItemType.Sign:
                if (Find<Sign>(part.SceneObject) is { } sign && save.Sign is { } signSave)
                {
                    sign.Text = signSave.Text ?? "";
                    sign.TextColor = signSave.TextColor;
                    sign.BackgroundColor = signSave.BackColor;
                }
                break;
            case ItemType.SpeechBlock:
                PaintFirstOn(part, colors, caches, 0);
                if (Find<SpeechBlock>(part.SceneObject) is { } speech)
                {
                    speech.Init();
                    if (save.SpeechBlock is { } speechSave)
                    {
                        speech.Text = speechSave.Text ?? "";
                        speech.Voice = speechSave.Voice;
                        speech.BaseFrequency = speechSave.BaseFrequency;
                    }
                    speech.Apply();
                }
                CacheConnection(caches, part, save);
                break;
            case ItemType.PassengerSeat:
                PaintAll(part, colors, caches);
                CacheConnection(caches, part, save);
                if (part.SceneObject.GetComponentInChildren<PassengerSeat>(true) is { } passenger)
                {
                    caches.PassengerSeats.TryAdd(part.GUID.ToText(), passenger);
                }
                break;
            case ItemType.StrobeLights:
                // One colour a surface; a record written with more or fewer colours gives as many as both have.
                PaintAll(part, colors, caches);
                var strobes = new List<StrobeLight>();
                part.SceneObject.GetComponentsInChildren(strobes, true);
                foreach (var strobe in strobes)
                {
                    strobe.Init();
                }
                CacheConnections(caches, part, save);
                break;
            case ItemType.SimpleModBlock or ItemType.WheelModBlock:
                RestoreModBlock(part, save.SimpleModBlock);
                CacheConnections(caches, part, save);
                break;
            case ItemType.HeadLamp:
                Find<HeadLamp>(part.SceneObject)?.Init();
                PaintFirstOn(part, colors, caches, 0);
                CacheConnection(caches, part, save);
                break;
            case ItemType.Pixel:
                Find<Pixel>(part.SceneObject)?.Init();
                CacheConnection(caches, part, save);
                break;
            case ItemType.FlashLights:
                if (Find<FlashLights>(part.SceneObject) is { } flash)
                {
                    flash.Init();
                    if (save.FlashLights is { } flashSave)
                    {
                        flash.Color = flashSave.Color;
                    }
                }
                CacheConnection(caches, part, save);
                break;
            case ItemType.TV:
                Find<TV>(part.SceneObject)?.Init();
                CacheConnection(caches, part, save);
                break;
            case ItemType.Beacon:
                Find<Beacon>(part.SceneObject)?.Init();
                CacheConnection(caches, part, save);
                break;
            case ItemType.Shield:
                Find<Shield>(part.SceneObject)?.Init();
                PaintFirstOn(part, colors, caches, 0);
                CacheConnection(caches, part, save);
                break;
            case ItemType.Mortar:
                part.GetComponent<Mortar>()?.Init();
                InitAndSettings(save, part);
                CacheConnection(caches, part, save);
                break;
            case ItemType.Cannon:
                Find<Cannon>(part.SceneObject)?.Init();
                CacheConnection(caches, part, save);
                break;
            case ItemType.PotatoGun:
                Find<PotatoGun>(part.SceneObject)?.Init();
                CacheConnection(caches, part, save);
                break;
            case ItemType.Camera or ItemType.BetterWheel:
                CacheConnection(caches, part, save);
                break;
        }
    }

    /// <summary>Whether a record can give a part at all: a usable pose and a GUID.</summary>
    public static bool IsRebuildable(MultiblockSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        return SavePose.IsUsable(save.Position)
            && SavePose.Rotation(save.Rotation) is not null
            && GuidText.Parse(save.GUID) is not null;
    }

    /// <summary>
    /// Whether a record holds the settings record of its kind, when the kind has one. A part without it comes
    /// back with its template's settings, and the load counts it as incomplete.
    /// </summary>
    public static bool HasSettings(MultiblockSave save) =>
        save.ItemType switch
        {
            ItemType.Engine => save.Engine is not null,
            ItemType.Thruster or ItemType.TurboJet => save.Thruster is not null,
            ItemType.DriverSeat => save.DriverSeat is not null,
            ItemType.Switch => save.Switch is not null,
            ItemType.PushButton => save.PushButton is not null,
            ItemType.Sensor => save.Sensor is not null,
            ItemType.Controller => save.Controller is not null,
            ItemType.HoverEngine => save.HoverEngine is not null,
            ItemType.Suspension => save.Suspension is not null,
            ItemType.LogicAnd
            or ItemType.LogicOr
            or ItemType.LogicXor
            or ItemType.LogicNand
            or ItemType.LogicNor
            or ItemType.LogicNxor => save.Logic is not null,
            ItemType.Timer => save.Timer is not null,
            ItemType.Sign => save.Sign is not null,
            ItemType.SpeechBlock => save.SpeechBlock is not null,
            ItemType.FlashLights => save.FlashLights is not null,
            ItemType.Mortar => save.Mortar is not null,
            ItemType.Shield => save.Shield is not null,
            // Mod blocks have no part yet that keeps settings, so the writer gives them no record and
            // nothing is lost without one; each demands its record again once its part restores it.
            _ => true,
        };

    /// <summary>Takes a part's wiring point into the caches under its saved identity; nothing without a saved point.</summary>
    public static void CacheConnection(RestoreCaches caches, MultiBlock part, MultiblockSave save)
    {
        ArgumentNullException.ThrowIfNull(caches);
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(save);
        if (save.Connection is not { } saved || part.Connection is not { } node)
        {
            return;
        }
        Cache(caches, node, saved, part, save);
    }

    /// <summary>
    /// Gives a mod block its saved kind, names, values and look before it builds itself; a saved text override
    /// counts only when not empty, the scale always. "onPlace" is not called.
    /// </summary>
    private static void RestoreModBlock(MultiBlock part, SimpleModBlockSave? save)
    {
        if (part.GetComponent<Mods.Blocks.SimpleModBlock>() is not { } block)
        {
            return;
        }
        if (save is not null)
        {
            block.UUID = save.uuid ?? "";
            block.ModName = save.modname ?? "";
            block.ModInfo = save.modinfo ?? "";
            block.DataInt = save.dataInt is { } ints ? new(ints) : [];
            block.DataString = save.dataString is { } texts ? new(texts) : [];
            block.DataBoolean = save.dataBoolean is { } flags ? new(flags) : [];
            block.DataFloat = save.dataFloat is { } floats ? new(floats) : [];
            block.DataVector3 = save.dataVector3 is { } vectors ? new(vectors) : [];
            if (!string.IsNullOrEmpty(save.dif))
            {
                block.DifTexture = save.dif;
            }
            if (!string.IsNullOrEmpty(save.nor))
            {
                block.NorTexture = save.nor;
            }
            if (!string.IsNullOrEmpty(save.met))
            {
                block.MetTexture = save.met;
            }
            if (!string.IsNullOrEmpty(save.mesh))
            {
                block.MeshPath = save.mesh;
            }
            block.MeshScale = save.scale;
        }
        block.Init();
    }

    /// <summary>The list form: node i takes saved point i, for the indices both have.</summary>
    public static void CacheConnections(RestoreCaches caches, MultiBlock part, MultiblockSave save)
    {
        ArgumentNullException.ThrowIfNull(caches);
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(save);
        var saved = save.Connections ?? [];
        var nodes = part.GetConnections();
        for (var i = 0; i < saved.Count && i < nodes.Count; i++)
        {
            Cache(caches, nodes[i], saved[i], part, save);
        }
    }

    private static void Cache(
        RestoreCaches caches,
        Connection node,
        ConnectionSave saved,
        MultiBlock part,
        MultiblockSave save
    )
    {
        node.GUID = GuidText.Parse(saved.GUID) ?? node.App.NewGuid();
        caches.Connections.Add(
            new ConnectionCachedInfo
            {
                ConnectionA = node,
                ConnectionASave = saved,
                MultiblockA = part,
                MultiblockASave = save,
            }
        );
        EventBus.DispatchEvent(
            EventID.RegisterConnection,
            new RegisterConnectionArgs { Connection = node }
        );
    }

    private static void RestoreSuspension(
        MultiblockSave save,
        MultiBlock part,
        RestoreCaches caches
    )
    {
        var record = save.Suspension ?? new SuspensionSave();
        if (part.SceneObject.GetComponentInChildren<Suspension>(true) is not { } suspension)
        {
            return;
        }
        suspension.Send = false;
        suspension.SecondBaseGUID = record.SecondBaseGUID ?? "";
        suspension.SavedAnchor = SavePose.IsUsable(record.SavedAnchor)
            ? record.SavedAnchor
            : default;
        if (save.GUID is { } guid)
        {
            caches.Suspensions.TryAdd(guid, new(suspension, record.SecondBaseGUID));
        }
    }

    // The kind's own start, then its settings when it has no saved links: a wired part gets them after its wiring.
    private static void InitAndSettings(MultiblockSave save, MultiBlock part)
    {
        if ((save.Connection?.ConnectionsCount ?? 0) == 0)
        {
            SetupFromSave(part, save);
        }
    }

    // Renderer i takes colour i for the indices both have; the others keep the template's colours.
    private static void PaintAll(MultiBlock part, List<Color> colors, RestoreCaches caches)
    {
        for (var i = 0; i < part.PaintableRenderers.Count && i < colors.Count; i++)
        {
            Paint(part, i, colors[i], true, caches);
        }
    }

    private static void PaintFirstOn(
        MultiBlock part,
        List<Color> colors,
        RestoreCaches caches,
        params ReadOnlySpan<int> renderers
    )
    {
        if (colors.Count == 0)
        {
            return;
        }
        foreach (var index in renderers)
        {
            if (index < part.PaintableRenderers.Count)
            {
                Paint(part, index, colors[0], true, caches);
            }
        }
    }

    // Colours one paintable renderer and keeps the colour of its surface in step, which saves and hashes read.
    private static void Paint(
        MultiBlock part,
        int index,
        Color color,
        bool secondary,
        RestoreCaches caches
    )
    {
        var renderer = part.PaintableRenderers[index];
        SetColor(renderer, color, secondary, caches.Looks);
        foreach (var surface in part.Paintables)
        {
            if (surface.Renderers.Contains(renderer))
            {
                surface.Color = color;
            }
        }
        foreach (var painter in part.StandardPainters)
        {
            if (painter.Renderers.Contains(renderer))
            {
                painter.Color = color;
            }
        }
    }

    // Glass takes its colour as a plain colour on every renderer of its painter.
    private static void PaintStandard(MultiBlock part, Color color, RestoreCaches caches)
    {
        if (part.StandardPainters.Count == 0)
        {
            return;
        }
        var painter = part.StandardPainters[0];
        foreach (var renderer in painter.Renderers)
        {
            SetColor(renderer, color, false, caches.Looks);
        }
        painter.Color = color;
    }
}
