using System.Collections;
using System.Globalization;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// An enemy character of a level, the boss included (<see cref="canWalk"/>). It does nothing until the player
/// controller makes it current (<see cref="Activated"/>); from its next frame an ordinary enemy fires fixed bursts
/// until it dies, and the boss alternates standing volleys with walks to its walk points, stopped by the boss
/// position boxes. Each hit costs one health point (two in fever) whatever the bullet's damage, and advances the
/// level's progress; the death credits coins and sends the player on, or completes the level after the last one.
/// </summary>
public sealed partial class Enemy : Component
{
    public const string ShootingParameter = "shooting";
    public const string DeadParameter = "dead";
    /// <summary>A dead enemy's object is removed this long after its death; the camera moves on then.</summary>
    public const float RemoveAfterDeathSeconds = 3f;
    public const float HitEffectSeconds = 1f;
    public const float DeathEffectSeconds = 5f;

    public GameObject? player;
    public int startHealth = 10;
    public int health;
    public bool Activated;
    public bool isDead;
    public ObjectTemplate? deathParticles;
    public GameObject? target;
    public ObjectTemplate? bulletPrefab;
    public GameObject? firePoint;
    private Animator? _enemyAnimator;
    public Text? healthText;
    public bool started;
    public NavMeshAgent? navBoss;
    public bool canWalk;
    public List<GameObject> WalkPos = new();
    public int temp;
    public bool canshoot;
    public GameObject? cam;

    private Image? _healthImage;
    /// <summary>
    /// The health figures from full health down to the lowest a hit in fever can leave (two below zero), made at
    /// set-up so that a hit allocates no text.
    /// </summary>
    private string[] _healthTexts = [];
    private const int LowestHealthShown = -2;

    /// <summary>
    /// Makes the class's shared values (the waits of the fire patterns) when the first enemy is built, at a level's
    /// set-up, rather than when a pattern first reads one in the middle of a fight.
    /// </summary>
    static Enemy() { }

    /// <summary>Shots fired so far (for tests and statistics).</summary>
    internal int ShotsFired { get; private set; }

    protected override void Awake()
    {
        // The level is spawned before any first-frame setup, so the level controller sees a boss level at its own.
        if (!canWalk) return;
        var level = gameHandler.Instance;
        if (level is not null) level.bossLevel = true;
    }

    protected override void Start()
    {
        health = startHealth;
        _healthTexts = new string[Math.Max(0, health) - LowestHealthShown + 1];
        for (int i = 0; i < _healthTexts.Length; i++) _healthTexts[i] = (i + LowestHealthShown).ToString(CultureInfo.InvariantCulture);
        gameHandler.Instance?.setLevelTotalHealth(health);
        ShowHealth();
        _enemyAnimator = GetComponent<Animator>();
        GameObject.Tag = GameplayTags.Enemy;
        player = target = GameObject.FindWithTag(GameplayTags.Player);
        cam = GameObject.FindWithTag(GameplayTags.MainCamera);
        _healthImage = healthText?.GetComponentInParent<Image>();
        SetUpWarning();
        // Made now, at the level's set-up, and started when the enemy's turn comes, so its turn allocates nothing;
        // a boss's later stands and their volleys come from stocks made now too.
        _firstSequence = canWalk ? GotoDestination() : Shooter();
        if (canWalk)
        {
            _stands = new SequenceStock(GotoDestination, StandsMadeAhead);
            _volleys = new SequenceStock(Shooter2, StandsMadeAhead + 1);
        }
    }

    private IEnumerator? _firstSequence;

    /// <summary>Stands of a long boss fight, made ahead; a longer fight makes the ones after these as it goes.</summary>
    private const int StandsMadeAhead = 24;
    private SequenceStock? _stands;
    private SequenceStock? _volleys;

    /// <summary>The boss's next stand, to be started by the position box that stopped it.</summary>
    public IEnumerator NextStand() => _stands?.Take() ?? GotoDestination();

    protected override void Update()
    {
        if (canWalk)
        {
            if (_healthImage is not null && cam.IsAlive()) _healthImage.Transform.Rotation = cam!.Transform.Rotation;
            var level = gameHandler.Instance;
            if (level is not null && !level.bossLevel) level.bossLevel = true;
        }
        UpdateBurstWarning();
        if (!Activated || started) return;
        if (!canWalk) canshoot = true;
        StartCoroutine(_firstSequence ?? (canWalk ? GotoDestination() : Shooter()));
        _firstSequence = null;
        started = true;
    }

    private void ShowHealth()
    {
        if (healthText is null) return;
        int index = health - LowestHealthShown;
        healthText.Value = index >= 0 && index < _healthTexts.Length ? _healthTexts[index] : health.ToString(CultureInfo.InvariantCulture);
    }

    private void SetBool(string name, bool value) => _enemyAnimator?.SetBool(name, value);
}
