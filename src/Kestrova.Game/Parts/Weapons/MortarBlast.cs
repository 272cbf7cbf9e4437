using System.Collections;
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Effects;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// A shell's blast: it flings every movable body in reach, then makes a few random picks among the nearest solid
/// colliders that press, flip, delete or blacken the parts they belong to, and shows the explosion.
/// </summary>
public sealed class MortarBlast
{
    /// <summary>Bodies and colliders this near the shell are in the blast.</summary>
    public const float Radius = 10;

    /// <summary>The slots of the buffer the picks choose among, filled nearest first.</summary>
    public const int Slots = 100;

    public const int Picks = 15;

    /// <summary>The share of picks, among parts that are neither buttons nor switches, that delete.</summary>
    public const float DeleteChance = 0.33f;

    /// <summary>Greatest spin a flung body gets about each axis, radians a second.</summary>
    public const float MaxFlingSpin = 10;

    /// <summary>How long a push button hit by a blast stays pressed.</summary>
    public const float ButtonPressSeconds = 0.2f;

    /// <summary>A blast with ground this close under it shows the ground effect.</summary>
    public const float GroundReach = 1;

    public const string GroundEffect = "Prefabs/Effects/ExplosionGround";
    public const string AirEffect = "Prefabs/Effects/ExplosionAir";

    private static readonly PerApp<MortarBlast?> shared = new();

    private readonly List<Collider> found = [];
    private readonly List<(float Distance, long Order, Collider Collider)> byDistance = [];
    private readonly HashSet<Rigidbody> flung = [];

    /// <summary>The nearest solid colliders of the last blast; empty slots are none.</summary>
    public Collider?[] Buffer { get; } = new Collider?[Slots];

    /// <summary>The app's one blast buffer, reused by every shell.</summary>
    public static MortarBlast Shared => shared.Value ??= new MortarBlast();

    /// <summary>
    /// The blast of a shell where it is: flings, damages when asked, plays the sound and shows the effect. The
    /// shell itself is not in its own blast.
    /// </summary>
    public void Explode(
        SceneObject shell,
        float explosionSpeed,
        AudioClip? sound,
        bool damage,
        bool announcePaint
    )
    {
        ArgumentNullException.ThrowIfNull(shell);
        var app = shell.App;
        var at = shell.WorldPosition;
        Gather(app, at, shell);
        Fling(app, at, explosionSpeed);
        Shell.SoundsManager.Play(sound, at, 1);
        if (damage)
        {
            DoDamage(app, announcePaint);
        }
        ShowEffect(app, at);
    }

    /// <summary>Fills <see cref="Buffer"/> with the solid colliders within reach, nearest first, each cell its own.</summary>
    public void Gather(App app, Vector3 at, SceneObject? shell = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Physics.OverlapSphere(at, Radius, found, SolidLayers(app), hitTriggers: false);
        if (shell is not null)
        {
            found.RemoveAll(c => c.SceneObject == shell || c.SceneObject.Parent == shell);
        }
        byDistance.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            var collider = found[i];
            var centre = collider.SceneObject.TransformPoint(collider.Center);
            byDistance.Add((Vector3.Distance(centre, at), i, collider));
        }
        byDistance.Sort(
            (a, b) =>
                a.Distance != b.Distance
                    ? a.Distance.CompareTo(b.Distance)
                    : a.Order.CompareTo(b.Order)
        );
        Array.Clear(Buffer);
        for (var i = 0; i < byDistance.Count && i < Slots; i++)
        {
            Buffer[i] = byDistance[i].Collider;
        }
    }

    // Every movable body in reach, once, whichever of its colliders was found.
    private void Fling(App app, Vector3 at, float speed)
    {
        flung.Clear();
        var random = app.Random;
        foreach (var collider in found)
        {
            if (collider.AttachedRigidbody is not { IsKinematic: false } body || !flung.Add(body))
            {
                continue;
            }
            var away = body.WorldCenterOfMass - at;
            var direction = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
            body.Velocity = direction * speed;
            body.AngularVelocity = new Vector3(Spin(random), Spin(random), Spin(random));
        }
    }

    private static float Spin(Random random) => (random.NextSingle() * 2 - 1) * MaxFlingSpin;

    /// <summary>
    /// The picks: each takes a random slot of all <see cref="Slots"/>, so the fuller the buffer the more picks
    /// hit. A button or a switch hit ends the picks.
    /// </summary>
    public void DoDamage(App app, bool announcePaint)
    {
        ArgumentNullException.ThrowIfNull(app);
        var random = app.Random;
        for (var pick = 0; pick < Picks; pick++)
        {
            var slot = random.Next(Slots);
            if (
                Buffer[slot] is not { } collider
                || !collider.Exists()
                || ModelHits.MultiBlockOf(collider.SceneObject) is not { } part
                || !part.Exists()
            )
            {
                continue;
            }
            if (
                part.ItemType == ItemType.PushButton
                && part.GetComponent<PushButton>() is { } button
            )
            {
                part.StartRoutine(PushButtonClick(button));
                return;
            }
            if (part.ItemType == ItemType.Switch && part.GetComponent<Switcher>() is { } switcher)
            {
                switcher.IsOn = !switcher.IsOn;
                EventBus.DispatchEvent(
                    EventID.SwitchValueSet,
                    new ButtonValueSetArgs { NewValue = switcher.IsOn, MultiblockGuid = part.GUID }
                );
                return;
            }
            if (random.NextSingle() < DeleteChance && part.ItemType != ItemType.Shield)
            {
                EventBus.DispatchEvent(
                    EventID.DeleteMultiblock,
                    new DeleteMultiblockArgs { MultiBlock = part, Send = true }
                );
            }
            else
            {
                Blacken(part, announcePaint);
            }
        }
    }

    /// <summary>Presses the button as a finger would, and lets go a moment later.</summary>
    public static IEnumerator PushButtonClick(PushButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Press(button, true);
        yield return Wait.GameSeconds(ButtonPressSeconds);
        if (button.Exists())
        {
            Press(button, false);
        }
    }

    private static void Press(PushButton button, bool value)
    {
        button.IsOn = value;
        EventBus.DispatchEvent(
            EventID.ButtonValueSet,
            new ButtonValueSetArgs
            {
                NewValue = value,
                MultiblockGuid = button.GetComponent<MultiBlock>()?.GUID ?? Guid.Empty,
            }
        );
    }

    private static void Blacken(MultiBlock part, bool announce)
    {
        if (part.Paintables.Count > 0)
        {
            var paintable = part.Paintables[0];
            paintable.Paint(Color.Black);
            if (announce)
            {
                EventBus.DispatchEvent(
                    EventID.PaintablePainted,
                    new PaintablePaintedArgs { Paintable = paintable }
                );
            }
        }
        else if (part.StandardPainters.Count > 0)
        {
            var painter = part.StandardPainters[0];
            painter.Paint(Color.Black);
            if (announce)
            {
                EventBus.DispatchEvent(
                    EventID.StandardPainted,
                    new StandardPaintedArgs { StandardPainter = painter }
                );
            }
        }
        if (announce)
        {
            part.ClearCachedHash();
        }
    }

    private static void ShowEffect(App app, Vector3 at)
    {
        var ground = app.Physics.RayCast(
            at,
            -Vector3.UnitY,
            out _,
            GroundReach,
            SolidLayers(app),
            hitTriggers: false
        );
        EffectsPool.Instance?.Create(ground ? GroundEffect : AirEffect, at, Quaternion.Identity);
    }

    /// <summary>What a blast reaches: everything solid but previews and players.</summary>
    public static uint SolidLayers(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return ~app.Layers.Mask(
            ItemLayers.Preview,
            CharacterLayers.Player,
            CharacterLayers.RemotePlayer
        );
    }
}
