using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Economy.Ads;

/// <summary>Hides its object, and the control it stands for, when it comes alive with advertisements switched off.</summary>
/// <remarks>It reads the switch once: a later change shows at the next showing of its screen.</remarks>
public sealed class HideIfAdsDisabled : Component
{
    /// <summary>The control that goes with the object, hidden with it.</summary>
    public Control? Target { get; set; }

    protected override void OnWake()
    {
        if (!Settings.Instance.AreAdsEnabled())
        {
            if (Target is not null)
            {
                Target.Visible = false;
            }
            SceneObject.SetActive(false);
        }
    }
}
