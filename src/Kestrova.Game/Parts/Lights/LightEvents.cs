using Kestrova.Game.Core;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Parts.Lights;

/// <summary>"FlashLightsPainted": a flash light's new colour, for the other players.</summary>
public sealed record FlashLightsPaintedArgs : BaseEventArgs
{
    /// <summary>The flash light's multiblock GUID as text.</summary>
    public string Guid { get; set; } = "";

    public Color Color { get; set; }
}

/// <summary>"SignUpdate": a sign's text and colours, each colour as "#RRGGBB".</summary>
public sealed record SignUpdateArgs : BaseEventArgs
{
    /// <summary>The sign's multiblock GUID as text.</summary>
    public string Guid { get; set; } = "";

    public string Text { get; set; } = "";

    public string TextColor { get; set; } = "";

    public string BackgroundColor { get; set; } = "";
}

/// <summary>"SpeechBlockUpdate": a speech block's text and voice.</summary>
public sealed record SpeechBlockUpdateArgs : BaseEventArgs
{
    /// <summary>The speech block's multiblock GUID as text.</summary>
    public string Guid { get; set; } = "";

    public string Text { get; set; } = "";

    public int BaseFrequency { get; set; } = SpeechBlock.DefaultFrequency;

    public int Voice { get; set; }
}
