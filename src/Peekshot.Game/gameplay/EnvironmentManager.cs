using Peekshot.Engine.Navigation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Game;

/// <summary>
/// Builds the play scene's level when it is created: spawns the template of the highest unlocked level (or of the
/// developer's fixed one) under itself, wrapping the saved progress to level 1 after the last, rebuilds the
/// navigation mesh, and publishes the level's enemy and hiding-position lists and the character's cosmetic lists.
/// Because this happens at creation, the lists are ready before any component's first-frame setup. The published
/// lists are the same list objects as their sources, not copies.
/// </summary>
public sealed class EnvironmentManager : Component
{

    public int level;
    public bool Debugon;
    public List<ObjectTemplate> Levels = new();
    public GameObject? CurrentLevel;
    public List<GameObject> CurrentLevelEnemies = new();
    public List<GameObject> HidingPositions = new();
    public NavMeshSurface? navmeshbuild;
    public GameObject? Player;
    public List<GameObject> playerGuns = new();
    public List<GameObject> playerGunsLock = new();
    public List<GameObject> playerClothPack = new();
    public List<GameObject> playerClothPackLock = new();
    public List<GameObject> playerDancesLock = new();

    /// <summary>The play scene's environment manager; found again after the scene was reloaded. Null outside a play scene.</summary>
    public static EnvironmentManager? Instance =>
        Engine.World.Current?.Services.Find<EnvironmentManager>() is { Exists: true } found ? found : null;

    protected override void OnAttached() => GameObject.World.Services.Set(this);

    protected override void Awake()
    {
        // The save record was loaded where the world was made; the developer's fixed level only chooses what this
        // scene plays and never enters the record.
        var game = GameManager.Instance;
        game.DebugLevel = Debugon ? level : null;
        if (Levels.Count == 0)
        {
            Log.Error($"{GameObject.Name}: no level templates are set; nothing to play.");
            return;
        }
        var save = SaveData.Instance;
        // Past the last level play starts over; a level below the first (a hand-made save with a valid hash) is
        // level 1 too, in the record as on screen, so a win stores level 2 and not the number after a negative one.
        if (Levels.Count < save.LevelUnlocked || save.LevelUnlocked < 1)
        {
            Log.Info(save.LevelUnlocked < 1 ? $"level {save.LevelUnlocked} does not exist; back to level 1" : "game completed");
            save.LevelUnlocked = 1;
            Progress.Changed();
        }
        if (game.DebugLevel is < 1 || game.DebugLevel > Levels.Count)
        {
            Log.Warning($"{GameObject.Name}: there is no level {level}; playing level 1.");
            game.DebugLevel = 1;
        }
        int number = game.LevelInPlay;

        var own = Debugon ? null : GameManager.Instance.OwnLevel;
        if (own is not null) Log.Info($"Playing the own level {own.File}");
        CurrentLevel = (own is null ? Levels[number - 1] : LevelCatalog.Template(own.Level)).Instantiate();
        Log.Info(CurrentLevel.Name);
        CurrentLevel.Transform.SetParent(Transform, worldPositionStays: true);
        navmeshbuild?.BuildNavMesh();

        var manager = CurrentLevel.GetComponent<LevelManager>();
        if (manager is null)
        {
            Log.Error($"{CurrentLevel.Name}: the level has no LevelManager on its root.");
        }
        else
        {
            CurrentLevelEnemies = manager.Enemies;
            HidingPositions = manager.HidingPositions;
        }

        Player = GameObject.FindWithTag(GameplayTags.Player);
        var controller = Player?.GetComponent<PlayerController>();
        if (controller is not null)
        {
            playerGuns = controller.Guns;
            playerClothPack = controller.Clothes;
        }
    }
}
