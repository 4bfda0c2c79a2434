using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// Builds enemies and the boss: a trigger capsule on the root with the enemy component and its animator, the body
/// model with a rifle whose muzzle is the fire point (clear of the enemy's own volume), and a health number on a
/// badge in a small world-space canvas above the head.
/// </summary>
public static class EnemyCharacter
{
    public const float BossScale = 1.5f;
    public const float BossWalkSpeed = 2.6f;

    /// <summary>The outfit of the first levels' enemies.</summary>
    public static readonly EnemyOutfit Standard = new(Materials.EnemyUniform, Materials.EnemyPants, Materials.EnemyMask);

    /// <summary>The first boss's armour.</summary>
    public static readonly EnemyOutfit BossStandard = new(Materials.BossArmour, Materials.EnemyPants, Materials.EnemyMask, Materials.BossTrim, Armoured: true);

    /// <summary>An ordinary enemy standing at <paramref name="position"/>, facing <paramref name="facing"/>.</summary>
    public static Enemy Build(string name, Vector3 position, Vector3 facing, int health, Material uniform) =>
        Build(name, position, facing, health, Standard with { Uniform = uniform });

    /// <summary>An ordinary enemy in <paramref name="outfit"/>.</summary>
    public static Enemy Build(string name, Vector3 position, Vector3 facing, int health, EnemyOutfit outfit)
    {
        var root = Root(name, position, facing);
        var enemy = Equip(root, health, outfit.Armoured ? BodyMesh.ArmouredFigure : BodyMesh.Figure, outfit.Slots(), billboard: true);
        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Enemy;
        CharacterPose.AddTo(root);
        return enemy;
    }

    /// <summary>The boss: larger, armoured, walking between <paramref name="walkPoints"/>.</summary>
    public static Enemy BuildBoss(string name, Vector3 position, Vector3 facing, int health, IEnumerable<GameObject> walkPoints, int firstWalkPoint) =>
        BuildBoss(name, position, facing, health, walkPoints, firstWalkPoint, BossStandard, BossScale);

    /// <summary>A boss in <paramref name="outfit"/>, <paramref name="scale"/> times the size of an ordinary enemy.</summary>
    public static Enemy BuildBoss(string name, Vector3 position, Vector3 facing, int health, IEnumerable<GameObject> walkPoints, int firstWalkPoint,
        EnemyOutfit outfit, float scale)
    {
        var root = Root(name, position, facing);
        root.Transform.LocalScale = new Vector3(scale);
        // The boss turns its own badge to the camera every frame, so the canvas does not.
        var enemy = Equip(root, health, BodyMesh.ArmouredFigure, outfit.Slots(), billboard: false);
        enemy.canWalk = true;
        enemy.WalkPos.AddRange(walkPoints);
        enemy.temp = firstWalkPoint;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = BossWalkSpeed;
        agent.Acceleration = 10f;
        agent.Radius = 0.6f;
        agent.StoppingDistance = 0f;
        agent.Enabled = false;
        enemy.navBoss = agent;

        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Boss;
        CharacterPose.AddTo(root);
        root.AddComponent<WalkingParameter>();
        return enemy;
    }

    private static GameObject Root(string name, Vector3 position, Vector3 facing)
    {
        var root = new GameObject(name) { Tag = "Enemy" };
        root.Transform.Position = position;
        var look = facing - position;
        look.Y = 0;
        root.Transform.Rotation = MathEx.LookRotation(look);
        return root;
    }

    private static Enemy Equip(GameObject root, int health, Mesh mesh, Material[] slots, bool billboard)
    {
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = slots;
        renderer.CastsBlobShadow = true;
        renderer.BlobShadowRadius = 0.55f;

        var hand = new GameObject(CharacterRig.HandR);
        hand.Transform.SetParent(body.Transform, worldPositionStays: false);
        hand.Transform.LocalPosition = CharacterRig.HandRight;
        var (_, muzzle) = GunModels.BuildEnemyRifle(hand.Transform);

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.35f;
        capsule.Height = 1.9f;
        capsule.Center = new Vector3(0, 0.95f, 0);

        var enemy = root.AddComponent<Enemy>();
        enemy.startHealth = health;
        enemy.firePoint = muzzle;
        enemy.bulletPrefab = Effects.EnemyBullet;
        enemy.deathParticles = Effects.EnemyDeath;
        enemy.healthText = HealthBadge(root, billboard);
        Presentation.FightLook.DressEnemy(root, muzzle);
        return enemy;
    }

    /// <summary>A world-space canvas over the head: a red rounded badge holding the health number.</summary>
    private static Text HealthBadge(GameObject root, bool billboard)
    {
        var holder = new GameObject("HealthCanvas");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        var canvas = holder.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = new Vector2(110, 64);
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        canvas.Billboard = billboard;
        holder.AddComponent<RectTransform>().SizeDelta = canvas.Size;

        var badge = new GameObject("HealthBadge");
        badge.Transform.SetParent(holder.Transform, worldPositionStays: false);
        badge.AddComponent<RectTransform>().Stretch();
        var image = badge.AddComponent<Image>();
        image.Color = Color.FromHex("#E53935");
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 24f;
        image.Border = Color.FromHex("#FFFFFF");
        image.RaycastTarget = false;

        var label = new GameObject("HealthText");
        label.Transform.SetParent(badge.Transform, worldPositionStays: false);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 46f;
        text.Color = Color.White;
        text.Outline = true;
        text.Value = "";
        badge.AddComponent<HealthBadgeFollower>().Number = text;
        return text;
    }
}
