/*
 * Draws debug geometry over the 3D scene, using the view and camera held by the shared
 * SceneRenderer. Draw handles the toggle key, then opens a 3D mode with depth testing off and goes
 * through the navigation grid, the colliders and the agents in that order, so paths land on top.
 * Everything is read afresh from the scene's navigation and physics worlds on each visible frame;
 * only the visible flag outlasts a frame.
 */
using System.Numerics;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Raylib_cs;
using Transform = Engine.Scene.Transform;

namespace Desktop.Rendering;

/// <summary>
/// Debug view toggled with F1: physics shapes (solid green, triggers yellow), the walkable grid
/// (blocked, carved and flying-only cells tinted) and each navigation agent's path ahead.
/// </summary>
internal sealed class DebugShapesOverlay : IRenderPass
{
    public const KeyCode k_ToggleKey = KeyCode.F1;

    private static readonly Color s_Solid = new(80, 220, 120, 255);
    private static readonly Color s_Trigger = new(255, 214, 10, 255);
    private static readonly Color s_GridLine = new(255, 255, 255, 40);
    private static readonly Color s_NotWalkable = new(230, 57, 70, 110);
    private static readonly Color s_Carved = new(244, 162, 97, 150);
    private static readonly Color s_FlyingOnly = new(157, 78, 221, 100);
    private static readonly Color s_OtherArea = new(120, 120, 120, 90);
    private static readonly Color s_PathComplete = new(0, 180, 216, 255);
    private static readonly Color s_PathPartial = new(255, 122, 0, 255);
    private static readonly Color s_Pending = new(255, 0, 110, 255);

    private readonly SceneRenderer m_Scene;
    /// <summary>
    /// Scratch corners refilled by DrawBox for each box, so drawing boxes allocates nothing.
    /// </summary>
    private readonly Vector3[] m_Box = new Vector3[8];

    public DebugShapesOverlay(SceneRenderer scene)
    {
        m_Scene = scene;
    }

    public bool visible { get; set; }

    public void Draw(GameScene scene, in FrameInfo frame)
    {
        // The key is read before the visibility test, otherwise a hidden overlay could not be
        // switched back on.
        if (scene.world.input.GetKeyDown(k_ToggleKey))
        {
            visible = !visible;
        }
        if (!visible || m_Scene.currentCamera == null)
        {
            return;
        }
        Raylib.BeginMode3D(m_Scene.view);
        // Must follow BeginMode3D, which turns depth testing on. With it off, shapes inside or
        // behind models stay visible.
        Rlgl.DisableDepthTest();
        DrawGrid(scene.navigation);
        DrawColliders(scene.physics);
        DrawAgents(scene.navigation);
        // Raylib queues these shapes, so they are flushed while depth testing is still off;
        // enabling it first would let the scene hide whatever was still queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    private static void DrawGrid(NavigationWorld navigation)
    {
        if (!navigation.isBuilt)
        {
            return;
        }
        int width = navigation.gridWidth;
        int depth = navigation.gridDepth;
        float size = navigation.cellSize;
        Vector2 origin = navigation.gridOrigin;
        float y = navigation.height + 0.03f;
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int area = navigation.GetCellArea(x, z);
                // Only areas above k_Walkable are tinted, which leaves ordinary walkable ground
                // clear.
                if (area <= NavArea.k_Walkable)
                {
                    continue;
                }
                // Carving is tested first, so a carved cell shows as carved whatever its area
                // number is.
                Color tint = navigation.IsCellCarved(x, z) ? s_Carved
                    : area == NavArea.k_NotWalkable ? s_NotWalkable
                    : area == NavArea.k_FlyingOnly ? s_FlyingOnly
                    : s_OtherArea;
                Vector3 c = navigation.GetCellCenter(x, z);
                // Planes are 8% smaller than the cell, leaving a gap that keeps neighbouring cells
                // apart to the eye.
                Raylib.DrawPlane(new Vector3(c.X, y, c.Z), new Vector2(size * 0.92f), tint);
            }
        }
        // Lines along each row and column; a run is drawn only where its cells are on the mesh.
        for (int z = 0; z <= depth; z++)
        {
            // A grid of depth rows has depth + 1 edges, hence the inclusive bound. The outermost
            // edges make DrawRuns ask for cells at index -1 and at the grid's size, so GetCellArea
            // has to accept those.
            DrawRuns(navigation, z, true, origin, size, y, width);
        }
        for (int x = 0; x <= width; x++)
        {
            DrawRuns(navigation, x, false, origin, size, y, depth);
        }
    }

    /// <summary>
    /// Draws one grid line as few long segments instead of one per cell. A stretch counts when the
    /// cell on either side of the line has an area of 0 or more. If cells 2, 3 and 4 count, start
    /// becomes 2 and the segment is drawn at i = 5, from 2 to 5 times the cell size.
    /// </summary>
    private static void DrawRuns(NavigationWorld navigation, int line, bool alongX, Vector2 origin, float size, float y, int count)
    {
        int start = -1;
        // The extra step at i == count is always off, which closes a run that reaches the grid's
        // edge.
        for (int i = 0; i <= count; i++)
        {
            bool on = i < count && (alongX
                ? navigation.GetCellArea(i, line) >= 0 || navigation.GetCellArea(i, line - 1) >= 0
                : navigation.GetCellArea(line, i) >= 0 || navigation.GetCellArea(line - 1, i) >= 0);
            if (on && start < 0)
            {
                start = i;
            }
            else if (!on && start >= 0)
            {
                Vector3 a = alongX
                    ? new Vector3(origin.X + (start * size), y, origin.Y + (line * size))
                    : new Vector3(origin.X + (line * size), y, origin.Y + (start * size));
                Vector3 b = alongX
                    ? new Vector3(origin.X + (i * size), y, origin.Y + (line * size))
                    : new Vector3(origin.X + (line * size), y, origin.Y + (i * size));
                Raylib.DrawLine3D(a, b, s_GridLine);
                start = -1;
            }
        }
    }

    private void DrawColliders(PhysicsWorld physics)
    {
        IReadOnlyList<Collider> colliders = physics.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (!collider.isActiveAndEnabled)
            {
                continue;
            }
            Color color = collider.isTrigger ? s_Trigger : s_Solid;
            Transform t = collider.transform;
            // A collider of another type matches no case and is not drawn.
            switch (collider)
            {
                case SphereCollider sphere:
                    Raylib.DrawSphereWires(t.TransformPoint(sphere.center), sphere.worldRadius, 6, 10, color);
                    break;
                case BoxCollider box:
                    DrawBox(t.localToWorldMatrix, box.center, box.size, color);
                    break;
                case CapsuleCollider capsule:
                    DrawCapsule(t, capsule, color);
                    break;
            }
        }
    }

    /// <summary>
    /// Corners go through the full matrix, so the box shows the collider's rotation and scale along
    /// with its position.
    /// </summary>
    private void DrawBox(Matrix4x4 matrix, Vector3 center, Vector3 size, Color color)
    {
        Vector3 half = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the positive side on X, Y and Z: i = 5 is +X, -Y, +Z.
            var local = new Vector3(
                center.X + ((i & 1) == 0 ? -half.X : half.X),
                center.Y + ((i & 2) == 0 ? -half.Y : half.Y),
                center.Z + ((i & 4) == 0 ? -half.Z : half.Z));
            m_Box[i] = Vector3.Transform(local, matrix);
        }
        for (int i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one axis bit.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                // Setting a bit that is already set gives i again and is skipped, so each of the
                // 12 edges is drawn once: corner 0 starts three, corner 7 none.
                int j = i | bit;
                if (j != i)
                {
                    Raylib.DrawLine3D(m_Box[i], m_Box[j], color);
                }
            }
        }
    }

    /// <summary>
    /// A direction of 0 or 1 means the X or Y axis, and any other value means Z.
    /// </summary>
    private static void DrawCapsule(Transform t, CapsuleCollider capsule, Color color)
    {
        Vector3 scale = Vector3.Abs(t.lossyScale);
        float axisScale = capsule.direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
        Vector3 localAxis = capsule.direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        float radius = capsule.worldRadius;
        // The height includes both round ends, so the radius comes off each half: height 2, scale
        // 1 and radius 0.5 leave 0.5. A capsule shorter than its own diameter is held at 0 and
        // drawn as a sphere.
        float halfSegment = MathF.Max(0f, (capsule.height * axisScale * 0.5f) - radius);
        // Only the rotation is applied, so the axis keeps length 1; the scale is already in
        // halfSegment.
        Vector3 axis = Vector3.Transform(localAxis, t.rotation);
        Vector3 c = t.TransformPoint(capsule.center);
        Raylib.DrawCapsuleWires(c - (axis * halfSegment), c + (axis * halfSegment), radius, 8, 3, color);
    }

    private static void DrawAgents(NavigationWorld navigation)
    {
        IReadOnlyList<NavMeshAgent> agents = navigation.agents;
        for (int i = 0; i < agents.Count; i++)
        {
            NavMeshAgent agent = agents[i];
            Vector3 lift = new(0f, 0.08f, 0f);
            Vector3 from = agent.nextPosition + lift;
            if (agent.pathPending)
            {
                Raylib.DrawSphereWires(from, 0.25f, 4, 8, s_Pending);
            }
            if (!agent.hasPath)
            {
                continue;
            }
            // Every status other than PathPartial gets the complete colour.
            Color color = agent.pathStatus == NavMeshPathStatus.PathPartial ? s_PathPartial : s_PathComplete;
            IReadOnlyList<Vector3> corners = agent.path.corners;
            // Starts at the corner the agent heads for, so corners already passed are left out;
            // from moves along to chain the segments.
            for (int c = agent.nextCornerIndex; c < corners.Count; c++)
            {
                Vector3 to = corners[c] + lift;
                Raylib.DrawLine3D(from, to, color);
                Raylib.DrawSphere(to, 0.07f, color);
                from = to;
            }
        }
    }
}
