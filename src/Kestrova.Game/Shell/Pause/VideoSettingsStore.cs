using Kestrova.Platform;

namespace Kestrova.Game.Shell.Pause;

/// <summary>The quality level and graphics tier that the video panel chose, kept across runs.</summary>
public static class VideoSettingsStore
{
    public const string QualityKey = "videoquality";
    public const string TierKey = "graphicstier";

    /// <summary>Tiers by index: 0 is "Tier1". A desktop starts at the top one.</summary>
    public const int TierCount = 3;
    public const int DefaultTier = TierCount - 1;

    public static string TierName(int tier) => "Tier" + (tier + 1);

    public static int Tier(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return Math.Clamp(app.Prefs.GetInt(TierKey, DefaultTier), 0, TierCount - 1);
    }

    public static void SetTier(App app, int tier)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Prefs.SetInt(TierKey, Math.Clamp(tier, 0, TierCount - 1));
    }

    /// <summary>Sets the quality level and keeps it for the next run.</summary>
    public static void SetQuality(App app, int level)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Rendering.QualityIndex = level;
        app.Prefs.SetInt(QualityKey, app.Rendering.QualityIndex);
    }

    /// <summary>Applies the quality level kept by an earlier run, when there is one, and the colour correction.</summary>
    public static void ApplyStored(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Rendering.ColorGrading = app.Prefs.GetInt(ColorCorrectionManager.Key, 0) == 1;
        if (app.Prefs.Has(QualityKey))
        {
            app.Rendering.QualityIndex = app.Prefs.GetInt(QualityKey, app.Rendering.QualityIndex);
        }
    }
}
