using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Towers;
using TowerDefense.UI;
using Transform = Engine.Scene.Transform;

namespace Desktop.Rendering;

/// <summary>
/// Motion drawn over the scene's own transforms: turrets that swing round at a rate, recoil and muzzle
/// flashes, walkers that bob and sway, flyers that hover and bank, hit flashes, the slow tint, a death
/// that shrinks and tips, the boss's aura. It reads the scene and keeps its own state; it never writes
/// to the scene and draws no random numbers, so a seeded game plays the same with or without it.
/// </summary>
internal sealed class SceneMotion
{
    /// <summary>How fast a drawn turret swings towards the way the game points it, in radians a second.</summary>
    private const float k_TurretTurnRate = 5.5f;
    private const float k_RecoilSeconds = 0.18f;
    private const float k_RecoilDistance = 0.16f;
    private const float k_FlashSeconds = 0.07f;
    private const float k_HitFlashSeconds = 0.12f;
    public const float k_DeathSeconds = 0.32f;

    private readonly Dictionary<MeshRenderer, int> m_Slots = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<Slot> m_SlotList = new(512);
    private readonly List<TurretState> m_Turrets = new(64);
    private readonly Dictionary<Transform, int> m_TurretIndex = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<AgentState> m_Agents = new(256);
    private readonly List<ShotTrail> m_Shots = new(256);
    private readonly Dictionary<Agent, int> m_AgentIndex = new(256, ReferenceEqualityComparer.Instance);
    private GameScene? m_Scene;
    private GameUI? m_Interface;
    private float m_LastTime;
    private float m_Delta;

    /// <summary>Game time of this frame; visuals stop with the game when it is paused.</summary>
    public float time { get; private set; }

    /// <summary>The tower the player has selected, outlined by the renderer.</summary>
    public Tower? selectedTower => m_Interface != null && !m_Interface.isDestroyed ? m_Interface.currentSelectedTower : null;

    public int turretCount => m_Turrets.Count;

    public int agentCount => m_Agents.Count;

    public TurretState Turret(int index) => m_Turrets[index];

    public AgentState AgentAt(int index) => m_Agents[index];

    /// <summary>Steps every tracked turret and enemy once for this frame.</summary>
    public void BeginFrame(GameScene scene)
    {
        if (scene != m_Scene)
        {
            Reset(scene);
        }
        time = scene.clock.time;
        m_Delta = Math.Clamp(time - m_LastTime, 0f, 0.25f);
        m_LastTime = time;
        for (int i = 0; i < m_Turrets.Count; i++)
        {
            m_Turrets[i].Step(m_Delta);
        }
        for (int i = 0; i < m_Agents.Count; i++)
        {
            m_Agents[i].Step(m_Delta, time);
        }
    }

    /// <summary>What this frame changes in how <paramref name="renderer"/> is drawn.</summary>
    public Look LookOf(MeshRenderer renderer)
    {
        if (!m_Slots.TryGetValue(renderer, out int slot))
        {
            slot = m_SlotList.Count;
            m_SlotList.Add(Classify(renderer));
            m_Slots.Add(renderer, slot);
        }
        Slot s = m_SlotList[slot];
        switch (s.role)
        {
            case Role.Turret:
                TurretState turret = m_Turrets[s.index];
                return new Look(true, turret.correction, 0f, 0f, s.tower);
            case Role.Agent:
                AgentState agent = m_Agents[s.index];
                return new Look(true, agent.correction, agent.white, agent.slowed, null);
            case Role.TowerBody:
                return new Look(false, Matrix4x4.Identity, 0f, 0f, s.tower);
            case Role.Scatter:
                return new Look(false, Matrix4x4.Identity, 0f, 0f, null, scatter: true);
            case Role.Shot:
            case Role.Shell:
            case Role.Beam:
                return new Look(false, Matrix4x4.Identity, 0f, 0f, null, s.role == Role.Shot ? m_Shots[s.index] : null, s.role == Role.Shell, s.role == Role.Beam);
            default:
                return default;
        }
    }

    private void Reset(GameScene scene)
    {
        m_Scene = scene;
        m_Slots.Clear();
        m_SlotList.Clear();
        m_Turrets.Clear();
        m_TurretIndex.Clear();
        m_Agents.Clear();
        m_AgentIndex.Clear();
        m_Shots.Clear();
        m_Interface = scene.FindFirst<GameUI>(includeInactive: true);
        m_LastTime = scene.clock.time;
    }

    /// <summary>Which thing a renderer draws, found once when it is first seen.</summary>
    private Slot Classify(MeshRenderer renderer)
    {
        SceneObject owner = renderer.sceneObject;
        if (owner.GetComponent<BallisticProjectile>() != null)
        {
            return new Slot(Role.Shell, 0, null);
        }
        if (owner.GetComponent<LinearProjectile>() != null)
        {
            m_Shots.Add(new ShotTrail());
            return new Slot(Role.Shot, m_Shots.Count - 1, null);
        }
        if (owner.GetComponent<HitscanAttack>() != null)
        {
            return new Slot(Role.Beam, 0, null);
        }
        Transform? parent = owner.transform.parent;
        if (owner.name == k_ScatterName || (parent != null && parent.sceneObject.name == k_ScatterName))
        {
            return new Slot(Role.Scatter, 0, null);
        }
        if (parent == null)
        {
            return default;
        }
        if (owner.name == "Model" && parent.sceneObject.GetComponent<Agent>() is Agent agent)
        {
            if (!m_AgentIndex.TryGetValue(agent, out int index))
            {
                index = m_Agents.Count;
                m_Agents.Add(new AgentState(agent, renderer, index));
                m_AgentIndex.Add(agent, index);
            }
            return new Slot(Role.Agent, index, null);
        }
        if (owner.GetComponent<TowerLevel>() != null)
        {
            return new Slot(Role.TowerBody, 0, parent.sceneObject.GetComponent<Tower>());
        }
        if (owner.name == "Turret" && parent.sceneObject.GetComponent<TowerLevel>() != null)
        {
            Tower? tower = parent.parent?.sceneObject.GetComponent<Tower>();
            if (!m_TurretIndex.TryGetValue(owner.transform, out int index))
            {
                index = m_Turrets.Count;
                m_Turrets.Add(new TurretState(owner.transform, parent.sceneObject.GetComponentInChildren<AttackAffector>(includeInactive: true)));
                m_TurretIndex.Add(owner.transform, index);
            }
            return new Slot(Role.Turret, index, tower);
        }
        return default;
    }

    private enum Role : byte
    {
        None,
        TowerBody,
        Turret,
        Agent,
        Shot,
        Shell,
        Beam,
        Scatter,
    }

    private readonly record struct Slot(Role role, int index, Tower? tower);

    /// <summary>How one renderer is drawn this frame: a matrix after its own, a white flash, a slow tint, its tower.</summary>
    public readonly record struct Look(bool moved, Matrix4x4 correction, float white, float slowed, Tower? tower, ShotTrail? trail = null, bool shell = false, bool beam = false, bool scatter = false);

    /// <summary>The level's ground scatter and scenery hang under an object of this name; the low-quality profile leaves them out.</summary>
    public const string k_ScatterName = "Scatter";

    /// <summary>Yaw of a direction on the ground, so that <see cref="Matrix4x4.CreateRotationY(float)"/> adds to it.</summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    private static float WrapPi(float angle)
    {
        angle %= MathF.Tau;
        if (angle > MathF.PI)
        {
            angle -= MathF.Tau;
        }
        else if (angle < -MathF.PI)
        {
            angle += MathF.Tau;
        }
        return angle;
    }

    /// <summary>Rotation about a world axis through <paramref name="pivot"/>.</summary>
    private static Matrix4x4 About(Vector3 pivot, Matrix4x4 turn, Vector3 shift) =>
        Matrix4x4.CreateTranslation(-pivot) * turn * Matrix4x4.CreateTranslation(pivot + shift);

    /// <summary>A turret as drawn: its own yaw chasing the game's, its kick and flash after each volley.</summary>
    internal sealed class TurretState
    {
        private readonly Transform m_Turret;
        private readonly AttackAffector? m_Attack;
        private float m_Yaw;
        private bool m_Started;
        private int m_Volleys;

        public TurretState(Transform turret, AttackAffector? attack)
        {
            m_Turret = turret;
            m_Attack = attack;
        }

        public Matrix4x4 correction { get; private set; } = Matrix4x4.Identity;

        /// <summary>1 just after a volley, falling to 0.</summary>
        public float flash { get; private set; }

        public float recoil { get; private set; }

        public bool visible => m_Turret.sceneObject.activeInHierarchy && !m_Turret.sceneObject.isDestroyed;

        public AttackAffector? attack => m_Attack;

        public void Step(float delta)
        {
            if (!visible)
            {
                m_Started = false;
                return;
            }
            Vector3 forward = m_Turret.forward;
            float target = Yaw(forward);
            if (!m_Started)
            {
                m_Started = true;
                m_Yaw = target;
                m_Volleys = m_Attack?.volleysFired ?? 0;
            }
            float gap = WrapPi(target - m_Yaw);
            float step = k_TurretTurnRate * delta;
            m_Yaw = WrapPi(m_Yaw + Math.Clamp(gap, -step, step));

            int volleys = m_Attack?.volleysFired ?? 0;
            if (volleys != m_Volleys)
            {
                m_Volleys = volleys;
                recoil = 1f;
                flash = 1f;
            }
            else
            {
                recoil = MathF.Max(0f, recoil - (delta / k_RecoilSeconds));
                flash = MathF.Max(0f, flash - (delta / k_FlashSeconds));
            }

            float turn = WrapPi(m_Yaw - target);
            var drawnForward = Vector3.Normalize(new Vector3(MathF.Sin(m_Yaw), 0f, MathF.Cos(m_Yaw)) + new Vector3(0f, 1e-4f, 0f));
            // The kick eases out: fast back, slow return.
            float kick = recoil * recoil * k_RecoilDistance;
            correction = About(m_Turret.position, Matrix4x4.CreateRotationY(turn), -drawnForward * kick);
        }
    }

    /// <summary>An enemy as drawn: walk cycle or hover, banking, hit flash, slow tint and its death.</summary>
    internal sealed class AgentState
    {
        private const float k_Stride = 0.55f;
        private readonly Agent m_Agent;
        private readonly bool m_Flying;
        private readonly float m_Size;
        private readonly float m_Seed;
        private Vector3 m_LastPosition;
        private float m_LastYaw;
        private float m_LastHealth;
        private float m_Phase;
        private float m_Bank;
        private bool m_WasActive;
        private Matrix4x4 m_LastCorrection = Matrix4x4.Identity;

        public AgentState(Agent agent, MeshRenderer model, int order)
        {
            m_Agent = agent;
            this.model = model;
            EnemyTraits? traits = agent.sceneObject.GetComponent<EnemyTraits>();
            m_Flying = agent is FlyingAgent || (traits?.flying ?? false);
            boss = traits?.boss ?? false;
            m_Size = boss ? 2f : 1f;
            // A fixed offset per enemy from the order it was first seen, so a crowd does not bob in step.
            m_Seed = order * 2.39996f;
        }

        public MeshRenderer model { get; }

        public bool boss { get; }

        public bool flying => m_Flying;

        public Matrix4x4 correction { get; private set; } = Matrix4x4.Identity;

        public float white { get; private set; }

        public float slowed { get; private set; }

        /// <summary>Seconds left of the death shown after the enemy left the scene; 0 when none.</summary>
        public float dying { get; private set; }

        public bool visible => m_WasActive;

        /// <summary>Where the model was last drawn alive: a dead enemy goes back to its pool, far from where it fell.</summary>
        public Matrix4x4 lastModelWorld { get; private set; } = Matrix4x4.Identity;

        public Vector3 position => m_LastRoot;

        private Vector3 m_LastRoot;
        private Vector3 m_LastLevel = Vector3.UnitZ;

        public void Step(float delta, float time)
        {
            SceneObject obj = m_Agent.sceneObject;
            bool active = obj.activeInHierarchy && !obj.isDestroyed;
            if (!active)
            {
                if (m_WasActive && m_Agent.isDead)
                {
                    dying = k_DeathSeconds;
                }
                m_WasActive = false;
                if (dying > 0f)
                {
                    dying = MathF.Max(0f, dying - delta);
                    StepDeath();
                }
                return;
            }
            Vector3 position = m_Agent.transform.position;
            Vector3 forward = m_Agent.transform.forward;
            float yaw = Yaw(forward);
            float health = m_Agent.configuration.currentHealth;
            if (!m_WasActive)
            {
                // Fresh from the pool: nothing to compare with yet.
                m_WasActive = true;
                dying = 0f;
                m_LastPosition = position;
                m_LastYaw = yaw;
                m_LastHealth = health;
                white = 0f;
                m_Bank = 0f;
            }

            white = health < m_LastHealth - 1e-4f ? 1f : MathF.Max(0f, white - (delta / k_HitFlashSeconds));
            m_LastHealth = health;
            float speed = m_Agent.navMeshAgent?.speed ?? 0f;
            slowed = m_Agent.originalMovementSpeed > 0f && speed < m_Agent.originalMovementSpeed * 0.98f ? 1f : 0f;

            var moved = new Vector3(position.X - m_LastPosition.X, 0f, position.Z - m_LastPosition.Z);
            float distance = moved.Length();
            m_LastPosition = position;
            float turnRate = delta > 0f ? WrapPi(yaw - m_LastYaw) / delta : 0f;
            m_LastYaw = yaw;

            Vector3 level = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-5f));
            Vector3 pivot = position;
            Matrix4x4 turn;
            Vector3 shift;
            if (m_Flying)
            {
                // Bank into the turn, eased so a sharp corner reads as a lean and not a snap.
                float targetBank = Math.Clamp(-turnRate * 0.35f, -0.5f, 0.5f);
                m_Bank += (targetBank - m_Bank) * Math.Clamp(delta * 6f, 0f, 1f);
                float hover = MathF.Sin((time * 2.4f) + (m_Seed * 7f)) * 0.14f;
                pivot = model.transform.position;
                turn = Matrix4x4.CreateFromAxisAngle(level, m_Bank);
                shift = new Vector3(0f, hover, 0f);
            }
            else
            {
                // The cycle runs on distance walked, so a slowed or slow enemy steps slower.
                m_Phase += distance / (k_Stride * m_Size) * MathF.PI;
                float step = MathF.Sin(m_Phase + m_Seed);
                float bob = MathF.Abs(step) * 0.07f * m_Size;
                float walking = delta > 0f ? Math.Clamp(distance / (delta * 1.5f), 0f, 1f) : 0f;
                float sway = step * 0.1f * walking;
                Vector3 right = Vector3.Cross(level, Vector3.UnitY);
                turn = Matrix4x4.CreateFromAxisAngle(level, sway) * Matrix4x4.CreateFromAxisAngle(right, -0.06f * walking);
                shift = new Vector3(0f, bob * walking, 0f);
            }
            correction = About(pivot, turn, shift);
            m_LastCorrection = correction;
            lastModelWorld = model.transform.localToWorldMatrix;
            m_LastRoot = position;
            m_LastLevel = level;
        }

        private void StepDeath()
        {
            float t = 1f - (dying / k_DeathSeconds);
            Vector3 right = Vector3.Cross(m_LastLevel, Vector3.UnitY);
            float shrink = 1f - (0.75f * t * t);
            Matrix4x4 tip = Matrix4x4.CreateScale(shrink) * Matrix4x4.CreateFromAxisAngle(right, 1.3f * t);
            correction = m_LastCorrection * About(m_LastRoot, tip, Vector3.Zero);
            white = MathF.Max(0f, 1f - (t * 2.5f));
        }
    }
}
