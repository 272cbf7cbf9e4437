using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>Plays its object's underwater sound while the object is below the map's water level.</summary>
public sealed class UnderwaterBlur : Component
{
    private SoundSource? source;
    private bool looking;

    public bool isUnderwater { get; private set; }

    public float waterLevel { get; private set; }

    // The map's scene comes after the game scene, so the marker can only be found once the map announces itself.
    protected override void OnWake()
    {
        source = GetComponent<SoundSource>();
        this.Listen(EventID.MapLoaded, FindWater);
    }

    private void FindWater()
    {
        if (App.Scenes.FindComponent<WaterLevel>() is not { } marker)
        {
            looking = false;
            Enabled = false;
            return;
        }
        waterLevel = marker.SceneObject.WorldPosition.Y;
        looking = true;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!looking)
        {
            return;
        }
        var under = SceneObject.WorldPosition.Y < waterLevel;
        if (under == isUnderwater)
        {
            return;
        }
        isUnderwater = under;
        if (under)
        {
            source?.Play();
        }
        else
        {
            source?.Stop();
        }
    }
}
