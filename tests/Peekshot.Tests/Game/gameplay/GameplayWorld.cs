/*
 * Builds a headless play scene in code and lets tests drive it with scripted touches and fixed
 * time steps. The constructor makes the world, loads the save, registers the scene builder and
 * loads the scene, so a test must store progress before it creates one. BuildScene then runs on
 * every load and reads the options again, which is how a test can reload the scene halfway
 * through. Tests set Touching, advance time with Frames, Seconds or StepUntil, and read the
 * results through properties that look the objects up afresh. Disposing the object disposes the
 * world it owns.
 */
using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>How the small play scene of a test is laid out.</summary>
public sealed class MiniLevelOptions
{
    /// <summary>Starting health of each enemy, one entry per enemy, per level.</summary>
    public List<int[]> Levels { get; } = [[50, 50]];
    /// <summary>
    /// Copied to the LevelManager of every level. It adds no walking boss by itself; Boss does
    /// that, and the two can be set separately.
    /// </summary>
    public bool BossLevel { get; set; }
    /// <summary>
    /// Handed to the EnvironmentManager together with DebugLevel whenever the scene is built.
    /// </summary>
    public bool Debugon { get; set; }
    public int DebugLevel { get; set; } = 1;
    public float FeverFillUnit { get; set; } = 0.5f;
    /// <summary>Enemies fire real bullets (otherwise their shots are counted but spawn nothing, so they cannot kill).</summary>
    public bool EnemiesArmed { get; set; }
    /// <summary>Makes enemy 0 of every level a walking boss with two walk points.</summary>
    public bool Boss { get; set; }
    /// <summary>With <see cref="Boss"/>: a position box on each walk point, sending the boss on to the other one.</summary>
    public bool BossBoxes { get; set; }
}

/// <summary>
/// A headless play scene "GamePlay_" built in code: a level controller with its display, an environment manager
/// with small level templates (enemies in a row in front of the player, one hiding position per enemy), the player
/// character standing at hiding position 0 and the camera rig. Stepped at a fixed 1/80 s with scripted touches.
/// </summary>
public sealed class GameplayWorld : IDisposable
{
    /// <summary>
    /// One step lasts 0.0125 s, so 80 steps make a second, the same rate as the target frame rate
    /// the scene sets.
    /// </summary>
    public const float Dt = 1f / 80f;
    public const string SceneName = "GamePlay_";

    /// <summary>
    /// Kept for the life of the world because each scene load builds from it again.
    /// </summary>
    private readonly MiniLevelOptions _options;

    public GameplayWorld(MiniLevelOptions? options = null)
    {
        // Without options the scene has one level with two enemies of 50 health each.
        _options = options ?? new MiniLevelOptions();
        Log.ConsoleEnabled = false;
        World = TestWorld.New();
        TestWorld.LoadSave();
        // The definition has to be registered before LoadNow can find the scene by its name.
        SceneManager.Register(new SceneDefinition(SceneName, BuildScene));
        // The listeners are attached before the scene loads, so they are in place when its first
        // objects appear.
        Peekshot.Game.Content.GameContent.ListenToTheFight(FightEvents.Of(World));
        World.Scenes.LoadNow(SceneName);
    }

    public World World { get; }

    /// <summary>
    /// These lookups search the scene on each access, so after a reload they give the new objects,
    /// while a reference that a test kept still points to the old ones.
    /// </summary>
    public gameHandler Handler => GameObject.FindObjectOfType<gameHandler>()!;
    public EnvironmentManager Environment => GameObject.FindObjectOfType<EnvironmentManager>()!;
    public PlayerController Player => GameObject.FindObjectOfType<PlayerController>()!;
    public CameraFollow Camera => GameObject.FindObjectOfType<CameraFollow>()!;
    public Animator PlayerAnimator => Player.GetComponent<Animator>()!;

    /// <summary>
    /// The index counts within the level being played, not across levels, and one past the end of
    /// the list throws.
    /// </summary>
    public Enemy EnemyAt(int index) => Environment.CurrentLevelEnemies[index].GetComponent<Enemy>()!;

    public float GameTime => World.Time.GameTime;

    public bool Touching
    {
        // Reads the touch count alone, while the setter changes the count and the pointer together
        // so that both kinds of input agree. The value stays until it is set again, so a touch is
        // held across frames.
        get => World.Input.TouchCount > 0;
        set
        {
            World.Input.TouchCount = value ? 1 : 0;
            World.Input.PointerDown = value;
        }
    }

    public void Frames(int n) => World.RunFrames(n, Dt);

    /// <summary>
    /// Counts stepped time, not scaled game time: at a time scale of 0.5, Seconds(2.9f) moves the
    /// game on by 1.45 s.
    /// </summary>
    public void Seconds(float s) => World.RunFor(s, Dt);

    /// <summary>Starts play as the main menu does, and lets the character reach its aiming pose.</summary>
    public void StartPlaying()
    {
        // One frame passes in the menu state, so the scene has been stepped before GameStarted is
        // set.
        Frames(1);
        Handler.GameStarted = true;
        Assert.True(StepUntil(() => Player.startFight, 5f), "the character never reached its aiming pose");
    }

    /// <summary>
    /// Starts play (the enemies stand idle in the menu) and steps through the first enemy's opening pause, up to the
    /// frame its first burst or stand begins.
    /// </summary>
    public void OpenFirstTurn()
    {
        Frames(1);
        Handler.GameStarted = true;
        // Fetched after the first frame and before the wait, so the condition watches one animator
        // throughout.
        var enemy = EnemyAt(0);
        var animator = enemy.GetComponent<Animator>()!;
        // The limit is the opening pause plus one second of slack. No touch is set here, so the
        // turn opens without the player leaning out.
        Assert.True(StepUntil(() => animator.GetBool(Enemy.ShootingParameter), Enemy.OpeningSeconds + 1f),
            "the first enemy's turn did not open after its pause");
    }

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        // The limit becomes a whole number of steps, with any fraction dropped: 30 s gives 2400
        // frames and 5 s gives 400.
        int frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            // Checked before stepping, so a condition that already holds costs no frame.
            if (condition()) return true;
            Frames(1);
        }
        // One last check covers the state left by the final step, which the loop has not looked
        // at.
        return condition();
    }

    /// <summary>
    /// Holds the player's and the enemies' bullets alike, since both templates carry the same
    /// component.
    /// </summary>
    public List<Bullet> LiveBullets() => GameObject.FindObjectsOfType<Bullet>();

    public void Dispose() => World.Dispose();

    private void BuildScene()
    {
        BuildPlayer();
        BuildLevelController();
        BuildEnvironment();
        BuildCamera();
    }

    private void BuildLevelController()
    {
        // The HUD is a separate root object; the controller reaches its widgets only through the
        // fields filled in below.
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        var handler = new GameObject("LevelController").AddComponent<gameHandler>();
        handler.feverFillUnit = _options.FeverFillUnit;
        handler.CurrentLevel = Ui<Text>(canvas, "CurrentLevel");
        handler.NextLevel = Ui<Text>(canvas, "NextLevel");
        handler.LevelCompleteProgress = Ui<Image>(canvas, "LevelProgress");
        handler.FeverFillProgress = Ui<Image>(canvas, "FeverFill");
        handler.FeverOnImage = Ui<Image>(canvas, "FeverOn");
        // Only the image component is switched off; its object stays active.
        handler.FeverOnImage.Enabled = false;
        // The panels, the bonus button and the boss sign are created active. Hiding them is left
        // to the controller's own start, which lets the tests check that it does so.
        handler.LevelCompletePanel = Child(canvas, "LevelCompletePanel");
        handler.LevelFailPanel = Child(canvas, "LevelFailPanel");
        handler.TotalCoins = Ui<Text>(canvas, "TotalCoins");
        // Child of the complete panel, as is the bonus button, so both appear only while that
        // panel is shown.
        handler.CoinsEarned = Ui<Text>(handler.LevelCompletePanel, "CoinsEarned");
        handler.TripleCoinButton = Child(handler.LevelCompletePanel, "TripleCoinButton");
        handler.bossLevelImage = Child(canvas, "BossSign");
    }

    private void BuildPlayer()
    {
        // Left at the origin, which is also where BuildLevel puts hiding position 0.
        var root = new GameObject("Player") { Tag = GameplayTags.Player };
        root.AddComponent<Animator>();
        var agent = root.AddComponent<NavMeshAgent>();
        // Hiding positions lie 6 units apart, so a run at this speed takes at least 0.75 s. Tests
        // that look at the character in mid-run depend on that.
        agent.Speed = 8f;
        var body = root.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Center = new Vector3(0, 1, 0);
        var controller = root.AddComponent<PlayerController>();
        controller.isMoving = false;
        controller.navmeshAgent = agent;
        controller.bulletPrefab = BulletTemplate("PlayerBullet");
        controller.particles = Child(root, "Confetti").AddComponent<ParticleEffect>();
        controller.particles.PlayOnAwake = false;
        // Guns and FirePoints are filled in step: entry i of one list is the muzzle of entry i of
        // the other. The guns start inactive, so one that is visible later was put on by the
        // player's setup.
        for (int i = 0; i < 2; i++)
        {
            var gun = Child(root, "Gun" + i);
            gun.SetActive(false);
            controller.Guns.Add(gun);
            var muzzle = Child(gun, "FirePoint");
            muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.5f);
            controller.FirePoints.Add(muzzle);
        }
        // The packs start hidden for the same reason. The setup tests expect choice 0 to show none
        // of them, and choices 1 and 2 to show Pack1 and Pack2.
        for (int i = 0; i < 3; i++)
        {
            var pack = Child(root, "Pack" + i);
            pack.SetActive(false);
            controller.Clothes.Add(pack);
        }
    }

    private void BuildEnvironment()
    {
        var root = new GameObject("Environment");
        var manager = root.AddComponent<EnvironmentManager>();
        manager.navmeshbuild = root.AddComponent<NavMeshSurface>();
        manager.Debugon = _options.Debugon;
        manager.level = _options.DebugLevel;
        for (int i = 0; i < _options.Levels.Count; i++)
        {
            // Declared inside the loop so that each template's delegate captures its own number
            // and health. The loop variable is shared, and a delegate that ran later would see its
            // final value.
            int number = i + 1;
            int[] health = _options.Levels[i];
            manager.Levels.Add(new ObjectTemplate("Level" + number, () => BuildLevel(number, health)));
        }
    }

    /// <summary>
    /// Lays out one level along the z axis. With two enemies the hiding positions are at z = 0 and
    /// 6 and the enemies at z = 20 and 26, so each pair is 20 units apart.
    /// </summary>
    private GameObject BuildLevel(int number, int[] enemyHealth)
    {
        var root = new GameObject("Level" + number);
        var manager = root.AddComponent<LevelManager>();
        manager.BossLevel = _options.BossLevel;
        var ground = Child(root, "Ground");
        ground.AddComponent<NavWalkable>();
        // Centred on the level root, the ground reaches z = 40. Enemies 0 to 3 (z = 20 to 38)
        // stand over it, while a fifth at z = 44 would be past its edge.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 0.1f, 80);
        for (int i = 0; i < enemyHealth.Length; i++)
        {
            var spot = Child(root, "HidePos" + i);
            spot.Transform.Position = new Vector3(0, 0, i * 6f);
            var volume = spot.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(1, 2, 1);
            // Sides alternate: position 0 is a left one, position 1 a right one.
            spot.AddComponent<hidePositionController>().right = i % 2 == 1;
            manager.HidingPositions.Add(spot);

            // Added in the same pass as the hiding position, so equal indexes in both lists belong
            // together.
            manager.Enemies.Add(BuildEnemy(root, i, enemyHealth[i]));
        }
        return root;
    }

    private GameObject BuildEnemy(GameObject level, int index, int health)
    {
        var obj = Child(level, "Enemy" + index);
        obj.Tag = GameplayTags.Enemy;
        obj.Transform.Position = new Vector3(0, 0, 20f + index * 6f);
        // Turned half round to look back down the z axis at the player. The player's aiming pose
        // is measured from this rotation.
        obj.Transform.Rotation = Peekshot.Engine.Scenes.MathEx.Euler(0, 180, 0);
        obj.AddComponent<Animator>();
        var body = obj.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Center = new Vector3(0, 1, 0);
        var enemy = obj.AddComponent<Enemy>();
        enemy.startHealth = health;
        // Left unset for unarmed enemies, so their shots have no template to spawn from.
        if (_options.EnemiesArmed) enemy.bulletPrefab = BulletTemplate("EnemyBullet");
        enemy.firePoint = Child(obj, "FirePoint");
        // Outside the enemy's own volume: a bullet born touching an "Enemy" volume is removed at once.
        enemy.firePoint.Transform.LocalPosition = new Vector3(0, 1.4f, 0.9f);
        var board = Child(obj, "HealthBoard");
        board.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var image = Ui<Image>(board, "HealthImage");
        // Nested under the image, so a search upwards from the number finds its badge.
        enemy.healthText = Ui<Text>(image.GameObject, "HealthText");
        if (_options.Boss && index == 0)
        {
            enemy.canWalk = true;
            enemy.navBoss = obj.AddComponent<NavMeshAgent>();
            // The agent starts switched off, like the boss's walk itself, which has not begun when
            // the level is built.
            enemy.navBoss.Enabled = false;
            for (int i = 0; i < 2; i++)
            {
                var point = Child(level, "WalkPos" + i);
                // The two points are at x = -5 and x = 5, either side of the boss on its own z.
                // They belong to the level, not to the boss, so they stay put while it walks.
                point.Transform.Position = new Vector3(-5 + 10 * i, 0, 20f);
                enemy.WalkPos.Add(point);
                if (!_options.BossBoxes) continue;
                var box = Child(level, "BossBox" + i);
                // Raised by 1 because the box is 2 high and centred, which makes it span from the
                // ground to y = 2.
                box.Transform.Position = point.Transform.Position + new Vector3(0, 1, 0);
                var volume = box.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new Vector3(1.4f, 2f, 1.4f);
                // Box 0 carries number 1 and box 1 number 0, so each names the opposite walk
                // point.
                box.AddComponent<BossPosBoxScript>().boxnum = 1 - i;
            }
        }
        return obj;
    }

    private void BuildCamera()
    {
        var rig = new GameObject("CameraRig") { Tag = GameplayTags.MainCamera };
        rig.Transform.Position = new Vector3(0, 3, -6);
        rig.AddComponent<Camera>();
        var follow = rig.AddComponent<CameraFollow>();
        // The exact opposite of the rig's position: (0, 3, -6) plus this offset gives the origin,
        // where the player stands.
        follow.targetOffset = new Vector3(0, -3, 6);
        follow.offsetList = [new Vector3(1, -3, 6), new Vector3(2, -3, 6), new Vector3(3, -3, 6)];
        follow.offsetAngles = [Quaternion.Identity, MathEx.Euler(0, 10, 0), MathEx.Euler(0, 20, 0), MathEx.Euler(0, 30, 0)];
        follow.PosOffset = new Vector3(-7.5f, -1.62f, 0);
        follow.AngleOffset = MathEx.Euler(20, 270, 0);
    }

    /// <summary>
    /// Both materials are shared by every bullet built here, so one can be recognised by reference.
    /// </summary>
    public static readonly Material BulletMaterial = new("Bullet", Color.White);
    public static readonly Material SpentMaterial = new("Spent", Color.Black);

    public static ObjectTemplate BulletTemplate(string name) => new(name, () =>
    {
        var obj = new GameObject(name);
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Kinematic and without gravity, the body is not moved by forces; the bullet's own code
        // has to move it.
        body.IsKinematic = true;
        obj.AddComponent<SphereCollider>().Radius = 0.1f;
        obj.AddComponent<MeshRenderer>().Material = BulletMaterial;
        var bullet = obj.AddComponent<Bullet>();
        bullet.DisabledMaterial = SpentMaterial;
        // Effect names are derived from the bullet's: "PlayerBullet" gives "PlayerBulletHit" and
        // "PlayerBulletSpark".
        bullet.hitParticles = EffectTemplate(name + "Hit");
        bullet.particleEffect = EffectTemplate(name + "Spark");
        return obj;
    });

    public static ObjectTemplate EffectTemplate(string name) => new(name, () =>
    {
        var obj = new GameObject(name);
        obj.AddComponent<ParticleEffect>();
        return obj;
    });

    private static GameObject Child(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        // With worldPositionStays false the new object keeps its local values, so it sits at the
        // parent's origin until a caller moves it.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    private static T Ui<T>(GameObject parent, string name) where T : Component, new()
    {
        var obj = Child(parent, name);
        // Added before the widget, so the rectangle already exists when the widget is attached.
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<T>();
    }
}
