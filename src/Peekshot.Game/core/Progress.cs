using Peekshot.Engine;

namespace Peekshot.Game;

/// <summary>
/// The player's progress changed: coins earned or spent, an item, a player or a level unlocked, a reward paid. Every
/// part of the game that changes the save record says so here, and nowhere else asks for a save. The world has one
/// writer, the save file by default; it runs once per request, at once, so the change is on disk before
/// <see cref="Changed"/> returns (a purchase survives the process ending right after it).
/// </summary>
public sealed class Progress
{
    private static readonly Action SaveFile = SaveLoadManager.SaveGame;

    private Action _writer = SaveFile;

    /// <summary>The progress of this world.</summary>
    public static Progress Of(World world) => world.Services.GetOrAdd<Progress>();

    /// <summary>Tells the current world's writer that the save record changed; it writes before this returns.</summary>
    public static void Changed() => WorldServices.Here.GetOrAdd<Progress>().Write();

    /// <summary>How many writes this world's progress has asked for.</summary>
    public int Requests { get; private set; }

    /// <summary>
    /// Puts <paramref name="writer"/> in place of the save file as the world's one writer (a test watching or failing
    /// the writes); null puts the save file back.
    /// </summary>
    public void WriteWith(Action? writer) => _writer = writer ?? SaveFile;

    private void Write()
    {
        Requests++;
        _writer();
    }
}

/// <summary>
/// Asks for the save when the fight banks coins (the level won, its coins multiplied): the one place the fight's
/// progress is handed to the world's <see cref="Progress"/> writer, kept beside it so the way from a kill to the disk
/// ends in this file.
/// </summary>
public sealed class FightSave : IFightListener
{
    public static IFightListener Listener { get; } = new FightSave();

    private FightSave() { }

    public void CoinsBanked(long total) => Progress.Changed();
}
