using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>A flash light's colour.</summary>
public sealed class FlashLightsSave
{
    public Color Color;
}

/// <summary>A sign's text and colours.</summary>
public sealed class SignSave
{
    public string? Text;

    public Color TextColor;

    public Color BackColor;
}

/// <summary>A speech block's text and voice.</summary>
public sealed class SpeechBlockSave
{
    public string? Text;

    public int BaseFrequency;

    public int Voice;
}
