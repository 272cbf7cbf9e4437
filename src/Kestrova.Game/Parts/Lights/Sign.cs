using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A board that shows a text in its own colours; the text may carry bold, italic and colour tags.</summary>
public sealed class Sign : Component
{
    private bool _inited;

    public string Text { get; set; } = "";

    /// <summary>The line of text on the board.</summary>
    public WorldText? TextUI { get; set; }

    /// <summary>The board's face behind the text.</summary>
    public MeshRenderer? BackgroundRenderer { get; set; }

    public Color TextColor { get; set; } = Color.FromHex("#1d2733");

    public Color BackgroundColor { get; set; } = Consts.DefaultWhite;

    /// <summary>Shows the text and both colours, and marks the part changed.</summary>
    public void Apply()
    {
        if (TextUI.Exists())
        {
            TextUI.Color = Color32.From(TextColor);
            TextUI.Text = Text;
        }
        if (BackgroundRenderer.Exists())
        {
            BackgroundRenderer.OwnMaterial().Color = BackgroundColor;
        }
        GetComponent<MultiBlock>()?.ClearCachedHash();
    }

    public void Init()
    {
        _inited = true;
        Apply();
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    /// <summary>A colour as "#" and six upper-case hex digits, red, green and blue.</summary>
    public static string Hex(Color color)
    {
        var c = Color32.From(color);
        return $"#{c.R:X2}{c.G:X2}{c.B:X2}";
    }
}
