using System.Numerics;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// Builds one level's object tree from its <see cref="LevelDefinition"/> (<see cref="Build(LevelDefinition)"/>). A
/// fight pairs hiding position i with enemy i: the hiding position gets its cover between it and the enemy, the enemy
/// stands behind its own cover facing the hiding position. The character's cover is as high as a crouch needs and
/// wide enough to hide it on both sides (<see cref="HideCoverHeight"/>, <see cref="HideCoverWidth"/>) yet low enough
/// that an enemy's shots pass over it and reach a character who leans out; other covers are 1 unit high. Covers are
/// tagged "EnviObj" with solid volumes, so that they stop shots that fly lower. <see cref="Finish"/> adds the level's camera framings.
/// The level's <see cref="LevelTheme"/> paints the ground and the surroundings, dresses the enemies and gives the
/// root its <see cref="LevelLook"/>.
/// </summary>
internal sealed partial class LevelBuilder
{
    /// <summary>The height a cover mesh is made for: scenery covers and the enemies' covers.</summary>
    public const float CoverHeight = 1.0f;
    /// <summary>The character's own cover at a hiding position, by default: its crouch is hidden behind it with room to spare.</summary>
    public const float HideCoverHeight = 1.3f;
    /// <summary>The character's cover against a boss, by default: a boss's gun is high and looks down over it, so it is a little higher, still below the chest line its shots fly along.</summary>
    public const float BossHideCoverHeight = 1.39f;
    public const float HideCoverWidth = 2.4f;
    /// <summary>The character's cover against a boss, which walks from side to side and fires from either: wide, and in the middle.</summary>
    public const float BossHideCoverWidth = 3.2f;
    /// <summary>From the hiding spot to the middle of its cover: the crouch bent forward does not reach the cover.</summary>
    private const float HideCoverDistance = 1.55f;
    /// <summary>How far the character's cover is moved away from the side it leans out to.</summary>
    private const float HideCoverShift = 0.25f;
    private const float EnemyCoverDistance = 1.5f;

    private readonly List<(Vector3 Hide, Vector3 Enemy, bool Right, Vector3[][] AlsoShown, CameraDefinition? Camera)> _fights = new();
    private readonly LevelCameraFramings _framings;
    private readonly LevelTheme _theme;

    public LevelBuilder(string name, bool bossLevel, LevelTheme theme)
    {
        _theme = theme;
        Root = new GameObject(name);
        theme.AddLook(Root);
        Manager = Root.AddComponent<LevelManager>();
        Manager.BossLevel = bossLevel;
        _framings = Root.AddComponent<LevelCameraFramings>();
        _framings.PlayingBoss = bossLevel;
        Scenery = Child(Root, "Scenery");
    }

    public GameObject Root { get; }
    public LevelManager Manager { get; }
    public GameObject Scenery { get; }

    /// <summary>
    /// Walkable ground whose top is at y = 0, in the theme's colours, and the theme's wide surroundings
    /// <paramref name="surroundingsDrop"/> below it (water, a street far down, the open plain), for the eye only.
    /// </summary>
    public void Ground(Vector3 center, float width, float depth, float surroundingsDrop = 0.15f)
    {
        var ground = Child(Root, "Ground");
        ground.Tag = "EnviObj";
        ground.Transform.LocalPosition = center with { Y = -0.25f };
        Renderer(ground, Mesh.Box("Ground", new Vector3(width, 0.5f, depth)), _theme.Ground);
        ground.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, depth);
        ground.AddComponent<NavWalkable>();

        // A darker rim around the yard, for the eye only.
        var rim = Child(ground, "Rim");
        rim.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        Renderer(rim, Mesh.Box("GroundRim", new Vector3(width + 1.2f, 0.45f, depth + 1.2f)), _theme.GroundEdge);

        var surroundings = Child(Root, "Surroundings");
        surroundings.Transform.LocalPosition = center with { Y = -surroundingsDrop - 0.5f };
        Renderer(surroundings, SurroundingsMesh, _theme.Surroundings);
    }

    private static readonly Mesh SurroundingsMesh = Mesh.Box("Surroundings", new Vector3(360f, 1f, 360f));

    /// <summary>
    /// Hiding position i and enemy i, each behind its own cover: <paramref name="cover"/> in front of the character,
    /// <paramref name="enemyCover"/> (by default sandbags, or crates behind sandbags) in front of the enemy.
    /// The enemy wears the theme's outfit unless <paramref name="outfit"/> is given.
    /// </summary>
    public Enemy Fight(string hideName, Vector3 hide, bool leanRight, Vector3 enemyAt, int health,
        CoverKind cover = CoverKind.Crates, CoverKind? enemyCover = null, EnemyOutfit? outfit = null, CameraDefinition? camera = null,
        float coverHeight = HideCoverHeight)
    {
        HidingPosition(hideName, hide, leanRight, boss: false);
        HidingCover(hide, enemyAt, leanRight, cover, coverHeight);
        int index = Manager.Enemies.Count;
        var enemy = EnemyCharacter.Build($"Enemy{index}", enemyAt, hide, health, outfit ?? _theme.Outfit);
        enemy.Transform.SetParent(Root.Transform, worldPositionStays: true);
        CoverBetween(enemyAt, hide, EnemyCoverDistance, 0f, enemyCover ?? FightDefinition.DefaultEnemyCover(cover));
        Manager.Enemies.Add(enemy.GameObject);
        _fights.Add((hide, enemyAt, leanRight, [], camera));
        return enemy;
    }

    /// <summary>The boss fight: the character holds one position while the boss walks between the walk points.</summary>
    public Enemy BossFight(string hideName, Vector3 hide, bool leanRight, Vector3 bossAt, int health, IReadOnlyList<Vector3> walkPoints, int firstWalkPoint,
        EnemyOutfit? outfit = null, float scale = EnemyCharacter.BossScale, CoverKind cover = CoverKind.Barrier, CameraDefinition? camera = null,
        float coverHeight = BossHideCoverHeight)
    {
        HidingPosition(hideName, hide, leanRight, boss: true);
        CoverBetween(hide, bossAt, HideCoverDistance, 0f, cover, BossHideCoverWidth, coverHeight);

        var points = new List<GameObject>();
        for (int i = 0; i < walkPoints.Count; i++)
        {
            var point = Child(Root, $"WalkPoint{i}");
            point.Transform.LocalPosition = walkPoints[i];
            points.Add(point);
        }
        var boss = EnemyCharacter.BuildBoss("Boss", bossAt, hide, health, points, firstWalkPoint, outfit ?? EnemyCharacter.BossStandard, scale);
        boss.Transform.SetParent(Root.Transform, worldPositionStays: true);
        Manager.Enemies.Add(boss.GameObject);
        // The framing keeps the whole walk in view: the boss at its place and at each walk point.
        _fights.Add((hide, bossAt, leanRight, [FightBounds.Enemy(bossAt, scale), .. walkPoints.Select(p => FightBounds.Enemy(p, scale))], camera));
        return boss;
    }

    /// <summary>A trigger box on the boss's path: it stops the boss for a stand, then sends it to walk point <paramref name="boxnum"/>.</summary>
    public void BossBox(Vector3 at, int boxnum)
    {
        var box = Child(Root, $"BossBox{Manager.Enemies.Count}_{at.X:0}_{at.Z:0}");
        box.Transform.LocalPosition = at with { Y = 1f };
        var volume = box.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.4f, 2f, 1.4f);
        box.AddComponent<BossPosBoxScript>().boxnum = boxnum;
    }

    /// <summary>A cover of <paramref name="kind"/>; its mesh and volume are made for <see cref="CoverHeight"/> and stretched to <paramref name="height"/>.</summary>
    public GameObject Cover(CoverKind kind, Vector3 at, float yawDegrees, float width = 1.8f, float height = CoverHeight)
    {
        var cover = Child(Scenery, $"{kind}{Scenery.Transform.ChildCount}");
        cover.Tag = "EnviObj";
        cover.Transform.LocalPosition = at with { Y = 0 };
        cover.Transform.LocalRotation = MathEx.Euler(0, yawDegrees, 0);
        if (height != CoverHeight) cover.Transform.LocalScale = new Vector3(1, height / CoverHeight, 1);
        var size = new Vector3(width, CoverHeight, 0.55f);
        var solid = cover.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = new Vector3(0, CoverHeight / 2, 0);
        cover.AddComponent<NavObstacle>();
        Renderer(cover, SceneryMeshes.CoverMesh(kind, width), SceneryMeshes.CoverSlots(kind));
        return cover;
    }

    /// <summary>Decoration that is also solid scenery: barrels, containers, trees, rocks.</summary>
    /// <param name="paint">Material slots in place of the kind's own (a red container, a yellow car).</param>
    public GameObject Prop(PropKind kind, Vector3 at, float yawDegrees, params Material[] paint)
    {
        var prop = Child(Scenery, $"{kind}{Scenery.Transform.ChildCount}");
        prop.Tag = "EnviObj";
        prop.Transform.LocalPosition = at with { Y = 0 };
        prop.Transform.LocalRotation = MathEx.Euler(0, yawDegrees, 0);
        var (mesh, slots, footprint) = SceneryMeshes.Prop(kind);
        var solid = prop.AddComponent<BoxCollider>();
        solid.Size = footprint;
        solid.Center = new Vector3(0, footprint.Y / 2, 0);
        prop.AddComponent<NavObstacle>();
        Renderer(prop, mesh, paint.Length > 0 ? paint : slots);
        return prop;
    }

    /// <summary>Far decoration for the eye only, outside the walkable ground: no volume, nothing to walk around.</summary>
    public GameObject Decor(DecorKind kind, Vector3 at, float yawDegrees, float scale = 1f, params Material[] paint)
    {
        var decor = Child(Scenery, $"{kind}{Scenery.Transform.ChildCount}");
        decor.Transform.LocalPosition = at;
        decor.Transform.LocalRotation = MathEx.Euler(0, yawDegrees, 0);
        decor.Transform.LocalScale = new Vector3(scale);
        var (mesh, slots) = SceneryMeshes.Decor(kind);
        Renderer(decor, mesh, paint.Length > 0 ? paint : slots);
        return decor;
    }

    /// <summary>
    /// A building of <paramref name="size"/> standing on <paramref name="at"/> (its foot), with bands of windows
    /// every storey and a roof slab. Solid and tagged "EnviObj" when it stands on the walkable ground.
    /// </summary>
    public GameObject Building(Vector3 at, Vector3 size, float yawDegrees, Material wall, Material windows, Material roof, bool solid = false)
    {
        var building = Child(Scenery, $"Building{Scenery.Transform.ChildCount}");
        building.Transform.LocalPosition = at;
        building.Transform.LocalRotation = MathEx.Euler(0, yawDegrees, 0);
        var parts = new List<MeshPart> { new(PrimitiveShape.Box, new Vector3(0, size.Y / 2, 0), size) };
        for (float y = 1.6f; y < size.Y - 0.8f; y += 3f)
            parts.Add(new MeshPart(PrimitiveShape.Box, new Vector3(0, y, 0), new Vector3(size.X * 0.9f, 1.1f, size.Z + 0.04f), 1));
        for (float y = 1.6f; y < size.Y - 0.8f; y += 3f)
            parts.Add(new MeshPart(PrimitiveShape.Box, new Vector3(0, y, 0), new Vector3(size.X + 0.04f, 1.1f, size.Z * 0.9f), 1));
        parts.Add(new MeshPart(PrimitiveShape.Box, new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f), 2));
        Renderer(building, new Mesh($"Building{size.X:0}x{size.Y:0}x{size.Z:0}", parts), wall, windows, roof);
        if (solid)
        {
            building.Tag = "EnviObj";
            var volume = building.AddComponent<BoxCollider>();
            volume.Size = size;
            volume.Center = new Vector3(0, size.Y / 2, 0);
            building.AddComponent<NavObstacle>();
        }
        return building;
    }

    /// <summary>A flat patch on the ground for the eye only: a road, a painted pad, a puddle of lava.</summary>
    public GameObject Patch(Vector3 center, Vector2 size, float yawDegrees, Material material)
    {
        var patch = Child(Scenery, $"Patch{Scenery.Transform.ChildCount}");
        patch.Transform.LocalPosition = center with { Y = 0.005f };
        patch.Transform.LocalRotation = MathEx.Euler(0, yawDegrees, 0);
        Renderer(patch, Mesh.Box($"Patch{size.X:0.0}x{size.Y:0.0}", new Vector3(size.X, 0.01f, size.Y)), material);
        return patch;
    }

    /// <summary>Adds the camera framings and start placement worked out from the fights, and returns the root.</summary>
    public GameObject Finish()
    {
        if (_fights.Count > 0)
        {
            var (hide0, enemy0, right0, _, _) = _fights[0];
            _framings.TargetOffset = Framing(0).Offset;
            for (int i = 0; i < _fights.Count; i++)
            {
                var (offset, rotation) = Framing(i);
                _framings.OffsetAngles.Add(rotation);
                if (i > 0) _framings.OffsetList.Add(offset);
            }
            (_framings.PosOffset, _framings.AngleOffset) = CameraFraming.Shop(hide0, enemy0);
            _framings.StartPosition = hide0;
            _framings.StartRotation = StartRotation(hide0, enemy0, right0);
        }
        return Root;
    }

    /// <summary>The framing of fight <paramref name="i"/>: the level's own when it gives one, else worked out from the fight.</summary>
    private (Vector3 Offset, Quaternion Rotation) Framing(int i)
    {
        var fight = _fights[i];
        if (fight.Camera is { } camera)
            return (-camera.Offset, MathEx.Euler(camera.Angles.X, camera.Angles.Y, camera.Angles.Z));
        return CameraFraming.Fight(fight.Hide, fight.Enemy, fight.Right, fight.AlsoShown);
    }

    /// <summary>
    /// The character's rotation at hiding position 0, so that it is already in its aiming pose when play starts:
    /// the enemy's own rotation on the right side, turned 30 degrees about its vertical axis on the left. Against a
    /// walking boss it is the rest pose the character returns to between shots: facing the boss.
    /// </summary>
    private Quaternion StartRotation(Vector3 hide, Vector3 enemy, bool right)
    {
        if (Manager.BossLevel) return MathEx.LookRotation((enemy - hide) with { Y = 0 });
        var look = hide - enemy;
        look.Y = 0;
        var enemyRotation = MathEx.LookRotation(look);
        return right ? enemyRotation : enemyRotation * MathEx.Euler(0, 30, 0);
    }

    private void HidingPosition(string name, Vector3 at, bool right, bool boss)
    {
        var hiding = Child(Root, name);
        hiding.Transform.LocalPosition = at;
        var volume = hiding.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.2f, 2f, 1.2f);
        volume.Center = new Vector3(0, 1f, 0);
        if (boss) hiding.AddComponent<hidePositionControllerBoss>().right = right;
        else hiding.AddComponent<hidePositionController>().right = right;

        var pad = Child(hiding, "Marker");
        pad.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        Renderer(pad, SceneryMeshes.MarkerPad, Materials.MarkerPad);
        Manager.HidingPositions.Add(hiding);
    }

    /// <summary>The character's cover at a hiding position, in front of it toward the enemy, moved away from its lean side.</summary>
    private void HidingCover(Vector3 hide, Vector3 enemy, bool leanRight, CoverKind kind, float height) =>
        CoverBetween(hide, enemy, HideCoverDistance, leanRight ? -HideCoverShift : HideCoverShift, kind, HideCoverWidth, height);

    private void CoverBetween(Vector3 from, Vector3 toward, float distance, float sideShift, CoverKind kind, float width = 1.8f, float height = CoverHeight)
    {
        var forward = toward - from;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathEx.Rad2Deg;
        Cover(kind, from + forward * distance + right * sideShift, yaw, width, height);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private static void Renderer(GameObject obj, Mesh mesh, params Material[] slots)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = slots;
    }
}
