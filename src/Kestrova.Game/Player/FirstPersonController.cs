using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Input;
using Kestrova.Game.Maps;
using Kestrova.Platform;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>
/// Moves the local player's character: walking, running, crouching with a head-room test, jumping, climbing
/// ladders, falling with a damage notice and a respawn below the world, pushing loose bodies and turning the view.
/// It stands still until the map announces itself.
/// </summary>
public sealed partial class FirstPersonController : Component, ITriggerHandler
{
    public const string ObjectName = "FirstPersonController";

    /// <summary>Below this height a landing puts the player back at <see cref="RespawnPosition"/>.</summary>
    public const float RespawnBelow = -70;

    public static readonly Vector3 RespawnPosition = new(0, 70, 0);

    /// <summary>The downward speed kept while grounded, so the capsule hugs slopes and steps down kerbs.</summary>
    private const float GroundedFall = -10;

    public bool canWalk = true;
    public float walkSpeed = 4.25f;
    public float backwardsSpeed = 0.6f;
    public float sidewaysSpeed = 0.7f;
    public float inAirSpeed = 0.35f;
    public bool canRun = true;
    public float runSpeed = 8.75f;
    public bool canCrouch = true;
    public float crouchSpeed = 0.45f;
    public float crouchHeight = 1.25f;
    public bool canJump = true;
    public float jumpForce = 5;
    public bool canClimb = true;
    public float climbingSpeed = 0.8f;
    public bool useHeadBob = true;
    public float posForce = 0.65f;
    public float tiltForce = 0.85f;
    public float gravityMultiplier = 2;
    public float fallingDistanceToDamage = 3;
    public float fallingDamageMultiplier = 3.5f;
    public string damageFunction = "TakeDamage";

    /// <summary>Head-bob cycles between footsteps.</summary>
    public float stepInterval = 0.5f;

    /// <summary>Blend of each view turn: 1 turns at once.</summary>
    public float lookSmooth = 1;

    /// <summary>Pitch limit in degrees, up and down.</summary>
    public float maxLookAngleY = 65;
    public Vector3 cameraOffset = new(0, 1, 0);

    /// <summary>Runs whenever <see cref="isCrouched"/> is set.</summary>
    public Action<bool>? OnCrouchedChanged;

    /// <summary>Layers that keep a crouched player from standing up.</summary>
    public uint StandUpLayerMask = PhysicsScene.AllLayers;

    private CharacterCapsule? capsule;
    private SmartInputManager? input;
    private FootstepSFXManager? footsteps;
    private CameraHeadBob? headBob;
    private SceneObject? cameraTransform;
    private Vector3 moveDirection;
    private bool prevGrounded;
    private bool jump;
    private bool crouching;
    private float nextStep;
    private float nativeCapsuleHeight;
    private Vector3 nativeCapsuleCenter;
    private float fallingStartPos;
    private float fallingDist;
    private float deltaSin;
    private float deltaCos;
    private Quaternion nativeRotation = Quaternion.Identity;
    private CollisionFlags lastFlags;
    private bool mapLoaded;
    private Vector3 wokeAt;
    private Action<CharacterHit>? onHit;

    public bool isGrounded { get; private set; }

    public bool isClimbing { get; private set; }

    public bool isMoving { get; private set; }

    public bool isMoveForward { get; private set; }

    public bool isRunning { get; private set; }

    public bool isCrouched { get; private set; }

    public bool isJumping { get; private set; }

    public bool isFalling { get; private set; }

    /// <summary>The capsule's last velocity, level unless climbing.</summary>
    public Vector3 velocity { get; private set; }

    public float velocitySize { get; private set; }

    /// <summary>The velocity along the body's right and forward directions.</summary>
    public Vector2 deltaPosition { get; private set; }

    /// <summary>The move's angle from the body's forward direction, in radians.</summary>
    public float deltaAngle { get; private set; }

    public float speedPercent { get; private set; }

    public RayHit floorHit { get; private set; }

    public float floorDistance { get; private set; }

    public bool IsMovementAllowed { get; set; } = true;

    public bool IsLookAllowed { get; set; } = true;

    /// <summary>Yaw and pitch of the view, in degrees.</summary>
    public Vector2 lookRotation { get; set; }

    /// <summary>The character model's animator, when the model has one.</summary>
    public Animator? Animator { get; private set; }

    public SceneObject getTransform => SceneObject;

    /// <summary>The capsule's standing height.</summary>
    public float StandingHeight => nativeCapsuleHeight;

    /// <summary>A landing reported damage: the damage function's name and the whole damage.</summary>
    public event Action<string, int>? DamageReported;

    /// <summary>Disables the controller and shrinks the capsule to almost nothing.</summary>
    public void PlayerDie()
    {
        Enabled = false;
        if (capsule is not null)
        {
            capsule.Height = 0.1f;
            capsule.Radius = 0.1f;
        }
    }

    protected override void OnWake()
    {
        input = GetComponent<SmartInputManager>();
        capsule = GetComponent<CharacterCapsule>();
        footsteps = GetComponent<FootstepSFXManager>();
        headBob = GetComponent<CameraHeadBob>();
        if (capsule is not null)
        {
            nativeCapsuleHeight = capsule.Height;
            capsule.Center = capsule.Center with { Y = nativeCapsuleHeight * 0.5f };
            nativeCapsuleCenter = capsule.Center;
            onHit = Push;
            capsule.ColliderHit += onHit;
        }
        wokeAt = SceneObject.WorldPosition;
        LoadCharacter();
        this.Listen(EventID.MapLoaded, OnMapLoaded);
    }

    protected override void OnStart()
    {
        cameraTransform = SceneObject
            .GetComponentInChildren<Platform.Graphics.Camera>(includeInactive: true)
            ?.SceneObject;
        var cameraYaw = cameraTransform is null
            ? 0
            : Angles.Wrap180(cameraTransform.LocalEulerAngles.Y);
        lookRotation = new Vector2(Angles.Wrap180(SceneObject.EulerAngles.Y), cameraYaw);
        nativeRotation = Quaternion.CreateFromAxisAngle(
            Vector3.UnitY,
            cameraYaw * Angles.DegreesToRadians
        );
    }

    protected override void OnDestroy()
    {
        if (capsule is not null && onHit is not null)
        {
            capsule.ColliderHit -= onHit;
        }
    }

    /// <summary>The map is in place: the player may move and fall, and a fresh world puts it at the spawn point.</summary>
    private void OnMapLoaded()
    {
        mapLoaded = true;
        if (SceneObject.WorldPosition == wokeAt && SpawnPoint.Find(App.Scenes) is { } spawn)
        {
            SceneObject.WorldPosition = spawn.Position;
            lookRotation = lookRotation with
            {
                X = Angles.Wrap180(spawn.SceneObject.EulerAngles.Y),
            };
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!mapLoaded || capsule is null)
        {
            return;
        }
        ForgetGoneLadders();
        UpdateGrounding();
        if (IsMovementAllowed)
        {
            Move();
        }
        var dt = App.Time.Delta;
        if (input is not null)
        {
            var damping =
                (2.5f - new Vector2(input.moveHorizontal, input.moveVertical).Length()) * dt;
            DampFloat("Horizontal", input.moveHorizontal, damping);
            DampFloat("Vertical", input.moveVertical, damping);
        }
        Footsteps();
        EndStep();
    }

    private void UpdateGrounding()
    {
        isGrounded = capsule!.IsGrounded;
        SetBoolIfChanged("Ground", isGrounded);
        if (!prevGrounded && isGrounded)
        {
            SetBool("Land", true);
        }
        var height = SceneObject.WorldPosition.Y;
        if (!isGrounded)
        {
            if (isFalling)
            {
                fallingDist = fallingStartPos - height;
            }
            else if (!isClimbing)
            {
                isFalling = true;
                fallingStartPos = height;
            }
        }
        else if (isFalling)
        {
            isFalling = false;
            if (fallingDist > fallingDistanceToDamage)
            {
                var damage = (int)
                    Math.Round(fallingDist * fallingDamageMultiplier, MidpointRounding.ToEven);
                DamageReported?.Invoke(damageFunction, damage);
            }
            fallingDist = 0;
            if (height < RespawnBelow)
            {
                SceneObject.WorldPosition = RespawnPosition;
            }
        }
    }

    private void EndStep()
    {
        if (isClimbing)
        {
            prevGrounded = isGrounded;
        }
        else if (isGrounded)
        {
            prevGrounded = true;
        }
        else if (!isJumping && prevGrounded)
        {
            // Walked off an edge: fall from rest, not from the grounded downward speed.
            moveDirection = moveDirection with
            {
                Y = 0,
            };
            prevGrounded = false;
        }
        else
        {
            prevGrounded = false;
        }
    }

    private void Footsteps()
    {
        var cycle = headBob?.headBobCycle ?? 0;
        if (!prevGrounded && isGrounded)
        {
            footsteps?.PlayLandingSound(floorHit);
            isJumping = false;
            moveDirection = moveDirection with { Y = 0 };
            nextStep = cycle + stepInterval;
        }
        else if (cycle > nextStep)
        {
            nextStep = cycle + stepInterval;
            if (isGrounded)
            {
                footsteps?.PlayFootStepSound(floorHit);
            }
            else if (isClimbing)
            {
                currentLadder?.PlayLadderFootstepSound();
            }
        }
    }

    /// <summary>Pushes a loose body that the capsule walked into, unless the last move only touched the floor.</summary>
    /// <remarks>
    /// The capsule stops at what it touches, so its own velocity says nothing of the push: the speed it is trying
    /// to walk at does, along the level part of the move.
    /// </remarks>
    private void Push(CharacterHit hit)
    {
        if (hit.Rigidbody is not { IsKinematic: false } body || lastFlags == CollisionFlags.Below)
        {
            return;
        }
        var level = new Vector3(hit.MoveDirection.X, 0, hit.MoveDirection.Z);
        var walking = new Vector2(moveDirection.X, moveDirection.Z).Length();
        if (level.LengthSquared() < 1e-6f || walking < 1e-3f)
        {
            return;
        }
        var change = Vector3.Normalize(level) * (1.25f * walking / MathF.Max(body.Mass, 0.0001f));
        if (Vectors.IsFinite(change))
        {
            body.AddVelocityChange(change, hit.Point);
        }
    }

    /// <summary>Parameters the model's animation graph lacks; the controller stops writing them.</summary>
    private readonly HashSet<string> missingParameters = new(StringComparer.Ordinal);

    private void SetBool(string name, bool value) => Animate(name, Write.Bool, value ? 1 : 0);

    private void SetBoolIfChanged(string name, bool value) =>
        Animate(name, Write.ChangedBool, value ? 1 : 0);

    private void DampFloat(string name, float target, float deltaTime) =>
        Animate(name, Write.DampedFloat, target, deltaTime);

    private void SetFloat(string name, float value) => Animate(name, Write.Float, value);

    private enum Write
    {
        Bool,
        ChangedBool,
        Float,
        DampedFloat,
    }

    // A model is an asset: one whose graph lacks a parameter simply does not show it.
    private void Animate(string name, Write write, float value, float deltaTime = 0)
    {
        if (
            !Animator.Exists()
            || Animator.Player is not { } player
            || missingParameters.Contains(name)
        )
        {
            return;
        }
        try
        {
            switch (write)
            {
                case Write.Bool:
                    player.SetBool(name, value != 0);
                    break;
                case Write.ChangedBool when player.GetBool(name) != (value != 0):
                    player.SetBool(name, value != 0);
                    break;
                case Write.Float:
                    player.SetFloat(name, value);
                    break;
                case Write.DampedFloat:
                    player.SetFloat(name, value, 0.1f, deltaTime);
                    break;
            }
        }
        catch (ArgumentException)
        {
            missingParameters.Add(name);
        }
    }

    void ITriggerHandler.OnTriggerEnter(Collider other) => EnterLadder(other);

    void ITriggerHandler.OnTriggerExit(Collider other) => ExitLadder(other);

    private SoundSource? AudioSource => GetComponent<SoundSource>();
}
