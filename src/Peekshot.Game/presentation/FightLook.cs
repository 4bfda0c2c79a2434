using System.Globalization;
using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Presentation;

/// <summary>
/// How the fight looks: the one place that decides the colours, lengths and sizes of what the picture shows when
/// something happens (a shot's tracer, a hit, a death, fever, the victory, coins gained, a burst warning). It
/// listens to the fight's events (<see cref="Listener"/>) and sets the engine's effect components, which a host
/// draws. The <c>Dress</c> methods add those components to the objects when they are built.
/// </summary>
public static class FightLook
{
    /// <summary>The look's ear on the fight: each happening turned into its cue.</summary>
    public static IFightListener Listener { get; } = new Cues();

    private const int CoverSparks = 16;
    private const int CoinFigures = 3;

    private sealed class Cues : IFightListener
    {
        // Pools filled before the fight: sparks on the cover, the coins over a fallen enemy, the victory's shower.
        public void FightSetUp()
        {
            SpawnPool.Prewarm(CoverSpark, CoverSparks);
            SpawnPool.Prewarm(CoinsGainedText, CoinFigures);
            SpawnPool.Prewarm(VictoryCoins, 1);
        }

        public void EnemyHit(Enemy enemy, bool died) => FightLook.EnemyHit(enemy, died);

        public void EnemyKilled(Enemy enemy, int coins) => CoinsGained(enemy.Transform.Position, coins);

        public void FeverChanged(bool on, GameObject? gun) => FightLook.FeverChanged(on, gun);

        public void BulletStopped(GameObject bullet) => FightLook.BulletStopped(bullet);

        public void BulletBlocked(GameObject bullet) => FightLook.BulletBlocked(bullet);

        public void BurstWarningChanged(Enemy enemy, bool up) => enemy.GetComponent<BurstWarningCue>()?.Show(up);

        public void Victory(PlayerController player) => FightLook.Victory(player);

        public void PlayerDied(PlayerController player) => FightLook.PlayerDied(player);
    }

    public static readonly Color HitFlash = new(1f, 1f, 1f, 1f);
    public const float HitFlashSeconds = 0.13f;
    public static readonly Color DeathFlash = new(1f, 0.28f, 0.22f, 1f);
    public const float DeathFlashSeconds = 0.3f;
    public static readonly Color FeverGlow = new(1f, 0.55f, 0.12f, 1f);
    public static readonly Color FeverEdge = new(1f, 120 / 255f, 20 / 255f, 1f);
    public static readonly Color VictoryFlash = new(1f, 244 / 255f, 214 / 255f, 1f);
    public static readonly Color VictoryFrame = new(1f, 200 / 255f, 60 / 255f, 1f);
    public const float VictoryZoom = 0.86f;
    public const float VictoryZoomSeconds = 0.9f;
    public static readonly Color PlayerDeathScreen = new(0.9f, 0.05f, 0.03f, 1f);
    public const float PlayerDeathFlashSeconds = 0.7f;
    public static readonly Color WarningLine = new(1f, 0.12f, 0.08f, 0.95f);
    /// <summary>
    /// The dark edge drawn on both sides of the warning line, opaque, so it stands out on bright, grey and red grounds
    /// alike; on dark ones the red and the pale core carry it.
    /// </summary>
    public static readonly Color WarningEdge = new(0.07f, 0f, 0f, 1f);
    /// <summary>The pale core along the middle of the warning line.</summary>
    public static readonly Color WarningCore = new(1f, 0.78f, 0.72f, 0.95f);
    /// <summary>Size of the glint at the warning line's gun end.</summary>
    public const float WarningGlintSize = 1.4f;
    public static readonly Color PlayerTracerHead = Color.FromHex("#F2FCFF");
    public static readonly Color PlayerTracerTail = Color.FromHex("#8ADFFF");
    public const float PlayerTracerWidth = 0.05f;
    public const float PlayerTracerLength = 0.6f;
    public const float EnemyTracerWidth = 0.13f;
    public const float EnemyTracerLength = 1.1f;
    public static readonly Color CoinText = new(1f, 0.86f, 0.25f, 1f);
    public const float CoinTextSeconds = 1.3f;

    /// <summary>A gold text over a fallen enemy: its coins.</summary>
    public static readonly ObjectTemplate CoinsGainedText = new("CoinsGainedText", () =>
    {
        var obj = new GameObject("CoinsGainedText");
        var text = obj.AddComponent<FloatingText>();
        text.Color = CoinText;
        text.Size = 0.055f;
        text.Seconds = CoinTextSeconds;
        return obj;
    });

    /// <summary>Coins thrown up over the winner when the victory begins; on game time, so they float in the slow-down.</summary>
    public static readonly ObjectTemplate VictoryCoins = new("VictoryCoins", () =>
    {
        var obj = new GameObject("VictoryCoins");
        var coins = obj.AddComponent<ParticleEffect>();
        coins.Look = ParticleLook.Coins;
        coins.Count = 22;
        coins.Lifetime = 2.4f;
        coins.Speed = 2.8f;
        coins.Gravity = 9.8f;
        coins.Size = 0.34f;
        return obj;
    });

    /// <summary>The small spark where an enemy bullet is stopped by the cover of a hidden character.</summary>
    public static readonly ObjectTemplate CoverSpark = new("CoverSpark", () =>
    {
        var obj = new GameObject("CoverSpark");
        var effect = obj.AddComponent<ParticleEffect>();
        effect.StartColor = Color.FromHex("#FFE6A0");
        effect.EndColor = Color.FromHex("#FF6A00").WithAlpha(0);
        effect.Count = 10;
        effect.Speed = 3f;
        effect.Size = 0.09f;
        effect.Lifetime = 0.35f;
        return obj;
    });

    private static readonly string EnemyCoinsText = "+" + gameHandler.EnemyCoins.ToString(CultureInfo.InvariantCulture);
    private static readonly string BossCoinsText = "+" + gameHandler.BossCoins.ToString(CultureInfo.InvariantCulture);

    // Building.

    /// <summary>
    /// A bullet's tracer. The player's shots draw short, thin, pale blue-white dashes and the enemies' long red
    /// streaks, so no shot of the player's is taken for a danger: they differ in hue, in width and in length, and
    /// under the colour aid the enemies' are dashed on top of that.
    /// </summary>
    public static void DressBullet(GameObject bullet, bool firedByPlayer)
    {
        var trail = bullet.AddComponent<TrailEffect>();
        if (firedByPlayer)
        {
            trail.HeadColor = PlayerTracerHead;
            trail.TailColor = PlayerTracerTail.WithAlpha(0);
            trail.Width = PlayerTracerWidth;
            trail.MaxLength = PlayerTracerLength;
            trail.GlowColor = PlayerTracerHead.WithAlpha(90 / 255f);
            trail.GlowSize = 0.3f;
        }
        else
        {
            trail.Threat = true;
            trail.HeadColor = Color.FromHex("#FF503C");
            trail.TailColor = Color.FromHex("#BE0000").WithAlpha(0);
            trail.Width = EnemyTracerWidth;
            trail.MaxLength = EnemyTracerLength;
            trail.GlowColor = new Color(1f, 60 / 255f, 40 / 255f, 190 / 255f);
            trail.GlowSize = 0.6f;
        }
    }

    /// <summary>An enemy flashes when hit; its gun shows an aim line while a burst is coming.</summary>
    public static void DressEnemy(GameObject root, GameObject muzzle)
    {
        root.AddComponent<TintEffect>();
        var line = muzzle.AddComponent<AimLine>();
        line.Color = WarningLine;
        line.EdgeColor = WarningEdge;
        line.CoreColor = WarningCore;
        line.Width = 0.07f;
        line.MinScreenWidth = 0.005f;
        line.GlintSize = WarningGlintSize;
        root.AddComponent<BurstWarningCue>().Line = line;
    }

    /// <summary>The player's body flashes when it dies; each gun glows in fever.</summary>
    public static void DressPlayer(GameObject root, IEnumerable<GameObject> guns)
    {
        root.AddComponent<TintEffect>();
        foreach (var gun in guns)
        {
            var glow = gun.AddComponent<TintEffect>();
            glow.GlowColor = FeverGlow;
        }
    }

    /// <summary>The play camera: the screen tint (fever's warm edges, flashes) and the victory zoom.</summary>
    public static void DressCamera(GameObject rig)
    {
        var screen = rig.AddComponent<ScreenTint>();
        screen.EdgeColor = FeverEdge;
        screen.EdgeAlpha = 150 / 255f;
        rig.AddComponent<CameraZoom>();
    }

    // Moments.

    /// <summary>A player bullet hit <paramref name="enemy"/>; <paramref name="died"/> when the hit killed it.</summary>
    public static void EnemyHit(Enemy enemy, bool died)
    {
        var tint = enemy.GetComponent<TintEffect>();
        if (died) tint?.Raise(DeathFlash, DeathFlashSeconds);
        else tint?.Raise(HitFlash, HitFlashSeconds);
    }

    /// <summary>A kill credited <paramref name="coins"/>: the figure rises over the fallen enemy.</summary>
    public static void CoinsGained(Vector3 at, int coins)
    {
        var copy = SpawnPool.Spawn(CoinsGainedText, at + new Vector3(0, 2.4f, 0), Quaternion.Identity);
        copy.GetComponent<FloatingText>()?.Show(coins == gameHandler.EnemyCoins ? EnemyCoinsText
            : coins == gameHandler.BossCoins ? BossCoinsText : "+" + coins.ToString(CultureInfo.InvariantCulture));
        SpawnPool.Despawn(copy, CoinTextSeconds + 0.1f);
    }

    /// <summary>Fever began or ended: the held gun glows and the screen's edges warm while it lasts.</summary>
    public static void FeverChanged(bool on, GameObject? gun)
    {
        if (gun.IsAlive()) gun!.GetComponent<TintEffect>()?.SetGlow(on);
        Screen()?.SetEdge(on);
    }

    /// <summary>The level is won: a warm flash, a golden frame through the slow-down, the camera closes in, coins fly.</summary>
    public static void Victory(PlayerController player)
    {
        var screen = Screen();
        screen?.RaiseFlash(VictoryFlash, 110 / 255f, 0.4f);
        screen?.RaiseFrame(VictoryFrame, 90 / 255f, 0.08f, rise: 0.3f, hold: 1.6f, fade: 0.6f);
        Camera()?.GetComponent<CameraZoom>()?.ZoomTo(VictoryZoom, VictoryZoomSeconds);
        var coins = SpawnPool.Spawn(VictoryCoins, player.Transform.Position + new Vector3(0, 2f, 0), Quaternion.Identity);
        SpawnPool.Despawn(coins, 2.5f);
    }

    /// <summary>The player is hit: its body flashes red and the whole screen with it.</summary>
    public static void PlayerDied(PlayerController player)
    {
        player.GetComponent<TintEffect>()?.Raise(DeathFlash, 0.5f);
        Screen()?.RaiseFlash(PlayerDeathScreen, 0.5f, PlayerDeathFlashSeconds);
    }

    /// <summary>
    /// An enemy bullet reached the crouched body of a character it cannot hurt (nothing stood in its way): it is
    /// drawn stopping there instead of flying on through the body, without a spark (a spark is a bullet striking
    /// something solid).
    /// </summary>
    public static void BulletBlocked(GameObject bullet)
    {
        var renderer = bullet.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Enabled = false;
        var trail = bullet.GetComponent<TrailEffect>();
        if (trail is not null) trail.Shown = false;
    }

    /// <summary>A bullet struck scenery (a cover's face, a wall) and falls: its tracer goes out and it sparks where it struck.</summary>
    public static void BulletStopped(GameObject bullet)
    {
        var trail = bullet.GetComponent<TrailEffect>();
        if (trail is not null) trail.Shown = false;
        SpawnPool.Despawn(SpawnPool.Spawn(CoverSpark, bullet.Transform.Position, Quaternion.Identity), 0.5f);
    }

    private static GameObject? Camera() => GameObject.FindWithTag(GameplayTags.MainCamera);

    private static ScreenTint? Screen() => Camera()?.GetComponent<ScreenTint>();
}
