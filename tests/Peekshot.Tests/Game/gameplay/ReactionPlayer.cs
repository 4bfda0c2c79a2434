using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>What one level took the reaction-time player.</summary>
public sealed record LevelOutcome(int Level, bool Won, float Seconds, int Deaths, bool FeverReached, int UnseenExposedFrames);

/// <summary>
/// A player who knows only what the screen shows and acts a quarter of a second after seeing it. It holds the
/// screen while its character stands at cover in its aiming pose, the current enemy shows no burst warning and no
/// enemy bullet on the way is on screen; it lets go when any of that changes. It never reads an enemy's timers.
/// Each seed moves the moment it taps play and the game's own random draws. It also counts the frames in which
/// the character was exposed while the camera did not show the enemy that could hit it.
/// </summary>
public sealed class ReactionPlayer
{
    public const float ReactionSeconds = 0.25f;
    public const float Dt = 1f / 80f;
    /// <summary>The screens the exposure is watched on: 9:16 and the narrowest window, 9:21.</summary>
    private static readonly Vector2[] Screens = [new(540, 960), new(411, 960)];

    private readonly World _world;
    private readonly Queue<(float At, bool Hold)> _seen = new();
    private readonly float _reaction;
    private bool _holding;

    public ReactionPlayer(World world, float reactionSeconds = ReactionSeconds)
    {
        _world = world;
        _reaction = reactionSeconds;
    }

    /// <summary>
    /// Plays level <paramref name="level"/> from its start, again after each death, until it is won or
    /// <paramref name="maxSeconds"/> of game time have passed.
    /// </summary>
    public LevelOutcome Play(int level, int seed, float maxSeconds = 300f)
    {
        GameRandom.Seed(seed);
        var menuRandom = new Random(seed);
        float played = 0f;
        int deaths = 0, unseen = 0;
        bool fever = false;
        while (played < maxSeconds)
        {
            SaveData.Instance.LevelUnlocked = level;
            SaveLoadManager.SaveGame();
            _world.Scenes.LoadNow(gameHandler.PlaySceneName);
            // A person looks at the menu for a moment, so the enemy (already firing) is met at any point of its bursts.
            _world.RunFor(0.5f + (float)menuRandom.NextDouble() * 2.7f, Dt);
            var handler = gameHandler.Instance!;
            handler.GameStarted = true;
            _seen.Clear();
            _holding = false;
            while (played < maxSeconds)
            {
                Step();
                played += Dt;
                var player = handler.player!.GetComponent<PlayerController>()!;
                fever |= handler.FeverOn;
                if (player.isshooting && !player.isMoving && !player.isDead && !CameraShowsThreat(player)) unseen++;
                var state = GameManager.Instance.CurrentGameState;
                if (state == GameState.GameWin) return new LevelOutcome(level, true, played, deaths, fever, unseen);
                if (state == GameState.GameLoose)
                {
                    deaths++;
                    break;
                }
            }
        }
        return new LevelOutcome(level, false, played, deaths, fever, unseen);
    }

    private void Step()
    {
        float now = _world.Time.GameTime;
        _seen.Enqueue((now, WouldHold()));
        // Act on what was seen a reaction time ago.
        while (_seen.Count > 0 && _seen.Peek().At <= now - _reaction + 1e-4f) _holding = _seen.Dequeue().Hold;
        _world.Input.TouchCount = _holding ? 1 : 0;
        _world.RunFrames(1, Dt);
    }

    /// <summary>What the screen says now: hold when the character is ready and nothing threatens it.</summary>
    private bool WouldHold()
    {
        var handler = gameHandler.Instance;
        var player = handler?.player?.GetComponent<PlayerController>();
        if (player is null || player.isDead || player.LevelCompleted || player.isMoving || !player.startFight) return false;
        var enemy = player.currentEnemy.IsAlive() ? player.currentEnemy!.GetComponent<Enemy>() : null;
        if (enemy is null || enemy.isDead) return false;
        if (enemy.BurstWarning) return false;
        return !BulletOnTheWay(player);
    }

    /// <summary>An enemy bullet on screen that still flies and is not yet past the character.</summary>
    private bool BulletOnTheWay(PlayerController player)
    {
        var camera = MainCamera();
        if (camera is null) return false;
        var at = player.Transform.Position;
        foreach (var bullet in GameObject.FindObjectsOfType<Bullet>())
        {
            if (bullet.isFiredByPlayer || !bullet.canMove || !bullet.GameObject.ActiveInHierarchy) continue;
            var position = bullet.Transform.Position;
            if (camera.WorldToScreenPoint(position, Screens[0]) is not { } p || !OnScreen(p, Screens[0])) continue;
            if (Vector3.Dot(bullet.Transform.Forward, (at - position) with { Y = 0 }) > 0f) return true;
        }
        return false;
    }

    /// <summary>The current enemy (feet and head) and the character (feet and head) are on every watched screen.</summary>
    private bool CameraShowsThreat(PlayerController player)
    {
        var camera = MainCamera();
        if (camera is null || !player.currentEnemy.IsAlive()) return false;
        var enemy = player.currentEnemy!.Transform.Position;
        var character = player.Transform.Position;
        float scale = player.currentEnemy.Transform.LocalScale.Y;
        Vector3[] points = [enemy, enemy + new Vector3(0, 1.9f * scale, 0), character, character + new Vector3(0, 1.9f, 0)];
        foreach (var screen in Screens)
            foreach (var point in points)
                if (camera.WorldToScreenPoint(point, screen) is not { } p || !OnScreen(p, screen)) return false;
        return true;
    }

    private static bool OnScreen(Vector2 p, Vector2 screen) => p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y;

    private static Camera? MainCamera() => GameObject.FindWithTag(GameplayTags.MainCamera)?.GetComponent<Camera>();
}
