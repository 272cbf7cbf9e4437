using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools.Paint;

/// <summary>A spray of one fixed colour: a stroke recolours the surface in front of the player.</summary>
public sealed class PaintControl : IControl
{
    private ItemDescription? _description;

    /// <summary>The spray model in the hand.</summary>
    public SceneObject? Paint { get; set; }

    /// <summary>The view: origin and direction of the paint ray.</summary>
    public SceneObject? PointOfView { get; set; }

    public uint PaintLayerMask { get; set; }

    /// <summary>The build controller's sound source.</summary>
    public SoundSource? AudioSource { get; set; }

    public AudioClip? PaintSound { get; set; }

    public Color CurrentColor { get; set; } = Consts.DefaultWhite;

    public ItemType ItemType { get; set; }

    /// <summary>The counted item under a key in the live inventory, or none; none makes the spray free.</summary>
    public Func<string, ItemDescription?>? FindItem { get; set; }

    /// <summary>The counted item of this paint taken at the last entering, or none.</summary>
    public ItemDescription? Description => _description;

    public string Key() => ItemType + ":";

    public void OnEnter(string data)
    {
        _description = FindItem?.Invoke(Key());
        if (Paint.Exists())
        {
            var renderer = Paint.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (renderer?.Material is { } material)
            {
                var tinted = material.Copy();
                tinted.SetColor(
                    Material.SecondaryColorName,
                    CurrentColor.WithAlpha(material.GetColor(Material.SecondaryColorName).A)
                );
                renderer.Material = tinted;
            }
            Paint.SetActive(true);
        }
    }

    public void OnExit()
    {
        if (Paint.Exists())
        {
            Paint.SetActive(false);
        }
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    public bool CanConsume() =>
        !Settings.Instance.IsNewInventoryActivated
        || _description is null
        || _description.CanConsume();

    public void Consume() => _description?.Consume();

    /// <summary>One stroke: the out-of-stock popup, or the surface along the view takes the colour.</summary>
    public void OnUse()
    {
        if (!CanConsume())
        {
            EventBus.DispatchEvent(
                EventID.ShowItemCountZeroPopup,
                new ShowZeroPopupArgs { ItemDescription = _description }
            );
            return;
        }
        if (
            !PointOfView.Exists()
            || !PointOfView.App.Physics.RayCast(
                PointOfView.WorldPosition,
                PointOfView.Forward,
                out var hit,
                Consts.RayLength,
                PaintLayerMask
            )
        )
        {
            return;
        }
        if (!PaintHit(hit.Collider.SceneObject, CurrentColor))
        {
            return;
        }
        if (PaintSound is not null)
        {
            AudioSource?.PlayOnce(PaintSound);
        }
        Consume();
    }

    /// <summary>Paints what the hit object carries, first match; false when nothing there takes paint.</summary>
    private static bool PaintHit(SceneObject hit, Color color)
    {
        // A push button takes the colour in its glow as well as on its plate.
        if (hit.GetComponent<ButtonEmissionPainter>() is { } button)
        {
            ButtonEmissionPainter(button, color);
        }
        if (hit.GetComponent<Paintable>() is { } paintable)
        {
            PaintPaintable(paintable, color);
            return true;
        }
        if (hit.GetComponent<StandardPainter>() is { } standard)
        {
            StandardPainter(standard, color);
            return true;
        }
        // A flash light takes paint as its light's colour, on its own collider as on a proxy's.
        if (
            (hit.GetComponent<MultiBlockProxy>()?.MultiBlock ?? hit.GetComponent<MultiBlock>())
                is { } owner
            && owner.GetComponent<FlashLights>() is { } lights
        )
        {
            PaintFlashLights(lights, owner, color);
            Paints.Refresh(owner);
            return true;
        }
        if (hit.GetComponent<MultiBlockProxy>()?.MultiBlock is { } multiBlock)
        {
            if (multiBlock.GetComponent<StandardPainter>() is { } partStandard)
            {
                StandardPainter(partStandard, color);
                return true;
            }
            if (multiBlock.GetComponent<Paintable>() is { } partPaintable)
            {
                PaintPaintable(partPaintable, color);
                return true;
            }
        }
        return false;
    }

    /// <summary>Gives a flash light its colour, lit or not, and announces it.</summary>
    public static void PaintFlashLights(FlashLights lights, MultiBlock multiBlock, Color color)
    {
        ArgumentNullException.ThrowIfNull(lights);
        ArgumentNullException.ThrowIfNull(multiBlock);
        lights.Color = color;
        multiBlock.ClearCachedHash();
        EventBus.DispatchEvent(
            EventID.FlashLightsPainted,
            new FlashLightsPaintedArgs { Guid = multiBlock.GUID.ToText(), Color = color }
        );
    }

    /// <summary>Paints a surface and announces it as a bearing's, a decoration's or a part's.</summary>
    public static void PaintPaintable(Paintable paintable, Color color)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        paintable.Paint(color);
        if (paintable.Bearing)
        {
            var bearing = paintable.GetComponent<Bearing>();
            if (bearing?.ParentBlock?.MultiBlock is not { } parent)
            {
                return;
            }
            parent.ClearCachedHash();
            EventBus.DispatchEvent(
                EventID.BearingPainted,
                new BearingPaintedArgs
                {
                    BlockIndex = bearing.ParentBlock.Index,
                    MultiBlockGuid = parent.GUID.ToText(),
                    Side = bearing.Side,
                    Color = color,
                }
            );
        }
        else if (paintable.Decoration is { } decoration)
        {
            decoration.MultiBlock?.ClearCachedHash();
            EventBus.DispatchEvent(
                EventID.DecorationPainted,
                new DecorationPaintedArgs
                {
                    Guid = decoration.MultiBlock?.GUID.ToText() ?? "",
                    DecorationGuid = decoration.GUID.ToText(),
                    Color = color,
                }
            );
        }
        else
        {
            paintable.MultiBlock?.ClearCachedHash();
            EventBus.DispatchEvent(
                EventID.PaintablePainted,
                new PaintablePaintedArgs { Paintable = paintable }
            );
        }
    }

    /// <summary>Paints a plain surface and announces it.</summary>
    public static void StandardPainter(StandardPainter painter, Color color)
    {
        ArgumentNullException.ThrowIfNull(painter);
        painter.Paint(color);
        painter.MultiBlock?.ClearCachedHash();
        EventBus.DispatchEvent(
            EventID.StandardPainted,
            new StandardPaintedArgs { StandardPainter = painter }
        );
    }

    /// <summary>Gives a push button its glow colour and announces it.</summary>
    public static void ButtonEmissionPainter(ButtonEmissionPainter painter, Color color)
    {
        ArgumentNullException.ThrowIfNull(painter);
        painter.Paint(color);
        var multiBlock = painter.GetComponent<MultiBlock>();
        multiBlock?.ClearCachedHash();
        EventBus.DispatchEvent(
            EventID.ButtonEmissionPainted,
            new ButtonEmissionPaintedArgs
            {
                Guid = multiBlock?.GUID.ToString() ?? "",
                Color = color,
            }
        );
    }
}
