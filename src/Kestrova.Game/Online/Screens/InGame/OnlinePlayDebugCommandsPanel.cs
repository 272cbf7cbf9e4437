/*
 * Shows a popup with three buttons, each running one command on whatever the view's ray hits and
 * then hiding the popup. The buttons are made in OnEnable and dropped in OnDisable, while the
 * dialog around them comes from BuildScreen. Each command starts with Aimed, which turns the ray
 * hit into a MultiBlock or null, and goes on from there to its root. Text for the player goes
 * through Note, which raises the same event as a received chat message, so the chat views that
 * listen for it print the text.
 */
using System.Text;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.InGame;

/// <summary>
/// Reports or repairs the construction under the crosshair, into the chat of this device only: what is known
/// of its part, chunk, root and group, its busy flags, and its not-synced look.
/// </summary>
public sealed class OnlinePlayDebugCommandsPanel : Popup
{
    public const string ScreenName = "OnlinePlay.DebugPanel";
    public const string InfoCommand = "Get Info About the block";
    public const string ResetBusyCommand = "Reset is busy";
    public const string ResetLoadingCommand = "Reset Loading Effect";
    /// <summary>
    /// The greatest distance from the view's position at which Aimed still finds something; a part
    /// beyond it counts as no part at all.
    /// </summary>
    public const float RayLength = 8;

    private Column content = null!;

    /// <summary>What aims the ray; the player's view when none is set.</summary>
    public SceneObject? PointOfView { get; set; }

    protected override void OnEnable()
    {
        // The base call comes first because content is assigned only in BuildScreen, so the screen
        // has to exist by the next line.
        base.OnEnable();
        content.Clear();
        foreach (
            var (name, command) in new (string, Action)[]
            {
                (InfoCommand, GetInfo),
                (ResetBusyCommand, ResetIsBusy),
                (ResetLoadingCommand, ResetLoadingEffect),
            }
        )
        {
            content.Add(
                OnlinePlayUsersCommandsItem.Make(
                    UiText.Literal(name),
                    ScreenName + "." + name,
                    () =>
                    {
                        // Both loop variables are new in each round, so every button keeps its own
                        // command.
                        command();
                        Hide();
                    }
                )
            );
        }
    }

    protected override void OnDisable()
    {
        content.Clear();
        base.OnDisable();
    }

    public void GetInfo()
    {
        // With no part under the ray nothing is written, neither to the log nor to the chat.
        if (Aimed() is not { } mb)
        {
            return;
        }
        // A part without a root still gets a full report: the values below are reached with ?. and
        // a null joined to a string adds nothing, so such a line reads "root guid: " and ends
        // there.
        var root = mb.Root;
        var online = root is null ? null : OnlinePlayRoot.Of(root);
        // The chunk is found through the root's mesh combiner, so without a root or a combiner the
        // three chunk lines stay empty.
        var chunk = root?.MeshCombiner?.GetChunk(mb);
        var text = new StringBuilder()
            .AppendLine("mb guid: " + mb.GUID.ToText())
            .AppendLine("mb hash: " + mb.GetHash())
            .AppendLine("mb received hash: " + mb.ReceivedHash)
            .AppendLine("chunk address: " + chunk?.ChunkPoint)
            .AppendLine("chunk hash: " + chunk?.GetHash())
            .AppendLine("chunk received hash: " + chunk?.ReceivedHash)
            .AppendLine("root guid: " + root?.GUID.ToText())
            .AppendLine("root hash: " + root?.GetHash())
            .AppendLine("root received hash: " + online?.ReceivedHash)
            .AppendLine("root is busy: " + root?.IsBusy)
            .AppendLine("root not synced effect: " + root?.MeshCombiner?.NotSynced)
            .AppendLine("joint hash: " + root?.GetJointHash())
            // Groups carry no hashes yet, so these print empty, as for a root without a group.
            .AppendLine("group hash: ")
            .AppendLine("group received hash: ")
            .AppendLine("group hashString: ")
            .AppendLine("connections: ");
        foreach (var connection in mb.GetConnections())
        {
            text.AppendLine("con guid: " + connection.GUID);
        }
        // The heading is printed even when there is nothing to list: a missing root gives an empty
        // collection and the loop runs zero times.
        text.AppendLine("root bearings: ");
        foreach (var bearing in root?.Bearings ?? [])
        {
            text.AppendLine("bearing from mb: " + bearing.ParentBlock?.MultiBlock?.GUID.ToText())
                .AppendLine("bearing side: " + bearing.Side);
        }
        text.AppendLine("root bearing joints:");
        foreach (var joint in root?.BearingJoints ?? [])
        {
            text.AppendLine(joint.SceneObject.Name);
        }
        text.AppendLine("root suspension joints:");
        foreach (var joint in root?.SuspensionJoints ?? [])
        {
            text.AppendLine(joint.SceneObject.Name);
        }
        text.AppendLine(
                "mb attached to bearing: " + root?.MultiblockAttachedToBearing?.GUID.ToText()
            )
            .Append(
                "suspension second base: "
                    + root?.SuspensionSecondBase?.GetComponent<MultiBlock>()?.GUID.ToText()
            );
        // The fixed text ends without a line break, so each decoration puts one before itself. The
        // report thus never ends in an empty line, with or without decorations.
        foreach (var decoration in mb.Decorations)
        {
            text.AppendLine().Append("decoration: " + decoration.GUID.ToText());
        }
        var report = text.ToString();
        // The whole report goes out as one message, though its fixed part alone is 21 lines long.
        App.Log.Info(report);
        Note("debug", report);
    }

    /// <summary>
    /// Works on the root of the aimed part, so it affects the whole construction under that root.
    /// IsBusy is only read, as a precondition; what is written are the two flags IsSeparating and
    /// IsDeletingMultiblock.
    /// </summary>
    public void ResetIsBusy()
    {
        if (Aimed()?.Root is not { } root)
        {
            Note("error", "mb or mb.root is null");
            return;
        }
        if (!root.IsBusy)
        {
            Note("error", "mb.Root is not busy");
            return;
        }
        root.IsSeparating = false;
        root.IsDeletingMultiblock = false;
        Note("debug", "done");
    }

    /// <summary>
    /// Goes from the aimed part to its root, from there to the online root, and by its GroupId to
    /// the group, whose effect is dropped as a whole. A root without an online root, a missing
    /// GroupsManager or an unknown group ends the command without a note.
    /// </summary>
    public void ResetLoadingEffect()
    {
        if (Aimed()?.Root is not { } root)
        {
            Note("error", "mb or mb.root is null");
            return;
        }
        if (
            OnlinePlayRoot.Of(root) is { } online
            && GroupsManager.Instance?.GetGroup(online.GroupId) is { } group
        )
        {
            group.DropNotSyncedEffect();
        }
    }

    /// <summary>A line shown only here, in every chat view.</summary>
    private static void Note(string author, string text) =>
        EventBus.DispatchEvent(
            EventID.OnlinePlayMessageReceived,
            new OnlinePlayMessageArgs { Player = author, Message = text }
        );

    /// <summary>The part under the crosshair: a bearing's holder, a part, or a decoration's part.</summary>
    private MultiBlock? Aimed()
    {
        var view = PointOfView ?? App.Scenes.FindComponent<GameInitializer>()?.PointOfView;
        // The ray meets only colliders on these layers and passes through others, so a part on a
        // layer left out here cannot be aimed at.
        var mask = App.Layers.Mask(
            ItemLayers.Default,
            ItemLayers.Bearing,
            ItemLayers.PaintTrigger,
            ItemLayers.Shield,
            ItemLayers.NoCollision
        );
        // The view may be null when neither source has one, so its existence is tested before its
        // position is read.
        if (
            !view.Exists()
            || !App.Physics.RayCast(view.WorldPosition, view.Forward, out var hit, RayLength, mask)
            || hit.Collider is not { } collider
        )
        {
            return null;
        }
        var hitObject = collider.SceneObject;
        // The bearing is tested first and its answer is final: one without a parent block gives
        // null, and the lookups below are not tried.
        if (hitObject.GetComponent<Bearing>() is { } bearing)
        {
            return bearing.ParentBlock?.MultiBlock;
        }
        if (ModelHits.MultiBlockOf(hitObject) is { } multiBlock)
        {
            return multiBlock;
        }
        if (ModelHits.DecorationOf(hitObject) is { } decoration)
        {
            return decoration.MultiBlock;
        }
        // A hit that ShieldSweep accepts ends here without a part; only objects that none of the
        // tests recognise reach the log line below.
        if (ShieldSweep.Ripple(hit))
        {
            return null;
        }
        App.Log.Info("what? " + hitObject.Name);
        return null;
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("OnlinePlay.Debug")
        {
            (content = new Column { Spacing = Theme.Spacing }),
        };
        dialog.Name = ScreenName;
        // Hide takes the place of the dialog's own Close, so the button hides the popup, which can
        // then be shown again.
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        // The button gets no key of its own; it is handed to AddCloseButtonToStack below, and only
        // its caption names the back key.
        dialog.CloseButton.Key = Platform.Input.Key.None;
        dialog.CloseButton.CaptionKey = BackStackHandler.BackKey;
        SceneObject.AddComponent<AddCloseButtonToStack>().Button = dialog.CloseButton;
        return dialog;
    }
}
