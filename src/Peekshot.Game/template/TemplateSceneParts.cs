/*
 * Supplies the look and the physics of the scene's props, but none of their game rules. Each
 * factory creates an object, places it, gives it a mesh and materials and, where needed,
 * colliders, navigation parts or a rigidbody, then returns it so that TemplateScene can add
 * behaviour such as ObjectiveTrigger or RollingHazard. Heights count from the yard's surface at y
 * = 0. The last number of a MeshPart picks an entry of the renderer's Materials array, so a mesh
 * and the array set beside it must keep the same order.
 */
using System.Numerics;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Template;

/// <summary>The props of the template scene: ground, walls, markers, crates, clocks, mines and the walker.</summary>
internal static class TemplateSceneParts
{
    public static readonly Material Grass = new("Meadow", Color.FromHex("#7CC46A"));
    public static readonly Material OuterGrass = new("OuterGrass", Color.FromHex("#5FA653"));
    public static readonly Material Paving = new("Paving", Color.FromHex("#E8D9B5"));
    public static readonly Material Bark = new("Bark", Color.FromHex("#7A5230"));
    public static readonly Material Leaves = new("Leaves", Color.FromHex("#3F9A4B"));
    public static readonly Material Flowers = new("Flowers", Color.FromHex("#FF7AA8"));
    public static readonly Material WallPaint = new("Wall", Color.FromHex("#8A9BB5"));
    public static readonly Material WallTop = new("WallTop", Color.FromHex("#B9C6DA"));
    public static readonly Material Marker = new("Marker", Color.FromHex("#44E07A").WithAlpha(0.8f)) { Emission = 0.6f, Transparent = true };
    public static readonly Material Crate = new("Crate", Color.FromHex("#D98E3B"));
    public static readonly Material CrateBand = new("CrateBand", Color.FromHex("#8C5A24"));
    public static readonly Material Clock = new("Clock", Color.FromHex("#4FB3FF")) { Emission = 0.4f };
    public static readonly Material Mine = new("Mine", Color.FromHex("#E5484D")) { Emission = 0.3f };
    public static readonly Material Skin = new("Skin", Color.FromHex("#F2C29B"));
    public static readonly Material Shirt = new("Shirt", Color.FromHex("#3D7BFF"));
    public static readonly Material Trousers = new("Trousers", Color.FromHex("#2B2F3A"));

    /// <summary>
    /// The body spans 0 to 0.9 in height, so the crate's origin is at its foot. The band is 0.05
    /// wider than the body and stands out 0.025 on each side, which keeps it visible.
    /// </summary>
    private static readonly Mesh CrateMesh = new("Crate", new[]
    {
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.9f), 0),
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 0.45f, 0), new Vector3(0.95f, 0.18f, 0.95f), 1),
    });

    /// <summary>
    /// A flat disc on the ground with a cone above it, turned 180 degrees so that its tip points
    /// down at the spot.
    /// </summary>
    private static readonly Mesh MarkerMesh = new("Marker", new[]
    {
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(2.4f, 0.1f, 2.4f)),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 2.2f, 0), new Vector3(0.6f, 0.8f, 0.6f)) { Rotation = MathEx.Euler(180, 0, 0) },
    });

    /// <summary>
    /// The cylinder is turned 90 degrees about X, so the disc stands upright with its face along z,
    /// its centre 0.8 above the ground.
    /// </summary>
    private static readonly Mesh ClockMesh = new("Clock", new[]
    {
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.9f, 0.2f, 0.9f)) { Rotation = MathEx.Euler(90, 0, 0) },
    });

    /// <summary>
    /// Material 0 is for the legs, 1 for head and arms, 2 for the torso, matching the Trousers,
    /// Skin, Shirt order in WalkerAt. The feet are at y = 0 and the head ends at about 2.2.
    /// </summary>
    private static readonly Mesh Walker = new("Walker", new[]
    {
        new MeshPart(PrimitiveShape.Box, new Vector3(-0.18f, 0.45f, 0), new Vector3(0.26f, 0.9f, 0.3f), 0) { Bone = "LegL" },
        new MeshPart(PrimitiveShape.Box, new Vector3(0.18f, 0.45f, 0), new Vector3(0.26f, 0.9f, 0.3f), 0) { Bone = "LegR" },
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 1.25f, 0), new Vector3(0.75f, 0.8f, 0.42f), 2) { Bone = "Spine" },
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.95f, 0), new Vector3(0.55f, 0.55f, 0.55f), 1) { Bone = "Head" },
        new MeshPart(PrimitiveShape.Capsule, new Vector3(-0.5f, 1.25f, 0), new Vector3(0.2f, 0.8f, 0.2f), 1) { Bone = "ArmL" },
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0.5f, 1.25f, 0), new Vector3(0.2f, 0.8f, 0.2f), 1) { Bone = "ArmR" },
    });

    /// <summary>
    /// The walkable slab. It is 0.2 thick and lowered by 0.1, so its top is exactly y = 0, the
    /// default GroundHeight that TapToMove projects taps onto. Mesh and collider share one size;
    /// change them together.
    /// </summary>
    public static GameObject Ground(Transform parent, float size)
    {
        var go = new GameObject("Ground");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        go.AddComponent<MeshRenderer>().Mesh = Mesh.Box("Ground", new Vector3(size, 0.2f, size));
        go.GetComponent<MeshRenderer>()!.Materials = new[] { Grass };
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 0.2f, size);
        go.AddComponent<NavWalkable>();
        return go;
    }

    /// <summary>Grass beyond the courtyard walls, so the view never shows the void.</summary>
    public static GameObject Meadow(Vector3 position, float size)
    {
        // Has no parent, collider or NavWalkable: it is scenery and offers the walker no ground.
        var go = new GameObject("Meadow");
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box("Meadow", new Vector3(size, 0.2f, size));
        renderer.Materials = new[] { OuterGrass };
        return go;
    }

    /// <summary>
    /// The trunk reaches from 0 to 2 and the lower cone starts at 1.8, so they overlap without a
    /// gap; the upper cone likewise starts inside the lower one.
    /// </summary>
    private static readonly Mesh TreeMesh = new("Tree", new[]
    {
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.5f, 2f, 0.5f), 0),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 3.1f, 0), new Vector3(2.8f, 2.6f, 2.8f), 1),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 4.3f, 0), new Vector3(2f, 2f, 2f), 1),
    });

    /// <summary>A tree for the view; it stands outside the walkable yard and takes part in nothing.</summary>
    public static GameObject Tree(Vector3 position, float scale)
    {
        var go = new GameObject("Tree");
        go.Transform.LocalPosition = position;
        // The mesh starts at its origin, so scaling leaves the foot of the trunk at the given
        // height.
        go.Transform.LocalScale = new Vector3(scale);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = TreeMesh;
        renderer.Materials = new[] { Bark, Leaves };
        return go;
    }

    /// <summary>A flat strip of paving or a flower bed on the ground: walkable, only for the look.</summary>
    public static GameObject Patch(Transform parent, string name, Vector3 position, Vector2 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // The strip is 0.02 thick; raised by half of that, it rests on the ground with its top at
        // 0.02, clear of the grass plane. It carries no NavWalkable, as the ground below provides
        // the walking surface.
        go.Transform.LocalPosition = position + new Vector3(0, 0.01f, 0);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(name, new Vector3(size.X, 0.02f, size.Y));
        renderer.Materials = new[] { material };
        return go;
    }

    /// <summary>
    /// Takes the point at the foot of the wall, not its centre, and raises the object by half the
    /// height: a wall of 1.6 placed at y = 0 gets a centre of 0.8 and spans 0 to 1.6. NavObstacle
    /// marks it for navigation, which is what moves the walker.
    /// </summary>
    public static GameObject Wall(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position + new Vector3(0, size.Y / 2, 0);
        var renderer = go.AddComponent<MeshRenderer>();
        // The second box is a cap centred on the top edge, 0.05 wider on each side. The collider
        // below uses the plain size and leaves the cap out.
        renderer.Mesh = new Mesh(name, new[]
        {
            new MeshPart(PrimitiveShape.Box, Vector3.Zero, size, 0),
            new MeshPart(PrimitiveShape.Box, new Vector3(0, size.Y / 2, 0), new Vector3(size.X + 0.1f, 0.15f, size.Z + 0.1f), 1),
        });
        renderer.Materials = new[] { WallPaint, WallTop };
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<NavObstacle>();
        return go;
    }

    public static GameObject MarkerAt(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MarkerMesh;
        renderer.Materials = new[] { Marker };
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Covers the disc's width as a square and reaches from the ground to 3, higher than the
        // walker, so stepping onto the disc is enough.
        trigger.Size = new Vector3(2.4f, 3f, 2.4f);
        trigger.Center = new Vector3(0, 1.5f, 0);
        return go;
    }

    public static GameObject CrateAt(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = CrateMesh;
        renderer.Materials = new[] { Crate, CrateBand };
        renderer.CastsBlobShadow = true;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // 0.15 wider than the crate on each side, so the pickup happens just before the walker
        // reaches the box.
        trigger.Size = new Vector3(1.2f, 1.2f, 1.2f);
        trigger.Center = new Vector3(0, 0.6f, 0);
        return go;
    }

    public static GameObject ClockAt(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = ClockMesh;
        renderer.Materials = new[] { Clock };
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // Resting on the ground and 0.35 larger in radius than the disc, so the walker collects
        // the clock without having to hit its thin shape.
        trigger.Radius = 0.8f;
        trigger.Center = new Vector3(0, 0.8f, 0);
        return go;
    }

    /// <summary>
    /// Unlike the crate, the mine has its origin at its centre, so the caller must pass a height of
    /// 0.55 to rest it on the ground. Mesh diameter 1.1 and trigger radius 0.55 describe the same
    /// sphere.
    /// </summary>
    public static GameObject MineAt(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Single("Mine", PrimitiveShape.Sphere, new Vector3(1.1f));
        renderer.Materials = new[] { Mine };
        renderer.CastsBlobShadow = true;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.55f;
        // Kinematic because RollingHazard sets the position itself in each update; simulated
        // forces would compete with it.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }

    public static GameObject WalkerAt(string name, Vector3 position)
    {
        // ObjectiveTrigger, TimePickup and RollingHazard compare this tag and ignore other
        // objects, so without it nothing could be collected, reached or hit. The walker gets no
        // parent, which keeps it independent of the level roots that are switched on and off.
        var go = new GameObject(name) { Tag = "Player" };
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Walker;
        renderer.Materials = new[] { Trousers, Skin, Shirt };
        renderer.CastsBlobShadow = true;
        var body = go.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.45f;
        body.Height = 2.1f;
        body.Center = new Vector3(0, 1.05f, 0);
        var rb = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the NavMeshAgent alone moves the walker.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var agent = go.AddComponent<NavMeshAgent>();
        // The reward bands and timers depend on this speed: the straight route of the warm-up
        // level is about 44 units, some 7.4 s at 6 units per second before acceleration and
        // detours.
        agent.Speed = 6f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        agent.StoppingDistance = 0.1f;
        return go;
    }

    /// <summary>
    /// An empty object that only marks a place and a heading, for spawn points. The yaw is in
    /// degrees about the vertical axis.
    /// </summary>
    public static Transform Point(Transform parent, string name, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        return go.Transform;
    }
}
