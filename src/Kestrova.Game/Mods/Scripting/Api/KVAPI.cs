using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Saves;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using MoonSharp.Interpreter;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>
/// The global <c>plix</c> of one scripted block: its own look, outputs, stored values, sound and button, the
/// world seen through rays and identities, building and deleting parts, and the game's time scale.
/// </summary>
public sealed partial class KVAPI
{
    /// <summary>Longest label of the mod button.</summary>
    internal const int LongestButtonText = 100;

    private readonly LuaScriptHolder host;
    private RootAPI? _groundRoot;

    internal KVAPI(LuaScriptHolder host, SceneObject? playerTransform)
    {
        this.host = host;
        var part = host.GetComponent<MultiBlock>();
        MultiBlock = part is null ? null : new MultiBlockAPI(part);
        Quaternion = new QuaternionAPI();
        Player = new PlayerAPI(playerTransform);
    }

    /// <summary>This block's part, the same object every time.</summary>
    public MultiBlockAPI? MultiBlock { get; }

    public QuaternionAPI Quaternion { get; }

    public PlayerAPI Player { get; }

    private App App => Host.App;

    private LuaScriptHolder Host => Live(host, "block");

    private SimpleModBlock Block =>
        Host.GetComponent<SimpleModBlock>()
        ?? throw new ScriptRuntimeException("this script has no mod block");

    private MultiBlock Part =>
        Host.GetComponent<MultiBlock>()
        ?? throw new ScriptRuntimeException("this script has no part");

    /// <summary>1 is normal speed, 0 stops game time for the whole world.</summary>
    public float TimeScale
    {
        get => App.Time.Scale;
        set => ScriptClock.Set(App, value);
    }

    /// <summary>The length of the current frame, in game seconds.</summary>
    public float DeltaTime => App.Time.Delta;

    public float FixedDeltaTime => App.Time.FixedStep;

    /// <summary>This block's root, a new wrapper on every read.</summary>
    public RootAPI? Root => Part.Root is { } root && root.Exists() ? new RootAPI(root) : null;

    /// <summary>The ground root the world load recorded; made once, then the same.</summary>
    public RootAPI? GroundRoot
    {
        get
        {
            if (_groundRoot is null && SaveManager.GroundRoot is { } ground && ground.Exists())
            {
                _groundRoot = new RootAPI(ground);
            }
            return _groundRoot;
        }
    }

    public string DifTexture
    {
        get => Block.DifTexture;
        set
        {
            var block = Block;
            block.DifTexture = value ?? "";
            block.ApplyDifTexture();
        }
    }

    public string NorTexture
    {
        get => Block.NorTexture;
        set
        {
            var block = Block;
            block.NorTexture = value ?? "";
            block.ApplyNorTexture();
        }
    }

    public string MetTexture
    {
        get => Block.MetTexture;
        set
        {
            var block = Block;
            block.MetTexture = value ?? "";
            block.ApplyMetTexture();
        }
    }

    /// <summary>Writing rebuilds the model with its scale and all three textures.</summary>
    public string Mesh
    {
        get => Block.MeshPath;
        set
        {
            var block = Block;
            block.MeshPath = value ?? "";
            block.ApplyMesh();
        }
    }

    /// <summary>0 follows the kind's own scale.</summary>
    public float Scale
    {
        get => Block.MeshScale;
        set
        {
            var block = Block;
            block.MeshScale = Finite(value, "the scale");
            block.ApplyScale();
        }
    }

    /// <summary>Sets sender point <paramref name="connectionIndex"/> (from 1); any other point does nothing.</summary>
    public void SetConnectionOutput(bool value, int connectionIndex) =>
        Block.SetConnectionOutput(value, connectionIndex);

    /// <summary>The part at the other end of wire <paramref name="connectionIndex"/> of point <paramref name="connectionPointIndex"/>, both from 1.</summary>
    public MultiBlockAPI? TryGetMultiBlockFromConnection(
        int connectionPointIndex,
        bool incoming,
        int connectionIndex
    )
    {
        var points = Part.GetConnections();
        if (connectionPointIndex < 1 || connectionPointIndex > points.Count)
        {
            return null;
        }
        var point = points[connectionPointIndex - 1];
        if (!point.Exists())
        {
            return null;
        }
        var wires = incoming ? point.IncomingConnections : point.OutgoingConnections;
        if (connectionIndex < 1 || connectionIndex > wires.Count)
        {
            return null;
        }
        var other = wires[connectionIndex - 1].Connection;
        if (!other.Exists())
        {
            return null;
        }
        var owner =
            other.MainObject?.GetComponent<MultiBlock>()
            ?? other.SceneObject.GetComponentInParent<MultiBlock>();
        return owner.Exists() ? new MultiBlockAPI(owner) : null;
    }

    /// <summary>Asks for this block to be deleted.</summary>
    public void Destroy() => MultiBlockAPI.Delete(Part);

    public void EnableButton(bool state) => Host.EnableButton(state);

    /// <summary>Cut to <see cref="LongestButtonText"/> characters.</summary>
    public void SetButtonText(string text) => Host.SetButtonText(Shown(text, LongestButtonText));

    /// <summary>An image file of the package; empty text means the default icon.</summary>
    public void SetButtonIcon(string iconPath) => Host.SetButtonIcon(iconPath ?? "");

    /// <summary>Every item type counts as owned.</summary>
    public bool IsItemTypeOwned(string itemType) => true;
}
