using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// What the fight tells those who show it, sound it and keep it. Each method is one kind of happening, raised by the
/// gameplay at the moment it happens; a listener takes the ones it cares about (the others do nothing).
/// </summary>
public interface IFightListener
{
    /// <summary>The level is set up: spawn pools get room for what the listener spawns during the fight.</summary>
    void FightSetUp() { }

    /// <summary>A player bullet hit <paramref name="enemy"/>; <paramref name="died"/> when the hit killed it.</summary>
    void EnemyHit(Enemy enemy, bool died) { }

    /// <summary><paramref name="enemy"/> fell and credited <paramref name="coins"/> to the level.</summary>
    void EnemyKilled(Enemy enemy, int coins) { }

    /// <summary>Fever began or ended; <paramref name="gun"/> is the gun in the player's hand, if any.</summary>
    void FeverChanged(bool on, GameObject? gun) { }

    /// <summary>An enemy bullet struck scenery (a cover's face) and falls from where it struck.</summary>
    void BulletStopped(GameObject bullet) { }

    /// <summary>
    /// An enemy bullet reached the crouched body of a character it cannot hurt, with no cover in its way (a level
    /// the check refuses): it stops there.
    /// </summary>
    void BulletBlocked(GameObject bullet) { }

    /// <summary>An enemy's burst warning rose (<paramref name="up"/>) or fell.</summary>
    void BurstWarningChanged(Enemy enemy, bool up) { }

    /// <summary>The last enemy fell: the victory begins.</summary>
    void Victory(PlayerController player) { }

    /// <summary>The player's character was shot.</summary>
    void PlayerDied(PlayerController player) { }

    /// <summary>The level's coins were added to the player's total (the level won, or its coins multiplied).</summary>
    void CoinsBanked(long total) { }

    /// <summary>The level ended, won or lost.</summary>
    void LevelEnded(bool won) { }
}

/// <summary>
/// The fight's happenings of one world and who listens to them, in a fixed order: the order the world's maker
/// registered them in (the game's content registers the look, the sounds, then the save). A listener that fails
/// is logged and the others still hear the happening. Raising allocates nothing.
/// </summary>
public sealed class FightEvents
{
    private readonly List<IFightListener> _listeners = new(8);

    public static FightEvents Of(World world) => world.Services.GetOrAdd<FightEvents>();

    private static List<IFightListener> Here => WorldServices.Here.GetOrAdd<FightEvents>()._listeners;

    public IReadOnlyList<IFightListener> Listeners => _listeners;

    /// <summary>Adds a listener after the others; one listening already keeps its place.</summary>
    public void Listen(IFightListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    /// <summary>Stops a listener hearing the fight (a scene's listener when its scene goes); the others keep their order.</summary>
    public void StopListening(IFightListener listener) => _listeners.Remove(listener);

    internal static void FightSetUp()
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].FightSetUp(); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void EnemyHit(Enemy enemy, bool died)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].EnemyHit(enemy, died); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void EnemyKilled(Enemy enemy, int coins)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].EnemyKilled(enemy, coins); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void FeverChanged(bool on, GameObject? gun)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].FeverChanged(on, gun); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void BulletStopped(GameObject bullet)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].BulletStopped(bullet); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void BulletBlocked(GameObject bullet)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].BulletBlocked(bullet); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void BurstWarningChanged(Enemy enemy, bool up)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].BurstWarningChanged(enemy, up); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void Victory(PlayerController player)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].Victory(player); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void PlayerDied(PlayerController player)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].PlayerDied(player); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void CoinsBanked(long total)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].CoinsBanked(total); } catch (Exception ex) { Failed(all[i], ex); }
    }

    internal static void LevelEnded(bool won)
    {
        var all = Here;
        for (int i = 0; i < all.Count; i++)
            try { all[i].LevelEnded(won); } catch (Exception ex) { Failed(all[i], ex); }
    }

    private static void Failed(IFightListener listener, Exception ex) => Log.Failure(listener.GetType().Name, ex);
}
