using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

/// <summary>
/// The player character. It stands behind cover at a hiding position, turns into its aiming pose and, while the
/// screen is touched, shoots the level's current enemy; only then is it exposed, and one enemy hit kills it. When
/// the current enemy dies it runs to the next hiding position, whose trigger stops it and makes the next enemy
/// current; the last enemy's death starts the victory dance and the level is reported won.
/// Setup (before the first frame) wears the chosen gun and clothes pack, activates the first enemy and registers
/// the character with the level controller. The authored <see cref="isMoving"/> must be false for the first fight
/// to begin: only the hiding-position triggers clear it.
/// </summary>
public sealed partial class PlayerController : Component
{
    public const string ShootPosParameter = "ShootPOS";
    public const string ShootingParameter = "shooting";
    public const string RunBlendParameter = "DO";
    public const string RunningParameter = "running";
    public const string DeadParameter = "dead";
    public const string NormalTrigger = "normal";
    /// <summary>The victory dance triggers, indexed by <see cref="GameManager.CurrentDance"/>.</summary>
    public static readonly IReadOnlyList<string> DanceTriggers = ["dancing", "dancing2", "dancing3", "dancing4", "dancing5"];

    public bool TurnRight;
    public int startHealth = 1;
    public int health;
    public GameObject? skin;
    public bool isDead;
    public ObjectTemplate? deathParticles;
    public int TotalEnemies;
    public int tempcurrent;
    public GameObject? currentEnemy;
    public GameObject? NextGoal;
    public ObjectTemplate? bulletPrefab;
    public GameObject? firePoint;
    public float fireRate = 5f;
    private float _fireCountdown;
    public bool isshooting;
    private Animator? _playerAnimator;
    public bool isMoving = true;
    public NavMeshAgent? navmeshAgent;
    public bool LevelCompleted;
    public bool PlayingBoss;
    private Quaternion startingRotation;
    public int DamageInFever = 3;
    public bool startFight;
    public List<GameObject> Guns = new();
    public List<GameObject> FirePoints = new();
    public List<GameObject> Clothes = new();
    public GameObject? CurrentGun;
    private bool coroutineStarted;
    private bool coroutineShoot;
    public ParticleEffect? particles;

    /// <summary>
    /// Declared so the class's static fields (waits, the aiming yaw, the dance triggers) are made when the first
    /// character is created at a level's load: left to the runtime, they would be made at the first read of one,
    /// which is the first aim of the fight.
    /// </summary>
    static PlayerController() { }

    /// <summary>The play scene's character; null outside a play scene.</summary>
    public static PlayerController? Instance =>
        Engine.World.Current?.Services.Find<PlayerController>() is { Exists: true } found ? found : null;

    protected override void OnAttached() => GameObject.World.Services.Set(this);

    /// <summary>The animation controller found at setup (the cosmetics shop fires its "normal" and dance triggers).</summary>
    public Animator? PlayerAnimator => _playerAnimator;

    /// <summary>Seconds until the next shot may leave.</summary>
    internal float FireCountdown => _fireCountdown;

    /// <summary>Shots fired so far (for tests and statistics).</summary>
    internal int ShotsFired { get; private set; }

    protected override void Start()
    {
        var game = GameManager.Instance;
        CurrentGun = Entry(Guns, game.CurrentGun, nameof(Guns));
        CurrentGun?.SetActive(true);
        if (game.CurrentClothesPack > 0) Entry(Clothes, game.CurrentClothesPack, nameof(Clothes))?.SetActive(true);
        firePoint = Entry(FirePoints, game.CurrentGun, nameof(FirePoints));

        if (navmeshAgent is not null) navmeshAgent.Enabled = false;
        health = startHealth;
        GameObject.Tag = GameplayTags.Player;
        _playerAnimator = GetComponent<Animator>();

        TotalEnemies = EnvironmentManager.Instance?.CurrentLevelEnemies.Count ?? 0;
        setCurrentEnemy();
        var level = gameHandler.Instance;
        if (level is not null) level.player = GameObject;
        startingRotation = Transform.Rotation;
        _victorySequence = new SequenceStock(sendLevelCompleteCall, 1);
        StartArmingLoop();
    }

    /// <summary>Makes the next enemy of the level current and picks the hiding position to run to after it.</summary>
    public void setCurrentEnemy()
    {
        if (tempcurrent >= TotalEnemies) return;
        var environment = EnvironmentManager.Instance;
        if (environment is null) return;
        currentEnemy = environment.CurrentLevelEnemies[tempcurrent];
        if (tempcurrent + 1 < environment.HidingPositions.Count) NextGoal = environment.HidingPositions[tempcurrent + 1];
        tempcurrent += 1;
        var enemy = currentEnemy?.GetComponent<Enemy>();
        if (enemy is not null) enemy.Activated = true;
    }

    /// <summary>True when the current enemy is the level's last.</summary>
    public bool CheckLevelComplete() => TotalEnemies == tempcurrent;

    /// <summary>Subtracts health; the character dies at 0 or less. Enemy bullets kill through <see cref="Die"/> directly.</summary>
    public void TakeDamage(int amount)
    {
        health -= amount;
        if (health <= 0 && !isDead) Die();
    }

    /// <summary>Death: the fever gauge drains on its own from now on and the level is reported lost.</summary>
    public void Die()
    {
        isDead = true;
        FightEvents.PlayerDied(this);
        gameHandler.Instance?.AutoDecreaseCall();
        if (deathParticles is not null)
        {
            var effect = SpawnPool.Spawn(deathParticles, Transform.Position, Quaternion.Identity);
            SpawnPool.Despawn(effect, 5f);
        }
        GameManager.Instance.GameLoose(0);
        SetBool(DeadParameter, true);
        SetBool(ShootingParameter, false);
    }

    private void SetFloat(string name, float value) => _playerAnimator?.SetFloat(name, value);

    private void SetBool(string name, bool value) => _playerAnimator?.SetBool(name, value);

    private GameObject? Entry(List<GameObject> list, int index, string listName)
    {
        if (index >= 0 && index < list.Count) return list[index];
        Log.Warning($"{GameObject.Name}: {listName} has no entry {index}.");
        return null;
    }
}
