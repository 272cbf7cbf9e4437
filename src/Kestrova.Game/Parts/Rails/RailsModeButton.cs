using System.Collections.Immutable;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Rails;

/// <summary>The rail tool's mode button: straight, horizontal curve, vertical curve, and round again.</summary>
public sealed class RailsModeButton : ToolScreen
{
    public const string ScreenName = "RailsModeButton";

    /// <summary>The text under each mode's picture, by the mode's number.</summary>
    public static ImmutableArray<string> Texts { get; } =
    ["Rails.Straight", "Rails.Horizontal", "Rails.Vertical"];

    public PictureButton Button { get; private set; } = null!;

    /// <summary>The picture of the mode shown on the button.</summary>
    public Image ButtonImage => Button.Picture;

    /// <summary>Three pictures indexed by mode.</summary>
    public UiPicture[] Sprites { get; } = RailModePictures.Create();

    /// <summary>Shown exactly while the chosen tool is the rail tool and the player is not seated.</summary>
    public override void OnControlSelected(ControlSelectedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        SetWanted(args.Control is SplineControl);
    }

    /// <summary>Steps to the next mode and starts the placement again in it.</summary>
    public void OnButtonClicked()
    {
        SplineControl.Mode = (SplineToolMode)(((int)SplineControl.Mode + 1) % 3);
        ShowMode();
        EventBus.DispatchEvent(EventID.RailsModeChanged);
    }

    protected override void OnStart() => ShowMode();

    private void ShowMode()
    {
        var index = Math.Clamp((int)SplineControl.Mode, 0, 2);
        _ = Screen;
        Button.Picture.Picture = Sprites[index];
        Button.Text = Texts[index];
    }

    protected override Screen BuildScreen()
    {
        Button = new PictureButton(Texts[0], OnButtonClicked)
        {
            Name = ScreenName + ".Button",
            Key = Key.F,
        };
        // Where the block tools' stretch button stands: the two are never shown together.
        var place = new Column
        {
            Anchor = Anchor.BottomRight,
            Margin = new Thickness(0, 0, 110, 150),
        };
        place.Add(Button);
        return new Screen(UiLayer.Hud) { Name = ScreenName, Children = { place } };
    }

    /// <summary>A button with a picture before its text.</summary>
    public sealed class PictureButton : Button
    {
        private const float PictureSize = 44;
        private const float Gap = 10;
        private const float Inset = 14;

        public PictureButton(UiText text, Action onClick)
            : base(text, onClick)
        {
            Picture = new Image
            {
                Width = PictureSize,
                Height = PictureSize,
                Anchor = Anchor.Left,
            };
            Add(Picture);
            Padding = new Thickness(Inset + PictureSize + Gap, 0, Inset + 8, 0);
        }

        public Image Picture { get; }

        protected override void ArrangeChildren(UiRect content)
        {
            PlaceAnchored(Children[0], content);
            var left = S(PictureSize + Gap);
            PlaceAnchored(
                Picture,
                new UiRect(content.X - left, content.Y, S(PictureSize), content.Height)
            );
        }
    }
}
