using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Shell.Stats;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Mods.Blocks;

/// <summary>
/// A placed mod block: the model and textures of its kind, the kind's wiring points on the signal network,
/// the kind's script when it names one, and the values the script keeps in the save.
/// </summary>
/// <remarks>
/// A block whose kind is not installed keeps its uuid, names, values and look overrides and shows the
/// placeholder cube. The model is a child of its own: it never changes the collider and is never combined.
/// </remarks>
public sealed class SimpleModBlock : Component
{
    public const string DefaultUuid = "825e03b6-7c87-4d81-a989-2a89c9de4e59";
    public const string NoScriptWarning =
        "LUA RUNTIME WARNING: can't send message. Mod without script";

    private bool inited;

    /// <summary>The kind's uuid; creation paths set it before <see cref="Init"/>.</summary>
    public string UUID { get; set; } = DefaultUuid;

    /// <summary>The kind's name once initialised; empty for a block a script built.</summary>
    public string ModName { get; set; } = "testmod";

    /// <summary>Package name, version, author and kind name; empty while the package is not loaded.</summary>
    public string ModInfo { get; set; } = "";

    /// <summary>The current model copy, or none.</summary>
    public SceneObject? Mesh { get; private set; }

    /// <summary>Shown while the block has no model.</summary>
    public SceneObject? PlaceHolderCube { get; set; }

    public LuaScriptHolder? LuaScriptHolder { get; private set; }

    public Dictionary<string, int> DataInt { get; set; } = [];
    public Dictionary<string, string> DataString { get; set; } = [];
    public Dictionary<string, bool> DataBoolean { get; set; } = [];
    public Dictionary<string, float> DataFloat { get; set; } = [];
    public Dictionary<string, Vector3> DataVector3 { get; set; } = [];

    // Per-block overrides of the definition; empty text and 0 follow the definition.
    private string difTexture = "",
        norTexture = "",
        metTexture = "",
        meshPath = "";
    private float meshScale;

    public string DifTexture
    {
        get => Effective(difTexture, Definition?.Dif);
        set => difTexture = value ?? "";
    }

    public string NorTexture
    {
        get => Effective(norTexture, Definition?.Nor);
        set => norTexture = value ?? "";
    }

    public string MetTexture
    {
        get => Effective(metTexture, Definition?.Met);
        set => metTexture = value ?? "";
    }

    public string MeshPath
    {
        get => Effective(meshPath, Definition?.Mesh);
        set => meshPath = value ?? "";
    }

    /// <summary>The override when not 0, else the kind's scale, else 0.</summary>
    public float MeshScale
    {
        get => meshScale != 0 ? meshScale : Definition?.Scale ?? 0;
        set => meshScale = float.IsFinite(value) ? value : 0;
    }

    /// <summary>The registered kind of <see cref="UUID"/>, or none.</summary>
    public SimpleBlockModJson? Definition => ModBlocksManager.Instance?.GetSimpleBlockModJson(UUID);

    /// <summary>The package of <see cref="UUID"/>, or none.</summary>
    public ModInfoJson? Package => ModBlocksManager.Instance?.GetModInfo(UUID);

    public MultiBlock? MultiBlock => GetComponent<MultiBlock>();

    /// <summary>Builds the block from its kind, once: model, names, script and wiring points.</summary>
    public void Init()
    {
        if (inited)
        {
            return;
        }
        inited = true;
        ApplyMesh();
        if (Definition is not { } definition)
        {
            return;
        }
        ModName = definition.Name;
        ModInfo = Package is { } package
            ? package.Name
                + "\n"
                + package.Version
                + " : "
                + package.Author
                + "\n"
                + definition.Name
            : "";
        if (definition.Script.Length > 0 && Package is { } scripted)
        {
            LuaScriptHolder = SceneObject.AddComponent<LuaScriptHolder>();
            LuaScriptHolder.LoadScript(definition.Script, scripted);
        }
        AddConnections(definition);
    }

    /// <summary>Replaces the model by a fresh copy of the effective mesh, or shows the placeholder.</summary>
    public void ApplyMesh()
    {
        if (Mesh.Exists())
        {
            Mesh!.DestroyNow();
        }
        Mesh = null;
        var manager = ModBlocksManager.Instance;
        if (manager is not null && Package is { } package)
        {
            Mesh = manager.InstantiateModelByPath(
                manager.PackageFile(package, MeshPath),
                MeshScale
            );
        }
        PlaceHolderCube?.SetActive(Mesh is null);
        if (Mesh is null)
        {
            return;
        }
        Mesh.Name = "ModModel";
        Mesh.SetParent(SceneObject, false);
        Mesh.Layer = SceneObject.Layer;
        Mesh.LocalPosition = Vector3.Zero;
        Mesh.LocalRotation = Quaternion.Identity;
        ApplyScale();
        ApplyDifTexture();
        ApplyMetTexture();
        ApplyNorTexture();
    }

    public void ApplyScale()
    {
        if (Mesh is not null)
        {
            Mesh.LocalScale = new Vector3(0.5f * MeshScale);
        }
    }

    public void ApplyDifTexture() =>
        WithModel(
            (manager, materials) =>
                manager.SetColourTexture(materials, manager.PackageFile(Package, DifTexture))
        );

    public void ApplyNorTexture() =>
        WithModel(
            (manager, materials) =>
                manager.SetNormalMap(
                    materials,
                    manager.PackageFile(Package, NorTexture),
                    Definition?.NormScale ?? 0
                )
        );

    public void ApplyMetTexture() =>
        WithModel(
            (manager, materials) =>
                manager.SetMetallicMap(
                    materials,
                    manager.PackageFile(Package, MetTexture),
                    Definition?.Smoothness ?? 0
                )
        );

    /// <summary>A wired sender changed, a wire was made, or one was cut (false).</summary>
    public void OnSignalReceived(bool value, string guid, int index) =>
        LuaScriptHolder?.OnSignalReceived(value, guid, index);

    public void OnInputRemoved(string guid, int index) =>
        LuaScriptHolder?.OnInputRemoved(guid, index);

    /// <summary>Sets the sender point at that 1-based index; any other index or a point that sends nothing does nothing.</summary>
    public void SetConnectionOutput(bool value, int connectionIndex)
    {
        if (MultiBlock is not { } multiBlock)
        {
            return;
        }
        var connections = multiBlock.GetConnections();
        if (connectionIndex < 1 || connectionIndex > connections.Count)
        {
            return;
        }
        var point = connections[connectionIndex - 1];
        if (point.IsSignalSender && point.GetComponent<SignalSender>() is { } output)
        {
            output.IsOn = value;
        }
    }

    /// <summary>Hands a text to the block's own script.</summary>
    public void Send(string message)
    {
        if (LuaScriptHolder is { } host)
        {
            host.Send(message);
            return;
        }
        App.Log.Warning(NoScriptWarning);
        EventBus.DispatchEvent(
            EventID.OnLuaConsoleMessage,
            new LuaConsoleMessageArgs { Message = NoScriptWarning }
        );
    }

    private void AddConnections(SimpleBlockModJson definition)
    {
        if (definition.Connections is not { } points || MultiBlock is not { } multiBlock)
        {
            return;
        }
        var type = definition.IsWheel ? ItemType.WheelModBlock : ItemType.SimpleModBlock;
        for (var i = 0; i < points.Count; i++)
        {
            var entry = points[i] ?? new ConnectionModJson();
            var index = i + 1;
            var made = new SceneObject("Connection" + index, SceneObject)
            {
                Layer = SceneObject.Layer,
                LocalPosition = entry.RelativePosition.ToVector3(),
                LocalRotation = Quaternion.Identity,
            };
            var point = made.AddComponent<Connection>();
            if (TryParseHtmlColor(entry.Color, out var color))
            {
                point.Color = color;
            }
            point.LimitIncomingConnections = entry.ConnectionsLimit;
            point.MainObject = SceneObject;
            point.Type = type;
            point.IsSignalReceiver = entry.IsSignalReceiver;
            point.IsSignalSender = entry.IsSignalSender;
            point.Index = index;
            multiBlock.Connections.Add(point);
            if (point.IsSignalReceiver)
            {
                var input = made.AddComponent<MultiSignalReceiver>();
                input.OnSignalReceived = (value, guid) =>
                    OnSignalReceived(value, guid.ToString("D"), index);
                input.OnInputRemoved = guid => OnInputRemoved(guid.ToString("D"), index);
            }
            if (point.IsSignalSender)
            {
                made.AddComponent<SignalSender>();
            }
        }
    }

    /// <summary>"#" and 3, 4, 6 or 8 hexadecimal digits.</summary>
    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = Color.White;
        if (
            text is not { Length: 4 or 5 or 7 or 9 }
            || text[0] != '#'
            || !text.Skip(1).All(char.IsAsciiHexDigit)
        )
        {
            return false;
        }
        var digits = text[1..];
        if (digits.Length <= 4)
        {
            digits = string.Concat(digits.Select(c => new string(c, 2)));
        }
        byte At(int i) => Convert.ToByte(digits.Substring(i * 2, 2), 16);
        color = new Color(
            At(0) / 255f,
            At(1) / 255f,
            At(2) / 255f,
            digits.Length == 8 ? At(3) / 255f : 1
        );
        return true;
    }

    private void WithModel(Action<ModBlocksManager, List<Material>> apply)
    {
        if (Mesh is not null && ModBlocksManager.Instance is { } manager)
        {
            apply(manager, ModBlocksManager.MaterialsOf(Mesh));
        }
    }

    private static string Effective(string own, string? fromDefinition) =>
        own.Length > 0 ? own : fromDefinition ?? "";
}
