using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>One placed part as a script sees it: its cells, kind, paint, body and its part-specific views.</summary>
public sealed class MultiBlockAPI
{
    internal const string DeleteFailed =
        "LUA ERROR: DELETE FROM MOD FAILED. no block in this point";

    /// <summary>Types painted in the secondary colour of their paintable piece.</summary>
    private static readonly ImmutableHashSet<ItemType> PaintedParts =
    [
        ItemType.WheelMilitary,
        ItemType.Engine,
        ItemType.DriverSeat,
        ItemType.Switch,
        ItemType.PushButton,
        ItemType.Corner,
        ItemType.Cube,
        ItemType.Edge,
        ItemType.Inner,
        ItemType.WheelPlane,
        ItemType.SciFiCab,
        ItemType.TurboJet,
        ItemType.Suspension,
        ItemType.SuspensionSecondBase,
        ItemType.FlashLights,
        ItemType.SpeechBlock,
        ItemType.HoverEngine,
        ItemType.HeadLamp,
        ItemType.PassengerSeat,
        ItemType.MonsterWheel,
        ItemType.Shield,
    ];

    /// <summary>Types painted in the main colour of their glass painter.</summary>
    private static readonly ImmutableHashSet<ItemType> GlassParts =
    [
        ItemType.GlassBlock,
        ItemType.GlassCab1,
        ItemType.GlassCab2,
        ItemType.GlassCab3,
    ];

    private readonly MultiBlock multiBlock;
    private SignAPI? sign;
    private SwitchAPI? switchApi;
    private ModBlockAPI? modBlock;
    private TransformAPI? transform;

    internal MultiBlockAPI(MultiBlock multiBlock) => this.multiBlock = multiBlock;

    private MultiBlock Part => Live(multiBlock, "multiblock");

    /// <summary>One per block, in the part's own order.</summary>
    public List<BlockAPI> Blocks =>
        [.. Part.Blocks.Where(b => b.Exists()).Select(b => new BlockAPI(b))];

    public string Type => Part.ItemType.ToString();

    public bool IsPaintable =>
        PaintedParts.Contains(Part.ItemType) || GlassParts.Contains(Part.ItemType);

    /// <summary>The paint colour; black for a type that takes no paint, or a part that lacks its painted piece.</summary>
    public Color GetColor()
    {
        var part = Part;
        if (PaintedParts.Contains(part.ItemType))
        {
            return FirstPaintable(part)?.Renderers[0].Material?.SecondaryColor ?? Color.Black;
        }
        if (GlassParts.Contains(part.ItemType))
        {
            return FirstGlass(part)?.Renderers[0].Material?.Color ?? Color.Black;
        }
        return Color.Black;
    }

    /// <summary>Paints as the paint tool does, with its events; a script colour has no alpha, so it is 1.</summary>
    public void Paint(Color color)
    {
        var part = Part;
        var paint = Colour(color, "the colour");
        if (PaintedParts.Contains(part.ItemType) && FirstPaintable(part) is { } paintable)
        {
            PaintControl.PaintPaintable(paintable, paint);
        }
        else if (GlassParts.Contains(part.ItemType) && FirstGlass(part) is { } glass)
        {
            PaintControl.StandardPainter(glass, paint);
        }
    }

    public SignAPI? Sign =>
        Part.ItemType == ItemType.Sign && Part.GetComponent<Sign>() is { } found
            ? sign ??= new SignAPI(found)
            : null;

    public SwitchAPI? Switch =>
        Part.ItemType == ItemType.Switch && Part.GetComponent<Switcher>() is { } found
            ? switchApi ??= new SwitchAPI(found)
            : null;

    public ModBlockAPI? ModBlock =>
        Part.ItemType is ItemType.SimpleModBlock or ItemType.WheelModBlock
        && Part.GetComponent<SimpleModBlock>() is { } found
            ? modBlock ??= new ModBlockAPI(found)
            : null;

    /// <summary>Asks the build controller to delete the part in the cell of its first block.</summary>
    public void Destroy() => Delete(Part);

    public RootAPI? Root => Part.Root is { } root && root.Exists() ? new RootAPI(root) : null;

    public RigidbodyAPI? Rigidbody =>
        Part.Root is { } root && root.Exists() && root.Rigidbody is { } body && body.Exists()
            ? new RigidbodyAPI(body)
            : null;

    public Vector3 Position => Part.SceneObject.WorldPosition;

    public TransformAPI Transform => transform ??= new TransformAPI(Part.SceneObject);

    public string GUID => Part.GUID.ToText();

    /// <summary>The game's own multiblock; hidden from scripts.</summary>
    public MultiBlock GetMultiBlock() => Part;

    /// <summary>The part's mod block, or none; hidden from scripts.</summary>
    public SimpleModBlock? GetSimpleModBlock() => Part.GetComponent<SimpleModBlock>();

    /// <summary>"OnDeleteFromMod" for the cell of the part's first block.</summary>
    internal static void Delete(MultiBlock part)
    {
        if (part.Root is not { } root || !root.Exists() || part.Blocks.Count == 0)
        {
            part.App.Log.Info(DeleteFailed);
            return;
        }
        EventBus.DispatchEvent(
            EventID.OnDeleteFromMod,
            new DeleteFromModArgs { Root = root, PointToDelete = part.Blocks[0].PointInRoot }
        );
    }

    private static Paintable? FirstPaintable(MultiBlock part)
    {
        var piece =
            part.Paintables.FirstOrDefault(p => p.Exists()) ?? part.GetComponent<Paintable>();
        return piece is { Renderers.Count: > 0 } && piece.Renderers[0].Exists() ? piece : null;
    }

    private static StandardPainter? FirstGlass(MultiBlock part)
    {
        var piece =
            part.StandardPainters.FirstOrDefault(p => p.Exists())
            ?? part.GetComponent<StandardPainter>();
        return piece is { Renderers.Count: > 0 } && piece.Renderers[0].Exists() ? piece : null;
    }
}
