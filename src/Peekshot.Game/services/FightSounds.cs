namespace Peekshot.Game;

/// <summary>What the fight sounds like when things happen: the alarm of a rising burst warning, the player's death, a boss falling.</summary>
public sealed class FightSounds : IFightListener
{
    public static IFightListener Listener { get; } = new FightSounds();

    private FightSounds() { }

    public void BurstWarningChanged(Enemy enemy, bool up)
    {
        if (up) GameplaySounds.PlayBurstWarning();
    }

    public void PlayerDied(PlayerController player) => GameplaySounds.Play(SoundType.playerDied);

    // The boss's fall on the second effects channel, over the shots.
    public void EnemyKilled(Enemy enemy, int coins)
    {
        if (enemy.canWalk) GameplaySounds.PlaySecond(SoundType.bossDied);
    }
}
