/*
 * Keeps a position in a list of pictures and pushes the slide there to an image and a page label,
 * either of which may be absent. Next, Back and enabling all go through ShowSlide, so index,
 * picture and page text change together.
 */
using System.Globalization;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Behaviours;

/// <summary>Pictures shown one at a time with a page count ("2/5"); next and back stop at the ends.</summary>
public sealed class Slideshow : Component
{
    public List<UiPicture> Slides { get; } = [];

    public int CurrentSlide { get; private set; }

    public Image? Picture { get; set; }

    public Label? Page { get; set; }

    public string PageText =>
        string.Create(CultureInfo.InvariantCulture, $"{CurrentSlide + 1}/{Slides.Count}");

    public void Next() => ShowSlide(Math.Min(CurrentSlide + 1, Slides.Count - 1));

    public void Back() => ShowSlide(Math.Max(CurrentSlide - 1, 0));

    protected override void OnEnable() => ShowSlide(CurrentSlide);

    private void ShowSlide(int index)
    {
        // With no slides Next passes -1, and Clamp would throw because its upper bound, -1, lies
        // below 0.
        if (Slides.Count == 0)
        {
            return;
        }
        CurrentSlide = Math.Clamp(index, 0, Slides.Count - 1);
        if (Picture is not null)
        {
            Picture.Picture = Slides[CurrentSlide];
        }
        if (Page is not null)
        {
            Page.Text = UiText.Literal(PageText);
        }
    }
}
