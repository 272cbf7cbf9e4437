using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The multiblocks of the game scene by GUID.</summary>
public sealed partial class MultiblocksManager : Component
{
    private static readonly PerApp<MultiblocksManager?> instance = new();

    private readonly Dictionary<Guid, MultiBlock> _multiblocks = [];

    public static MultiblocksManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public int Count => _multiblocks.Count;

    /// <summary>The multiblock filed under the GUID a text denotes; none for an empty text or one that is no GUID.</summary>
    /// <remarks>Peers supply these texts, so a broken one must not fail the caller.</remarks>
    public MultiBlock? GetMultiBlock(string? guidText)
    {
        if (string.IsNullOrEmpty(guidText))
        {
            App.Log.Warning("GetMultiBlock. guid is null or empty");
            return null;
        }
        return GuidText.Parse(guidText) is { } guid ? _multiblocks.GetValueOrDefault(guid) : null;
    }

    /// <summary>Files a multiblock under its GUID, replacing any earlier entry.</summary>
    private void OnRegisterMultiblock(RegisterMultiblockArgs args) =>
        _multiblocks[args.MultiBlock.GUID] = args.MultiBlock;

    /// <summary>Removes whichever multiblock is filed under the GUID of the text.</summary>
    private void OnUnregisterMultiblock(UnregisterMultiblockArgs args)
    {
        if (GuidText.Parse(args.Guid) is { } guid)
        {
            _multiblocks.Remove(guid);
        }
    }

    protected override void OnWake()
    {
        Instance = this;
        this.Listen<RegisterMultiblockArgs>(EventID.RegisterMultiblock, OnRegisterMultiblock);
        this.Listen<UnregisterMultiblockArgs>(EventID.UnregisterMultiblock, OnUnregisterMultiblock);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
