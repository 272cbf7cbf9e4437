using System.Collections.Frozen;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Building;

/// <summary>
/// The look-at context buttons: each physics step the view picks the one button that fits the part in front
/// of the player; a press looks again and acts on what the view hits then.
/// </summary>
public sealed partial class BuildController
{
    private ContextButtons? contextButtons;
    private uint? lookLayerMask;
    private uint? tutorialLayerMask;
    private bool pushHeld;

    /// <summary>The push button last pressed through its context button; a release acts on it.</summary>
    public PushButton? PressedButton { get; private set; }

    /// <summary>The on-screen context buttons; setting them binds their clicks here.</summary>
    public ContextButtons? ContextButtons
    {
        get => contextButtons;
        set
        {
            contextButtons = value;
            if (value is not null)
            {
                value.Clicked = ContextButtonClicked;
                value.PushDown = PushButtonButtonDown;
                value.PushUp = OnPushButtonControlUp;
                Mods.Blocks.ModLookButtons.Bind(value, LookedAt);
            }
        }
    }

    /// <summary>
    /// Online, whether a root may not be used yet: its ownership group is still unknown, or still shows the tint
    /// of a construction arriving from the room's host. Always false offline, and in a scene without groups.
    /// </summary>
    public static bool IsStillLoading(Root? root)
    {
        if (
            !Online.OnlinePlayManager.IsOnline
            || Online.Groups.GroupsManager.Instance is not { } groups
        )
        {
            return false;
        }
        var identity = root.Exists() ? Online.Roots.OnlinePlayRoot.Of(root) : null;
        return identity is null
            || groups.GetGroup(identity.GroupId) is not { EffectApplied: false };
    }

    /// <summary>
    /// The setup dialog of each kind of part, as each dialog joins the game. A kind without one shows no
    /// button, though its rule still decides the look.
    /// </summary>
    private static readonly FrozenDictionary<ContextButton, Action<Component>> setupDialogs =
        new Dictionary<ContextButton, Action<Component>>
        {
            [ContextButton.SensorSetup] = part =>
                SensorSetupPopup.Instance?.ShowPopup((Sensor)part),
            [ContextButton.TimerSetup] = part => TimerSetupPopup.Instance?.ShowPopup((Timer)part),
            [ContextButton.ControllerSetup] = part =>
                ControllerSetupPopup.Instance?.ShowPopup((Controller)part),
            [ContextButton.SignSetup] = part => SignSetupPopup.Instance?.ShowPopup((Sign)part),
            [ContextButton.SpeechSetup] = part =>
                SpeechSetupPopup.Instance?.ShowPopup((SpeechBlock)part),
            [ContextButton.EngineSetup] = part =>
                EngineSetupPopup.Instance?.ShowPopup((Engine)part),
            [ContextButton.JetEngineSetup] = part =>
                JetEngineSetupPopup.Instance?.ShowPopup((JetEngine)part),
            [ContextButton.HoverEngineSetup] = part =>
                HoverEngineSetupPopup.Instance?.ShowPopup((HoverEngine)part),
            [ContextButton.SuspensionSetup] = part =>
                SuspensionSetupPopup.Instance?.ShowPopup((Suspension)part),
            [ContextButton.MortarSetup] = part =>
                MortarSetupPopup.Instance?.ShowPopup((Mortar)part),
            [ContextButton.ShieldSetup] = part =>
                ShieldSetupPopup.Instance?.ShowPopup((Shield)part),
        }.ToFrozenDictionary();

    private uint LookLayerMask => lookLayerMask ??= AimRay.PreviewLayerMask(App);

    /// <summary>The button the look wants for a hit collider: the first rule that matches decides.</summary>
    public static ContextButton ButtonFor(SceneObject collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.GetComponent<Engine>() is not null)
        {
            return ContextButton.EngineSetup;
        }
        if (collider.GetComponent<DriverSeat>() is { } driverSeat)
        {
            return driverSeat.IsBusy ? ContextButton.None : ContextButton.EnterVehicle;
        }
        if (collider.GetComponent<PassengerSeat>() is { } passengerSeat)
        {
            return passengerSeat.IsBusy ? ContextButton.None : ContextButton.EnterVehicle;
        }
        var own = collider switch
        {
            _ when collider.GetComponent<JetEngine>() is not null => ContextButton.JetEngineSetup,
            _ when collider.GetComponent<Switcher>() is not null => ContextButton.ToggleSwitcher,
            _ when collider.GetComponent<PushButton>() is not null => ContextButton.PushButton,
            _ when collider.GetComponent<Sensor>() is not null => ContextButton.SensorSetup,
            _ when ControllerOf(collider) is not null => ContextButton.ControllerSetup,
            _ when collider.GetComponent<Timer>() is not null => ContextButton.TimerSetup,
            _ when collider.GetComponent<Sign>() is not null => ContextButton.SignSetup,
            _ when collider.GetComponent<SpeechBlock>() is not null => ContextButton.SpeechSetup,
            _ when collider.GetComponent<HoverEngine>() is not null =>
                ContextButton.HoverEngineSetup,
            _ => ContextButton.None,
        };
        if (own != ContextButton.None)
        {
            return own;
        }
        if (collider.GetComponent<MultiBlockProxy>() is { } proxy)
        {
            return ButtonThroughProxy(proxy.MultiBlock);
        }
        // A suspension's plate is the collider of its own part: it decides as a proxy of that part would.
        if (collider.GetComponent<MultiBlock>() is { } part && IsSuspensionPart(part))
        {
            return SuspensionOf(part) is null ? ContextButton.None : ContextButton.SuspensionSetup;
        }
        if (collider.GetComponent<Shield>() is not null)
        {
            return ContextButton.ShieldSetup;
        }
        // Scripted mod blocks join here when they come into the game.
        return ContextButton.None;
    }

    /// <summary>Shows the one fitting context button; called every physics step after use and delete.</summary>
    public void LookAlongView()
    {
        if (contextButtons is null)
        {
            return;
        }
        var tutorial = IsTutorial();
        if (tutorial)
        {
            TutorialRayCast();
        }
        var collider = LookedAt();
        var matched = collider is null ? ContextButton.None : ButtonFor(collider);
        var wanted = HasAction(matched) ? matched : ContextButton.None;
        contextButtons.Show(wanted);
        Mods.Blocks.ModLookButtons.SetModButtonState(
            contextButtons,
            collider is not null,
            collider
        );
        if (wanted == ContextButton.ToggleSwitcher && GetSwitcher(collider!) is { } switcher)
        {
            SwitcherState(switcher);
        }
        if (tutorial)
        {
            RaiseLookEvents(collider, matched);
        }
        ReleaseWhenControlGone();
    }

    /// <summary>Whether a tutorial runs; while one does, the look also raises the events its steps wait for.</summary>
    public Func<bool> IsTutorial { get; set; } = () => false;

    /// <summary>"RaycastHit" with what the view meets among blocks, bearings and tiles, or "RaycastNoHit".</summary>
    public void TutorialRayCast()
    {
        if (!PointOfViewTransform.Exists())
        {
            return;
        }
        tutorialLayerMask ??= App.Layers.Mask(
            ItemLayers.Default,
            ItemLayers.Bearing,
            ItemLayers.PaintTrigger
        );
        if (
            App.Physics.RayCast(
                PointOfViewTransform.WorldPosition,
                PointOfViewTransform.Forward,
                out var hit,
                Consts.RayLength,
                tutorialLayerMask.Value
            )
        )
        {
            EventBus.DispatchEvent(EventID.RaycastHit, new RaycastHitArgs { info = hit });
        }
        else
        {
            EventBus.DispatchEvent(EventID.RaycastNoHit);
        }
    }

    private static void RaiseLookEvents(SceneObject? collider, ContextButton matched)
    {
        var enter = matched == ContextButton.EnterVehicle;
        EventBus.DispatchEvent(
            EventID.LookingAtEngine,
            new LookingAtEngineArgs
            {
                Look = matched == ContextButton.EngineSetup,
                Engine = collider?.GetComponent<Engine>(),
            }
        );
        EventBus.DispatchEvent(
            EventID.LookingAtDriverSeat,
            new LookingAtDriverSeatArgs
            {
                Look = enter,
                DriverSeat = enter ? collider?.GetComponent<DriverSeat>() : null,
            }
        );
        EventBus.DispatchEvent(
            EventID.LookingAtSwitcher,
            new LookingAtSwitcherArgs
            {
                Look = matched == ContextButton.ToggleSwitcher,
                Switcher = collider is null ? null : GetSwitcher(collider),
            }
        );
    }

    /// <summary>The collider's switch, else the one of its proxy's part.</summary>
    public static Switcher? GetSwitcher(SceneObject collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.GetComponent<Switcher>()
            ?? collider.GetComponent<MultiBlockProxy>()?.MultiBlock?.GetComponent<Switcher>();
    }

    /// <summary>The toggle button says "On" in green or "Off" in yellow.</summary>
    public void SwitcherState(Switcher switcher)
    {
        ArgumentNullException.ThrowIfNull(switcher);
        if (contextButtons?.Get(ContextButton.ToggleSwitcher) is not { } button)
        {
            return;
        }
        UiText text = switcher.IsOn ? "Game.Switch.On" : "Game.Switch.Off";
        var color = switcher.IsOn ? ContextButtons.SwitchOnColor : ContextButtons.SwitchOffColor;
        // Looked at every step: only a change reaches the interface.
        if (button.Text != text)
        {
            button.Text = text;
        }
        if (button.Label.Color != color)
        {
            button.Label.Color = color;
        }
    }

    /// <summary>
    /// Online, refuses a construction that is still loading: shows the message and answers true. Offline, or for
    /// no construction, answers false.
    /// </summary>
    public bool ShowMessageIfNotLoaded(MultiBlock? multiBlock, string message)
    {
        if (!multiBlock.Exists() || !IsStillLoading(multiBlock.Root))
        {
            return false;
        }
        ShowErrorMessage(message);
        return true;
    }

    public void SetupSensorClicked() => SetupClicked(ContextButton.SensorSetup);

    public void SetupTimerClicked() => SetupClicked(ContextButton.TimerSetup);

    public void SetupControllerClicked() => SetupClicked(ContextButton.ControllerSetup);

    public void SetupSignClicked() => SetupClicked(ContextButton.SignSetup);

    public void SetupSpeechClicked() => SetupClicked(ContextButton.SpeechSetup);

    public void SetupEngineClicked() => SetupClicked(ContextButton.EngineSetup);

    public void SetupJetEngineClicked() => SetupClicked(ContextButton.JetEngineSetup);

    public void SetupHoverEngineClicked() => SetupClicked(ContextButton.HoverEngineSetup);

    public void SetupSuspensionClicked() => SetupClicked(ContextButton.SuspensionSetup);

    public void SetupMortarClicked() => SetupClicked(ContextButton.MortarSetup);

    public void SetupShieldClicked() => SetupClicked(ContextButton.ShieldSetup);

    /// <summary>Flips the switch in view and announces it.</summary>
    public void ToggleSwitcherButtonClicked()
    {
        if (LookedAt() is not { } collider || GetSwitcher(collider) is not { } switcher)
        {
            return;
        }
        var multiBlock = switcher.GetComponent<MultiBlock>();
        if (ShowMessageIfNotLoaded(multiBlock, Localization.Get("Online.WaitUntilObjectLoaded")))
        {
            return;
        }
        switcher.IsOn = !switcher.IsOn;
        SwitcherState(switcher);
        EventBus.DispatchEvent(
            EventID.SwitchValueSet,
            new ButtonValueSetArgs
            {
                NewValue = switcher.IsOn,
                MultiblockGuid = multiBlock?.GUID ?? Guid.Empty,
            }
        );
    }

    /// <summary>Presses the push button in view and keeps it for the release; a miss keeps the last one.</summary>
    public void PushButtonButtonDown()
    {
        pushHeld = true;
        if (LookedAt() is not { } collider)
        {
            return;
        }
        PressedButton =
            collider.GetComponent<PushButton>()
            ?? collider.GetComponent<MultiBlockProxy>()?.MultiBlock?.GetComponent<PushButton>();
        if (PressedButton is { } button)
        {
            SetPushButton(button, true);
        }
    }

    /// <summary>Releases the push button last pressed; with none, or a destroyed one, nothing happens.</summary>
    public void PushButtonButtonUp()
    {
        if (PressedButton.Exists())
        {
            SetPushButton(PressedButton, false);
        }
    }

    private void SetPushButton(PushButton button, bool value)
    {
        var multiBlock = button.GetComponent<MultiBlock>();
        if (ShowMessageIfNotLoaded(multiBlock, Localization.Get("Online.WaitUntilObjectLoaded")))
        {
            return;
        }
        button.IsOn = value;
        EventBus.DispatchEvent(
            EventID.ButtonValueSet,
            new ButtonValueSetArgs
            {
                NewValue = value,
                MultiblockGuid = multiBlock?.GUID ?? Guid.Empty,
            }
        );
    }

    private void OnPushButtonControlUp()
    {
        if (pushHeld)
        {
            pushHeld = false;
            PushButtonButtonUp();
        }
    }

    // A held push button lets go when its control leaves the screen, by looking away or by leaving the walk.
    private void ReleaseWhenControlGone()
    {
        if (pushHeld && contextButtons?.Get(ContextButton.PushButton)?.IsShown != true)
        {
            OnPushButtonControlUp();
        }
    }

    private void ContextButtonClicked(ContextButton kind)
    {
        switch (kind)
        {
            case ContextButton.EnterVehicle:
                EnterVehicleClicked();
                break;
            case ContextButton.ToggleSwitcher:
                ToggleSwitcherButtonClicked();
                break;
            default:
                SetupClicked(kind);
                break;
        }
    }

    private void SetupClicked(ContextButton kind)
    {
        if (
            !setupDialogs.TryGetValue(kind, out var open)
            || LookedAt() is not { } collider
            || PartToSetUp(kind, collider) is not { } part
        )
        {
            return;
        }
        var multiBlock = ModelHits.MultiBlockOf(collider) ?? part.GetComponent<MultiBlock>();
        if (ShowMessageIfNotLoaded(multiBlock, Localization.Get("Online.CantSetupUntilLoaded")))
        {
            return;
        }
        open(part);
    }

    /// <summary>The part a setup button acts on: on the collider itself, or through a proxy where that is allowed.</summary>
    private static Component? PartToSetUp(ContextButton kind, SceneObject collider)
    {
        var proxied = collider.GetComponent<MultiBlockProxy>()?.MultiBlock;
        return kind switch
        {
            ContextButton.EngineSetup => collider.GetComponent<Engine>(),
            ContextButton.JetEngineSetup => collider.GetComponent<JetEngine>()
                ?? proxied?.GetComponent<JetEngine>(),
            ContextButton.SensorSetup => collider.GetComponent<Sensor>(),
            ContextButton.ControllerSetup => ControllerOf(collider),
            ContextButton.TimerSetup => collider.GetComponent<Timer>(),
            ContextButton.SignSetup => collider.GetComponent<Sign>(),
            ContextButton.SpeechSetup => collider.GetComponent<SpeechBlock>(),
            ContextButton.ShieldSetup => collider.GetComponent<Shield>(),
            ContextButton.HoverEngineSetup => proxied is not null
                ? proxied.GetComponent<HoverEngine>()
                : collider.GetComponent<HoverEngine>(),
            ContextButton.MortarSetup => proxied?.GetComponent<Mortar>(),
            ContextButton.SuspensionSetup => (proxied ?? collider.GetComponent<MultiBlock>())
                is { } part
                ? SuspensionOf(part)
                : null,
            _ => null,
        };
    }

    /// <summary>The collider's sequencer: on it, or on the child of its part that plays the program.</summary>
    private static Controller? ControllerOf(SceneObject collider) =>
        collider.GetComponent<Controller>()
        ?? (
            collider.GetComponent<MultiBlock>() is { ItemType: ItemType.Controller } part
                ? part.SceneObject.GetComponentInChildren<Controller>()
                : null
        );

    /// <summary>A suspension that has its spring, found from either base; a half without it has nothing to set up.</summary>
    private static Suspension? SuspensionOf(MultiBlock part)
    {
        var suspension =
            part.GetComponent<Suspension>() ?? part.GetComponent<SuspensionSecondBase>()?.FirstBase;
        return suspension.Exists() && suspension.ConfigurableJoint is not null ? suspension : null;
    }

    private static bool IsSuspensionPart(MultiBlock part) =>
        part.GetComponent<Suspension>() is not null
        || part.GetComponent<SuspensionSecondBase>() is not null;

    private static ContextButton ButtonThroughProxy(MultiBlock? part)
    {
        if (!part.Exists())
        {
            return ContextButton.None;
        }
        if (part.GetComponent<JetEngine>() is not null)
        {
            return ContextButton.JetEngineSetup;
        }
        if (part.GetComponent<DriverSeat>() is { } driverSeat)
        {
            return driverSeat.IsBusy ? ContextButton.None : ContextButton.EnterVehicle;
        }
        if (part.GetComponent<PassengerSeat>() is { } passengerSeat)
        {
            return passengerSeat.IsBusy ? ContextButton.None : ContextButton.EnterVehicle;
        }
        if (part.GetComponent<HoverEngine>() is not null)
        {
            return ContextButton.HoverEngineSetup;
        }
        if (IsSuspensionPart(part))
        {
            return SuspensionOf(part) is null ? ContextButton.None : ContextButton.SuspensionSetup;
        }
        // Scripted mod blocks join here, before switches, when they come into the game.
        if (part.GetComponent<Switcher>() is not null)
        {
            return ContextButton.ToggleSwitcher;
        }
        if (part.GetComponent<PushButton>() is not null)
        {
            return ContextButton.PushButton;
        }
        if (part.GetComponent<Mortar>() is not null)
        {
            return ContextButton.MortarSetup;
        }
        return ContextButton.None;
    }

    private static bool HasAction(ContextButton kind) =>
        kind
            is ContextButton.None
                or ContextButton.EnterVehicle
                or ContextButton.ToggleSwitcher
                or ContextButton.PushButton
        || setupDialogs.ContainsKey(kind);

    private SceneObject? LookedAt() =>
        PointOfViewTransform.Exists()
        && AimRay.Cast(PointOfViewTransform, LookLayerMask, out var hit)
        && hit.Collider.Exists()
            ? hit.Collider.SceneObject
            : null;
}
