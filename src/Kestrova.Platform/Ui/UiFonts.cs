using SkiaSharp;

namespace Kestrova.Platform.Ui;

/// <summary>The typefaces of the interface, read once from the fonts folder next to the program.</summary>
internal sealed class UiFonts
{
    private static readonly Lazy<UiFonts> shared = new(() => new UiFonts(FindFolder()));

    private UiFonts(string folder)
    {
        Regular = Load(folder, "Nunito-Regular.ttf");
        Bold = Load(folder, "Nunito-Bold.ttf");
        Icons = Load(folder, "MaterialDesignIcons.ttf");
    }

    public static UiFonts Shared => shared.Value;

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    public SKTypeface Icons { get; }

    private static SKTypeface Load(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        return SKTypeface.FromFile(path)
            ?? throw new FileNotFoundException(
                $"The interface font {file} is missing or damaged.",
                path
            );
    }

    private static string FindFolder()
    {
        // Next to the program in a build; walking up finds the source tree's copy when run from elsewhere.
        for (
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            dir is not null;
            dir = dir.Parent
        )
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, "Nunito-Regular.ttf")))
                return candidate;
        }
        throw new DirectoryNotFoundException("The interface fonts (assets/fonts) were not found.");
    }
}
