using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Screens;

namespace Peekshot.Desktop.Autoplay;

/// <summary>
/// A careful player for the shooter. From the boot scene on it waits for the play scene, taps to play, leans out
/// while the current enemy is between bursts and no bullet of its is about to arrive, takes cover before it fires,
/// presses restart on the end panel and goes on level after level. It answers dialogs with their first button,
/// accepts the privacy panel and closes demo ads. It stops after the wanted number of won levels (by default every level once), or gives up
/// after too many losses or a level that takes far too long.
/// </summary>
internal sealed partial class AutoplayBot : IInputProvider
{
    /// <summary>How far ahead an incoming bullet keeps the bot in cover, in seconds of its flight.</summary>
    private const float BulletLookahead = 0.45f;
    private const int MaxLossesInARow = 6;
    private const float MaxSecondsPerLevel = 240f;
    private const float PanelPause = 1.0f;
    private const float MenuPause = 0.75f;
    private const int MenuFrames = 20;
    /// <summary>Tap to play stays switched off on a level the level check refused: the bot stops instead of waiting.</summary>
    private const float MaxSecondsInMenu = 30f;

    private readonly World _world;
    private readonly int _levelsWanted;
    private bool _touch;
    private float _sinceLevelStart;
    // The level being played, for the summary lines.
    private int _level;
    private float _panelTime;
    private GameObject? _handledPanel;
    private int _lossesInARow;
    private float _idle;
    private float _inMenu;
    private int _menuFrames;

    public AutoplayBot(World world, int levelsWanted)
    {
        _world = world;
        _levelsWanted = levelsWanted;
    }

    public bool Finished { get; private set; }
    public bool Succeeded { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public List<int> LevelsWon { get; } = new();

    public void Sample(InputState input)
    {
        input.TouchCount = _touch ? 1 : 0;
        input.PointerDown = _touch;
    }

    /// <summary>Whether the shooter's fight is running in this world (for statistics).</summary>
    public static bool IsFighting(World world)
    {
        if (world.ActiveSceneName != gameHandler.PlaySceneName) return false;
        var handler = gameHandler.Instance;
        return handler is { GameStarted: true } && GameManager.Instance.CurrentGameState == GameState.None;
    }

    public void BeforeFrame(float dt)
    {
        if (Finished) return;
        _touch = false;
        if (HandleOverlays()) return;
        if (_world.ActiveSceneName != gameHandler.PlaySceneName)
        {
            _idle += dt;
            if (_idle > 30f) GiveUp($"the play scene did not come up (still in \"{_world.ActiveSceneName}\")");
            return;
        }
        _idle = 0f;
        var handler = gameHandler.Instance;
        if (handler is null) return;

        if (handler.LevelCompletePanel is { ActiveInHierarchy: true } won) { OnPanel(won, true, dt); return; }
        if (handler.LevelFailPanel is { ActiveInHierarchy: true } lost) { OnPanel(lost, false, dt); return; }
        _handledPanel = null;

        if (!handler.GameStarted)
        {
            _sinceLevelStart = 0f;
            _level = GameManager.Instance.LevelInPlay;
            // A person looks at the menu (and whatever it asks first) before tapping to play.
            // Counting frames too keeps slow first frames of a window from rushing past the menu.
            _inMenu += dt;
            _menuFrames++;
            if (_inMenu >= MenuPause && _menuFrames >= MenuFrames) TapToPlay();
            if (_inMenu > MaxSecondsInMenu) GiveUp($"level {_level} did not start: tapping to play did nothing for {MaxSecondsInMenu} s");
            return;
        }
        _inMenu = 0f;
        _menuFrames = 0;

        _sinceLevelStart += dt;
        if (_sinceLevelStart > MaxSecondsPerLevel) { GiveUp($"level {_level} took longer than {MaxSecondsPerLevel} s"); return; }
        if (GameManager.Instance.CurrentGameState != GameState.None) return;
        // Taken while it is played: a win moves the saved progress on, and a developer's fixed level is not the save's.
        _level = GameManager.Instance.LevelInPlay;
        Fight(handler);
    }

    private void Fight(gameHandler handler) => _touch = SafeToLeanOut(_world, handler);

    /// <summary>
    /// Whether a careful player would lean out now: the character stands in its aiming pose, the current enemy is
    /// alive and between bursts, and none of its bullets is about to arrive.
    /// </summary>
    public static bool SafeToLeanOut(World world, gameHandler? handler = null)
    {
        handler ??= gameHandler.Instance;
        var player = handler?.player?.GetComponent<PlayerController>();
        if (player is null || player.isDead || player.LevelCompleted || player.isMoving || !player.startFight) return false;
        var enemyObject = player.currentEnemy;
        if (!enemyObject.IsAlive()) return false;
        var enemy = enemyObject!.GetComponent<Enemy>();
        if (enemy is null || enemy.isDead) return false;
        bool enemyFiring = enemyObject.GetComponent<Animator>()?.GetBool(Enemy.ShootingParameter) == true;
        return !enemyFiring && !BulletIncoming(world, player.Transform.Position);
    }

    /// <summary>An enemy bullet that would reach the character within the lookahead.</summary>
    private static bool BulletIncoming(World world, Vector3 playerPosition)
    {
        var bullets = Bullet.All(world);
        for (int i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (bullet.isFiredByPlayer || !bullet.canMove || !bullet.GameObject.ActiveInHierarchy) continue;
            var pos = bullet.Transform.Position;
            var toPlayer = playerPosition + new Vector3(0, 1f, 0) - pos;
            float distance = toPlayer.Length();
            if (distance > bullet.speed * BulletLookahead + 1.5f) continue;
            if (distance < 1.5f || Vector3.Dot(bullet.Transform.Forward, toPlayer) > 0f) return true;
        }
        return false;
    }

    private void OnPanel(GameObject panel, bool won, float dt)
    {
        if (_handledPanel != panel)
        {
            _handledPanel = panel;
            _panelTime = 0f;
            if (won)
            {
                Wins++;
                _lossesInARow = 0;
                LevelsWon.Add(_level);
                Log.Summary($"autoplay: won level {_level}");
                if (Wins >= LevelsWanted())
                {
                    Finished = true;
                    Succeeded = true;
                    return;
                }
            }
            else
            {
                Losses++;
                _lossesInARow++;
                Log.Summary($"autoplay: lost level {_level}, trying again");
                if (_lossesInARow >= MaxLossesInARow) { GiveUp($"lost level {_level} {MaxLossesInARow} times in a row"); return; }
            }
        }
        _panelTime += dt;
        if (_panelTime < PanelPause) return; // a person reads the panel first
        if (!ClickRestart(panel)) gameHandler.Instance?.GameRestart();
        _panelTime = float.NegativeInfinity; // one press per panel
    }

    private int LevelsWanted()
    {
        if (_levelsWanted > 0) return _levelsWanted;
        return Math.Max(1, EnvironmentManager.Instance?.Levels.Count ?? 1);
    }

    private static bool ClickRestart(GameObject panel)
    {
        foreach (var button in panel.GetComponentsInChildren<Button>())
        {
            string name = button.Name;
            if ((name.Contains("Restart", StringComparison.OrdinalIgnoreCase) || name.Contains("Next", StringComparison.OrdinalIgnoreCase) ||
                 name.Contains("Retry", StringComparison.OrdinalIgnoreCase)) && button.Click())
                return true;
        }
        return false;
    }

    private static readonly string[] TapToPlayNames = { "TapToPlay", "tapToPlay", "TapToPlayButton", "PlayButton" };

    private static void TapToPlay()
    {
        foreach (var name in TapToPlayNames)
            if (UiSystem.FindButton(name) is { } button && button.Click()) return;
    }

    /// <summary>Answers dialogs and closes demo ads; true while one is up.</summary>
    private bool HandleOverlays()
    {
        if (NativeDialogs.Current is not null)
        {
            NativeDialogs.PressFirst();
            return true;
        }
        if (AdService.CurrentRewardedVideo is not null) { AdService.SkipRewardedVideo(); return true; }
        if (AdService.CurrentInterstitial is not null) { AdService.CloseInterstitial(force: true); return true; }
        // The privacy panel asks once, before play, while no answer is stored: a careful player reads it and accepts.
        // It is looked for only while it can be up, since the search walks every shown object of the scene.
        if (!IsFighting(_world) && !AdService.UserConsentWasSet() &&
            UiSystem.FindButton(PrivacyPanel.AcceptButtonName) is { AcceptsClicks: true } accept) { accept.Click(); return true; }
        return false;
    }

    private void GiveUp(string why)
    {
        Finished = true;
        Succeeded = false;
        Log.Error($"autoplay gave up: {why}");
    }

    public string Summary() =>
        $"autoplay: {Wins} level(s) won ({string.Join(", ", LevelsWon)}), {Losses} lost; {(Succeeded ? "done" : "stopped")}";
}
