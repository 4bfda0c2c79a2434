namespace Peekshot.Game;

/// <summary>
/// Asks for the save when the fight banks coins (the level won, its coins multiplied): the one place the fight's
/// progress is handed to the world's <see cref="Progress"/> writer.
/// </summary>
public sealed class FightSave : IFightListener
{
    public static IFightListener Listener { get; } = new FightSave();

    private FightSave() { }

    public void CoinsBanked(long total) => Progress.Changed();
}
