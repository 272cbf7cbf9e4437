using Kestrova.Game.Core;
using Kestrova.Game.Saves.Schema;

namespace Kestrova.Game.Saves.Blueprints;

/// <summary>"CaptureScreenshotOfBlueprint": take the picture that carries this compressed record.</summary>
public sealed record BlueprintScreenshotArgs : BaseEventArgs
{
    public byte[] CompressedBytes { get; init; } = [];

    public string BlueprintName { get; init; } = "";
}

/// <summary>"LoadBlueprint": spawn this record in front of the camera, and lift it when asked.</summary>
public sealed record LoadBlueprintArgs : BaseEventArgs
{
    public BlueprintSave? BlueprintSave { get; init; }

    public bool ShowLoading { get; init; }

    public bool Lift { get; init; }
}

/// <summary>"SaveBlueprint": the save form's texts, for the gravity tool to save what it holds.</summary>
public sealed record SaveBlueprintArgs : BaseEventArgs
{
    public string Name { get; init; } = "";

    public string Description { get; init; } = "";

    public string Author { get; init; } = "";
}

/// <summary>"BlueprintSelected": a card of the library was clicked.</summary>
public sealed record BlueprintSelectedArgs : BaseEventArgs
{
    public string Path { get; init; } = "";
}
