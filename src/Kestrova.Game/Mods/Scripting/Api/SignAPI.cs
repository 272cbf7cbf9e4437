using Kestrova.Game.Parts.Lights;
using Kestrova.Platform.Graphics;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>A sign part as a script sees it; every write shows the text and colours and marks the part changed.</summary>
public sealed class SignAPI
{
    /// <summary>Longest text a script may write on a sign; the sign's own dialog takes far less.</summary>
    internal const int LongestText = 1000;

    private readonly Sign sign;

    internal SignAPI(Sign sign) => this.sign = sign;

    private Sign Sign => Live(sign, "sign");

    public string Text
    {
        get => Sign.Text;
        set
        {
            var target = Sign;
            target.Text = Shown(value, LongestText);
            target.Apply();
        }
    }

    public Color TextColor
    {
        get => Sign.TextColor;
        set
        {
            var target = Sign;
            target.TextColor = Colour(value, "the text colour");
            target.Apply();
        }
    }

    public Color BackgroundColor
    {
        get => Sign.BackgroundColor;
        set
        {
            var target = Sign;
            target.BackgroundColor = Colour(value, "the background colour");
            target.Apply();
        }
    }
}
