/*
 * Registers one template per hand tool model; its builder adds the model's pieces to the made
 * object, or to the object a rig returns for the hammer and the potato gun.
 */
using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Content.Characters;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>
/// The models of the tools in the player's hands, each a template under "Prefabs/Tools/"; the hammer swings on
/// its animator ("Idle", "Hit", "HitRemote").
/// </summary>
public static class HandTools
{
    public const string Folder = "Prefabs/Tools/";

    public static ImmutableArray<ItemModel> All { get; } =
    [
        Models.HammerTool,
        Models.PaintTool,
        Models.ConnectionTool,
        Models.GravityTool,
        Models.PotatoGunTool,
    ];

    /// <summary>
    /// Only the model's name varies, so models need distinct names to get distinct paths; a null
    /// model throws before any path is made.
    /// </summary>
    public static string PathOf(ItemModel model) =>
        Folder + (model ?? throw new ArgumentNullException(nameof(model))).Name;

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var model in All)
        {
            // The rig is an argument, so it runs before the pieces are added: the potato gun's
            // hang under its "Kick" bone and move with it.
            resources.RegisterTemplate(
                PathOf(model),
                made =>
                    ItemPieces.AddAll(
                        model == Models.HammerTool ? HammerSwing.Rig(made, resources)
                            : model == Models.PotatoGunTool ? GunParts.RigHandGun(made, resources)
                            : made,
                        model,
                        Vector3.Zero,
                        false,
                        resources
                    )
            );
        }
    }
}
