using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Routines;

namespace kiroda;

/// <summary>
/// A roadside enemy: stands or walks to its target, and dies to the runner's strike (thrown as a rag doll, its head
/// flying off, blood, hit marker, the kill counted) or to a trap. Enemies of type <see cref="EnemyType.NORMAL"/>
/// call a chaser when struck (the runner's aim does that).
/// </summary>
public partial class Enemy : Behaviour
{
    public const string HEAD_CUT_FOLDER = "Prefabs/Enemy/";
    public const float BLOOD_HEIGHT = 1.32f;
    public const float BLOOD_TURN = 45f;
    public const float STRIKE_DEATH_DELAY = 0.1f;
    public const float DESTROY_AFTER_DEATH = 3f;
    public const float DESTROY_AFTER_TRAP = 5f;

    public EnemyType type;
    public EnemyAniType enemyAniType;
    public EnemyAniType enemyRunAniType = EnemyAniType.Walk1;
    public HairType enemyHairType;
    public SceneObject[] hairs = [];
    public SceneObject? target_obj;
    public float moveSpeed = 0.1f;
    public Transform? rtPrefab;
    public SceneObject? rtHead;
    public Transform[] emotions = [];
    public SceneObject? fxBlood;
    public Collider? coll;
    public Animator? animator;
    public RigidBody? rb;
    public PlayerState state = PlayerState.IDLE;
    public Vector3 force;
    public bool createFollow;
    public bool showEmoji;
    public bool walk;
    public EnemyPrefab? enemyPrefab;

    // The rag doll of the loaded body model, switched limp on death; and every body of the enemy, found once.
    private Ragdoll? ragdoll;
    private RigidBody[] bodies = [];

    // The emoji face that popped, and what takes it away when its pop ends (made once, not per strike).
    private Transform? shownFace;
    private Action? hideFace;

    /// <summary>The head-cut model an enemy of this object name loads: by the family its name contains, else none.</summary>
    public static string HeadCutName(string objectName)
    {
        if (objectName.Contains("Man", StringComparison.Ordinal))
        {
            return "HeadCut_Man";
        }

        if (objectName.Contains("Girl", StringComparison.Ordinal))
        {
            return "HeadCut_Girl";
        }

        return objectName.Contains("Big", StringComparison.Ordinal) ? "HeadCut_Pink" : "";
    }

    /// <summary>Does nothing.</summary>
    public void CutEnemy()
    {
    }

    protected override void Awake()
    {
        coll = GetComponentInChildren<Collider>(includeInactive: true);
        if (coll != null)
        {
            coll.Enabled = true;
        }

        rb = GetComponent<RigidBody>();
        LoadBodyModel();
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null)
        {
            animator.Enabled = true;
        }

        foreach (var e in emotions)
        {
            e?.SceneObject.SetActive(false);
        }

        rtHead?.SetActive(false);
        ShowHair();
        ragdoll = enemyPrefab?.GetComponent<Ragdoll>() ?? GetComponentInChildren<Ragdoll>(includeInactive: true);
        bodies = GetComponentsInChildren<RigidBody>(includeInactive: true);
        hideFace = HideFace;
        RoutineScheduler.Current.Reserve<Enemy>(DyingAtOnce);
    }

    protected override void Start() => animator?.Play(StateName(enemyAniType));

    protected override void Update()
    {
        var engine = GameEngine.Running;
        if (engine == null || engine.gameState != GameState.PLAY || state == PlayerState.DEAD)
        {
            return;
        }

        FaceCamera(emotions, engine);
        if (target_obj == null)
        {
            return;
        }

        if (!walk)
        {
            walk = true;
            animator?.Play(StateName(enemyRunAniType));
        }

        Transform.Position = TransformMath.MoveTowards(Transform.Position, target_obj.Transform.Position, moveSpeed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (TrapPush(other, out var push))
        {
            Damage(Vector3.UnitY * push);
        }
    }

    /// <summary>Whether <paramref name="other"/> is a spear trap's or a saw blade's collider, and how hard it throws a body up.</summary>
    internal static bool TrapPush(Collider other, out float push)
    {
        if (other.CompareTag("SpearTrap") && TrapOf<SpearTrap>(other) is { } trap)
        {
            push = trap.pushPower;
            return true;
        }

        if (other.CompareTag("SawBlade") && TrapOf<SawBlade>(other) is { } saw)
        {
            push = saw.pushPower;
            return true;
        }

        push = 0f;
        return false;
    }

    /// <summary>The trap component two levels above a trap's collider (its grandparent).</summary>
    internal static T? TrapOf<T>(Collider other)
        where T : Component => other.Transform.Parent?.Parent?.GetComponent<T>();

    /// <summary>Turns the emoji faces that are shown towards the game camera.</summary>
    internal static void FaceCamera(Transform[] faces, GameEngine engine)
    {
        var camera = engine.smoothFollow?.camera;
        if (camera == null || camera.IsDestroyed)
        {
            return;
        }

        // Hidden faces (all of them, for a figure that has shown none) are left alone: a face is a billboard, drawn
        // towards the camera whatever its turn, so turning the hidden ones every frame only costs.
        var at = camera.Transform.Position;
        for (var i = 0; i < faces.Length; i++)
        {
            if (faces[i] is { } face && face.SceneObject.ActiveInHierarchy)
            {
                face.LookAt(at);
            }
        }
    }

    // Enum names are made once; the animation states are looked up by them.
    private static string StateName(EnemyAniType t) => AniNames[(int)t];

    private static readonly string[] AniNames = Enum.GetNames<EnemyAniType>();

    private void LoadBodyModel()
    {
        var name = HeadCutName(SceneObject.Name);
        if (name.Length == 0 || rtPrefab == null || !Templates.Exists(HEAD_CUT_FOLDER + name))
        {
            return;
        }

        var made = Templates.Instantiate(HEAD_CUT_FOLDER + name, rtPrefab);
        enemyPrefab = made?.GetComponent<EnemyPrefab>();
    }

    private void ShowHair()
    {
        var wanted = enemyHairType.ToString();
        Show(hairs, wanted);
        if (enemyPrefab != null)
        {
            Show(enemyPrefab.hairs, wanted);
        }

        static void Show(SceneObject[] variants, string name)
        {
            foreach (var h in variants)
            {
                h?.SetActive(h.Name == name);
            }
        }
    }
}
