using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy.Levels;

/// <summary>
/// Drops one bonus coin at a time, 30 units above the camera and 60 to 120 away on each horizontal axis: the first
/// at once, each later one at the next minute's tick after the last is gone. Only with bonus coins on, off the
/// tutorial, offline and on any map but StudioLight.
/// </summary>
public sealed class BonusCoinSpawner : Component
{
    public const float SpawnInterval = 60;
    public const float Height = 30;
    public const float MinDistance = 60;
    public const float MaxDistance = 120;

    public SceneObject? Coin { get; private set; }

    public CoinHint? CoinHint { get; set; }

    /// <summary>Whether a lesson runs; none do until lessons come.</summary>
    public Func<bool> IsTutorial { get; set; } = () => false;

    /// <summary>Whether online play runs.</summary>
    public Func<bool> IsOnline { get; set; } = () => Online.OnlinePlayManager.IsOnline;

    protected override void OnStart()
    {
        if (
            !Settings.Instance.CoinsEnabled
            || IsTutorial()
            || IsOnline()
            || MapsManager.CurrentMap == MapsManager.Maps.StudioLight
        )
        {
            SceneObject.Destroy();
            return;
        }
        StartRoutine(SpawnCoins());
    }

    public IEnumerator SpawnCoins()
    {
        while (true)
        {
            if (!Coin.Exists())
            {
                SpawnOneCoin();
            }
            yield return Wait.GameSeconds(SpawnInterval);
        }
    }

    public void SpawnOneCoin()
    {
        if (
            App.Resources.Load<Template>(BonusCoin3d.TemplatePath) is not { } template
            || MainCamera.Of(App) is not { } camera
        )
        {
            return;
        }
        var p = camera.SceneObject.WorldPosition;
        var at = new Vector3(p.X + Offset(), p.Y + Height, p.Z + Offset());
        Coin = template.CreateInWorld(at, Quaternion.Identity);
        if (CoinHint is not null)
        {
            CoinHint.Coin = Coin;
            CoinHint.SceneObject.SetActive(true);
        }
        var log = App.Log;
        log.Info("camera main pos: " + Text(p));
        if (PlayerSingleton.Instance is { } player && player.Exists())
        {
            log.Info("PlayerInstance pos: " + Text(player.SceneObject.WorldPosition));
        }
        log.Info("randomPos: " + Text(at));
    }

    private float Offset()
    {
        var random = App.Random;
        var distance = MinDistance + (float)random.NextDouble() * (MaxDistance - MinDistance);
        return random.NextDouble() < 0.5 ? -distance : distance;
    }

    private static string Text(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
