using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell;

/// <summary>A button with a flag before its text.</summary>
public sealed class FlagButton : Button
{
    public const float FlagWidth = 51;
    public const float FlagHeight = 34;
    private const float Gap = 14;
    private const float Inset = 18;

    public FlagButton(UiText text, UiPicture? flag, Action onClick)
        : base(text, onClick)
    {
        Flag = new Image
        {
            Picture = flag,
            Width = FlagWidth,
            Height = FlagHeight,
            Anchor = Anchor.Left,
        };
        Add(Flag);
        Padding = new Thickness(Inset + FlagWidth + Gap, 0, Inset, 0);
    }

    public Image Flag { get; }

    protected override void ArrangeChildren(UiRect content)
    {
        // The button's own text row fills the content; the flag sits in the room left before it.
        PlaceAnchored(Children[0], content);
        var left = S(FlagWidth + Gap);
        PlaceAnchored(Flag, new UiRect(content.X - left, content.Y, S(FlagWidth), content.Height));
    }
}
