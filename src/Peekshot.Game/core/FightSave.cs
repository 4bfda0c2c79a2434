namespace Peekshot.Game;

/// <summary>
/// Writes the save record when the fight banks coins (the level won, its coins multiplied): the one place the fight's
/// progress reaches the disk.
/// </summary>
public sealed class FightSave : IFightListener
{
    public static IFightListener Listener { get; } = new FightSave();

    private FightSave() { }

    public void CoinsBanked(long total) => SaveLoadManager.SaveGame();
}
