using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Registry;
using Kestrova.Platform.Scenes;
using MoonSharp.Interpreter;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>Looking at the world through rays and identities, and building parts into it.</summary>
public sealed partial class KVAPI
{
    internal const string RootNotFound = "root not found";

    /// <summary>The exact names of the item types; no other spelling, list or undefined number names one.</summary>
    private static readonly FrozenDictionary<string, ItemType> ItemTypeNames =
        Enum.GetValues<ItemType>()
            .ToFrozenDictionary(type => type.ToString(), StringComparer.Ordinal);

    private uint? partLayers;
    private uint? distanceLayers;
    private uint? distanceLayersWithPlayer;

    /// <summary>The part that a ray from <paramref name="pos"/> along <paramref name="dir"/> meets first within <paramref name="rayLength"/>, or nil.</summary>
    public MultiBlockAPI? TryGetMultiBlock(Vector3 pos, Vector3 dir, float rayLength)
    {
        partLayers ??= App.Layers.Mask(ItemLayers.Default, ItemLayers.PaintTrigger);
        if (!Ray(pos, dir, rayLength, partLayers.Value, out var hit))
        {
            return null;
        }
        return ModelHits.MultiBlockOf(hit.Collider.SceneObject) is { } part && part.Exists()
            ? new MultiBlockAPI(part)
            : null;
    }

    /// <summary>The registered part whose GUID has that text, or nil.</summary>
    public MultiBlockAPI? FindMultiBlock(string guid) =>
        MultiblocksManager.Instance?.GetMultiBlock(guid) is { } part && part.Exists()
            ? new MultiBlockAPI(part)
            : null;

    /// <summary>The distance to the first thing the ray meets within <paramref name="rayLengh"/>, or -1.</summary>
    public float Raycast(Vector3 pos, Vector3 dir, float rayLengh, bool detectPlayer)
    {
        distanceLayers ??= App.Layers.Mask(
            ItemLayers.Default,
            ItemLayers.PaintTrigger,
            ItemLayers.Bearing,
            ItemLayers.Shield,
            "Projectile"
        );
        distanceLayersWithPlayer ??= distanceLayers.Value | App.Layers.Mask(CharacterLayers.Player);
        var layers = detectPlayer ? distanceLayersWithPlayer.Value : distanceLayers.Value;
        return Ray(pos, dir, rayLengh, layers, out var hit) ? hit.Distance : -1;
    }

    /// <summary>
    /// Builds a part of the item type named exactly by <paramref name="itemTypeString"/> (or its number) into
    /// the root, at a root-local pose. Costs nothing, tests no collision, recalculates no mass and is not sent to
    /// other players; the GUID is returned even when the cell was taken and nothing stays.
    /// </summary>
    public string? CreateMultiblock(
        string itemTypeString,
        RootAPI rootApi,
        Vector3 relativePosition,
        Quaternion relativeRotation
    ) => CreateMultiblock(itemTypeString, rootApi, relativePosition, relativeRotation, "");

    public string? CreateMultiblock(
        string itemTypeString,
        RootAPI rootApi,
        Vector3 relativePosition,
        Quaternion relativeRotation,
        string moduuid
    )
    {
        if (ParseItemType(itemTypeString) is not { } itemType)
        {
            App.Log.Warning("itemType " + itemTypeString + " not found");
            return null;
        }
        var root = rootApi is null ? null : RootsManager.Instance?.GetRoot(rootApi.GUID);
        if (!root.Exists())
        {
            App.Log.Warning(RootNotFound);
            return null;
        }
        var position = Place(relativePosition, "the relative position");
        var rotation = ScriptArguments.Rotation(relativeRotation, "the relative rotation");
        moduuid ??= "";
        var scripted =
            itemType is ItemType.SimpleModBlock or ItemType.WheelModBlock
            && ModBlocksManager.Instance?.GetSimpleBlockModJson(moduuid) is { Script.Length: > 0 };
        var calls = LuaScriptHolder.Calls;
        calls.ChargePartBuilt();
        if (scripted)
        {
            // The new block's script runs inside this call: refused before anything is built.
            if (calls.Depth >= calls.Limits.NestedCalls)
            {
                throw new ScriptRuntimeException(
                    $"script calls nest deeper than {calls.Limits.NestedCalls} levels"
                );
            }
            LuaScriptHolder.AdmitScriptBuiltBlock();
        }
        var guid = App.NewGuid().ToText();
        using (LuaScriptHolder.BuildingForScript())
        {
            EventBus.DispatchEvent(
                EventID.BuildFromMod,
                new BuildFromModArgs
                {
                    ItemType = itemType,
                    RelativePosition = position,
                    RelativeRotation = rotation,
                    Root = root!,
                    ModUUID = moduuid,
                    ModName = "",
                    ModInfo = "",
                    Guid = guid,
                }
            );
        }
        return guid;
    }

    /// <summary>One exact item type name, or the decimal number of a defined item type.</summary>
    internal static ItemType? ParseItemType(string? text)
    {
        if (text is null)
        {
            return null;
        }
        if (ItemTypeNames.TryGetValue(text, out var named))
        {
            return named;
        }
        return
            int.TryParse(
                text,
                NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture,
                out var number
            ) && Enum.IsDefined((ItemType)number)
            ? (ItemType)number
            : null;
    }

    private bool Ray(
        Vector3 pos,
        Vector3 dir,
        float length,
        uint layers,
        out Platform.Physics.RayHit hit
    )
    {
        Finite(pos, "the ray's start");
        Finite(dir, "the ray's direction");
        Finite(length, "the ray's length");
        return App.Physics.RayCast(pos, dir, out hit, Math.Max(0, length), layers);
    }
}
