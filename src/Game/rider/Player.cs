using Engine.Animation;

/// <summary>
/// The rider controller. A constant drive pushes the rider along the course direction (the
/// <see cref="orientator"/>'s forward) while it touches the ground; the joystick adds a sideways force
/// along the orientator's right; the visible model leans into turns and faces the actual velocity.
/// The steering, crash, dressing, trick and goal rules live in the partial files beside this one.
/// </summary>
public partial class Player : Component
{
    /// <summary>Base forward drive: velocity gained per second while grounded.</summary>
    public float movSpeed = 10f;

    /// <summary>Root of the visible model; moved under the <see cref="orientator"/> when the run starts.</summary>
    public SceneObject? model;

    /// <summary>Base sideways steering force.</summary>
    public float rotSpeed = 10f;

    /// <summary>Factor on the steering force while airborne.</summary>
    public float airMobility = 0.25f;

    /// <summary>Lean angle in degrees per unit of sideways input (quartered from |h| = 0.8 up).</summary>
    public float bikeTiltAngle;

    /// <summary>Pivot under the model that leans (roll) and carries the character model.</summary>
    public Transform? modelPivot;

    /// <summary>The forward drive stops at or above this speed.</summary>
    public float maxSpeed = 30f;

    /// <summary>The course direction follows the velocity direction.</summary>
    public bool freeMovement;

    /// <summary>Crash when moving too far off the course direction.</summary>
    public bool directionalCrash;

    /// <summary>The rider's physics body, looked up at creation.</summary>
    public Rigidbody? rBody;

    /// <summary>The course frame: its forward is the drive direction, its right the steering axis. Made when the run starts.</summary>
    public Transform? orientator;

    /// <summary>The character model instance with its effects and trick triggers.</summary>
    public Character? character;

    /// <summary>Forward drive in use.</summary>
    public float currentMoveSpeed;

    /// <summary>Steering force factor in use.</summary>
    public float currRotSpeed = 10f;

    /// <summary>The ragdoll parts of the character model, switched off while riding.</summary>
    public List<Collider> ragdollJoints = new();

    /// <summary>Ground found within 1 unit below in the latest frame.</summary>
    public bool isGrounded;

    /// <summary>A trick animation is playing; cleared on landing.</summary>
    public bool doingTrick;

    /// <summary>The character model's animator.</summary>
    public Animator? animator;

    /// <summary>The running lean-return routine, if any.</summary>
    public Routine? smoothReturn;

    /// <summary>The run is live: the per-frame, per-physics-step and after-update steps act only while it is set.</summary>
    public bool initialized;

    /// <summary>Sideways force applied every physics step.</summary>
    public Vector3 inputForce;

    /// <summary>Layers the grounding ray sees: the default layer and the terrain.</summary>
    public const int GroundMask = (1 << Layers.Default) | (1 << Layers.Terrain);

    /// <summary>Length of the downward grounding ray.</summary>
    public const float GroundRayLength = 1f;

    /// <summary>Easing rate (× frame time) of the animator floats, the lean and the airborne pitch.</summary>
    const float EaseRate = 5f;

    /// <summary>
    /// True when the rider can start a run: it wears a character model whose animator is present, and
    /// it has not crashed (a crashed rider's collider is off: riding on would drop it through the
    /// ground). The game manager checks it before pressing play; <see cref="Init"/> does nothing until it holds.
    /// </summary>
    public bool IsReady => character && animator && rBody && !crashed;

    /// <summary>True once the rider has crashed; there is no way back.</summary>
    public bool IsCrashed => crashed;

    /// <summary>True once the rider has reached the goal.</summary>
    public bool AtGoal => atGoal;

    bool crashed;
    bool atGoal;

    /// <summary>Effects the model may carry at once (sparkles of coins taken close together).</summary>
    const int EffectsAtOnce = 8;

    protected override void OnCreate()
    {
        currentMoveSpeed = movSpeed;
        currRotSpeed = rotSpeed;
        rBody = GetComponent<Rigidbody>();
        rBody.Alive()?.isKinematic = true;
    }

    /// <summary>
    /// Starts the run: subscribes to the joystick, makes the body dynamic, builds the course frame
    /// from the rider's pose and puts the model under it, and starts the riding animation. Does
    /// nothing (with a warning) while the rider is not <see cref="IsReady"/>.
    /// </summary>
    public void Init()
    {
        if (!IsReady)
        {
            Log.Warning("The rider cannot start: it is not dressed yet.", this);
            return;
        }
        Quorvin.Log("Initialized Player!", Color.Red);
        SubscribeJoystick();
        rBody!.isKinematic = false;

        var previous = orientator;
        var frame = new SceneObject("Orientator", Transform.Parent);
        frame.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        orientator = frame.Transform;
        model.Alive()?.Transform.SetParent(orientator, keepWorldPose: true);
        // Coin sparkles are put under the model while they show: room for a row of them taken in a second.
        model.Alive()?.Transform.ReserveChildren(EffectsAtOnce);
        // A second start leaves the earlier frame empty: nothing else would ever remove it.
        if (IsAlive(previous) && previous != orientator) Destroy(previous.SceneObject);

        rBody.isKinematic = false;
        initialized = true;
        animator!.SetTrigger(RiderAnimation.Start);
    }

    protected override void OnDestroyed()
    {
        UnsubscribeJoystick();
        // The course frame carries the model and lives beside the rider: it goes with the rider.
        if (IsAlive(orientator)) Destroy(orientator.SceneObject);
    }
}
